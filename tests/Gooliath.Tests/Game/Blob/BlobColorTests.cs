/*
 * Checks how colours from a preset or a direct call reach the objects that show them. The giant
 * test builds a whole giant from a preset list, steps one frame and reads each slot's ball colour
 * back by field name. The other tests work on smaller pieces: a body with two slots and a single
 * ball, and a splat with its particle systems.
 */
using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Blob;
using Gooliath.Platform;
using Gooliath.Platform.Particles;
using Gooliath.Scenes;
using Gooliath.Testing;

namespace Gooliath.Tests.Game.Blob;

public sealed class BlobColorTests : EngineFixture
{
    /// <summary>
    /// The thirteen colours differ from one another, so a colour that lands in the wrong slot makes
    /// a comparison fail. Only footR sets the fourth component, 0.5.
    /// </summary>
    private static readonly BlobColorPreset Mint = new()
    {
        name = "mint",
        head = new Color(0.1f, 0.2f, 0.3f), chest = new Color(0.2f, 0.3f, 0.4f), hip = new Color(0.3f, 0.4f, 0.5f),
        shoulderL = new Color(0.4f, 0.5f, 0.6f), shoulderR = new Color(0.5f, 0.6f, 0.7f),
        elbowL = new Color(0.6f, 0.7f, 0.8f), elbowR = new Color(0.7f, 0.8f, 0.9f),
        handL = new Color(0.8f, 0.9f, 1f), handR = new Color(0.9f, 1f, 0.1f),
        kneeL = new Color(1f, 0.1f, 0.2f), kneeR = new Color(0.15f, 0.25f, 0.35f),
        footL = new Color(0.25f, 0.35f, 0.45f), footR = new Color(0.35f, 0.45f, 0.55f, 0.5f),
    };

    private Dictionary<string, Color> ColoursOfAGiant(BlobColorPreset[] presets)
    {
        // Each call starts on a restarted engine, so the second giant is built from scratch and
        // not beside the first.
        var engine = Restart();
        var giant = GiantTemplate.Build(new Vector3(0f, 0f, 40f), presets: presets);
        engine.Step(1f / 60f);
        var body = giant.GetComponentInChildren<BlobBodyManager>()!;
        // Slots are found by reflection, so each entry of BlobRig.Names must be a public field of
        // BlobBodyManager that holds a slot with a ball; a missing one throws here.
        return BlobRig.Names.ToDictionary(n => n, n => ((BlobLimbSlot)typeof(BlobBodyManager).GetField(n)!.GetValue(body)!).rayMarchBall!.color);
    }

    [Fact]
    public void With_one_preset_every_giant_wears_the_same_colours_slot_by_slot()
    {
        var first = ColoursOfAGiant([Mint]);
        var second = ColoursOfAGiant([Mint]);

        Assert.Equal(first, second);
        Assert.Equal(Mint.head, first["head"]);
        Assert.Equal(Mint.kneeR, first["kneeR"]);
        Assert.Equal(Mint.footR, first["footR"]);
        // Thirteen distinct values for thirteen slots mean that no two slots were given the same
        // colour.
        Assert.Equal(13, first.Values.Distinct().Count());
    }

    [Fact]
    public void A_preset_skips_a_slot_without_a_ball()
    {
        var rig = new SceneObject("body");
        var body = rig.AddComponent<BlobBodyManager>();
        body.head = new SceneObject("head").AddComponent<BlobLimbSlot>();
        body.chest = new SceneObject("chest").AddComponent<BlobLimbSlot>();
        // The chest gets a ball and the head slot does not, so Apply meets both cases in one call.
        var ball = GiantTemplate.AddBall(body.chest.Transform, "chest", 2f);

        Mint.Apply(body);

        Assert.Equal(Mint.chest, ball.orgColor);
        Assert.Null(body.head.rayMarchBall);
    }

    [Fact]
    public void A_splat_takes_the_colour_of_the_ball_it_is_given()
    {
        var splat = SplatTemplate.Build();
        var colour = new Color(0.9f, 0.2f, 0.4f);

        splat.SetColor(colour);

        Assert.NotEmpty(splat.vfxs);
        Assert.All(splat.vfxs, fx => Assert.Equal(colour, fx.StartColor));
        // vfxs must be as long as the list of particle systems under the splat, inactive ones
        // included, or a system could keep its old colour unnoticed.
        Assert.Equal(splat.vfxs.Length, splat.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Count);
    }
}
