/*
 * Checks what each kind of flicker changes on its target, and that the normal look comes back
 * afterwards. The tests put a flicker on the shared owner object, point it at a target, and
 * usually step one frame so that it starts up. Blink shows the flash at once, so the look is read
 * straight after the call, before any step. With these settings the look turns normal at 0.1 s,
 * flashes again at 0.2 s and is normal for good at 0.3 s, which is why three steps finish a blink.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Render;
using Gooliath.Testing;

namespace Gooliath.Tests.Render;

// What each flicker shows as flash and normal look; all stepped with dt 0.1 and the default 0.1 s, 2 flashes.
public sealed class FlickerLookTests : TweenFixture
{
    private readonly SceneObject owner;

    public FlickerLookTests() => owner = new SceneObject("flicker");

    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// Each row gives the mode, the material property it drives, the starting colour and the
    /// expected flash. The Alpha row keeps the red and changes only the alpha; the flashes of the
    /// other two rows are the flicker's own defaults, as the test sets neither.
    /// </summary>
    public static TheoryData<ColorFlickerType, string, Color, Color> ColorCases => new()
    {
        { ColorFlickerType.Color, ColorFlicker.BASE, Red, Color.White },
        { ColorFlickerType.Alpha, ColorFlicker.BASE, Red, new Color(1f, 0f, 0f, 0.2f) },
        { ColorFlickerType.Emission, ColorFlicker.EMISSION, new Color(0.1f, 0.1f, 0.1f, 1f), new Color(2f, 2f, 2f, 2f) },
    };

    [Theory]
    [MemberData(nameof(ColorCases))]
    public void Color_flicker_flashes_its_property_on_the_renderers_own_material(ColorFlickerType type, string property, Color normal, Color flash)
    {
        var shared = new Material();
        shared.SetColor(property, normal);
        var renderer = owner.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        var flicker = owner.AddComponent<ColorFlicker>();
        flicker.mainRenderer = renderer;
        flicker.type = type;
        // Only the Alpha row depends on this value; it is the 0.2 in that row's expected flash.
        flicker.toAlpha = 0.2f;
        Step(1);

        flicker.Blink();
        var flashed = renderer.Material!.GetColor(property);
        Step(3);

        Assert.Equal(flash, flashed);
        Assert.Equal(normal, renderer.Material!.GetColor(property));
        // The renderer must hold another material instance by now, so other users of the shared
        // one do not flash along. The colour check below runs after the blink, when both looks
        // agree again, and so could not show this alone.
        Assert.NotSame(shared, renderer.SharedMaterial);
        Assert.Equal(normal, shared.GetColor(property));
    }

    [Fact]
    public void Reset_emission_takes_the_flash_from_the_shared_material()
    {
        var shared = new Material();
        shared.SetColor(ColorFlicker.EMISSION, new Color(0.5f, 0.4f, 0.3f, 1f));
        var renderer = owner.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        var flicker = owner.AddComponent<ColorFlicker>();
        flicker.mainRenderer = renderer;

        // Called with no step or blink before it, so the colour has to come straight from the
        // renderer's material.
        flicker.ResetEmission();

        Assert.Equal(new Color(0.5f, 0.4f, 0.3f, 1f), flicker.toEmissionColor);
    }

    [Fact]
    public void Canvas_flicker_flashes_the_image_colour()
    {
        var image = new SceneObject("image").AddComponent<Image>();
        image.Color = Color.Blue;
        var flicker = owner.AddComponent<CanvasFlicker>();
        flicker.mainRenderer = image;
        flicker.toColor = Color.Yellow;
        Step(1);

        flicker.Blink();
        var flashed = image.Color;
        Step(3);

        Assert.Equal(Color.Yellow, flashed);
        Assert.Equal(Color.Blue, image.Color);
    }

    /// <summary>
    /// Both starting states are run because the flash is a negation, not a fixed "hidden": a model
    /// that starts hidden appears during the flash.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Model_flicker_shows_the_opposite_of_the_objects_own_flag_during_the_flash(bool shownAtStart)
    {
        var model = new SceneObject("model");
        model.SetActive(shownAtStart);
        var flicker = owner.AddComponent<ModelFlicker>();
        flicker.go = model;
        Step(1);

        flicker.Blink();
        bool flashed = model.ActiveSelf;
        // One step reaches the normal look between the two flashes; the two steps after it pass
        // the second flash and end the blink.
        Step(1);
        bool between = model.ActiveSelf;
        Step(2);

        Assert.Equal(!shownAtStart, flashed);
        Assert.Equal(shownAtStart, between);
        Assert.Equal(shownAtStart, model.ActiveSelf);
    }

    [Fact]
    public void Scale_flicker_multiplies_the_local_scale_during_the_flash()
    {
        var target = new SceneObject("target");
        target.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        var flicker = owner.AddComponent<ScaleFlicker>();
        flicker.mainRenderer = target.Transform;
        Step(1);

        flicker.Blink();
        var flashed = target.Transform.LocalScale;
        Step(3);

        // The factor of 1.2 is the flicker's default, applied to each axis: (1, 2, 1) becomes
        // (1.2, 2.4, 1.2). The restored scale is compared exactly, so the starting value itself
        // has to come back.
        AssertClose(new Vector3(1.2f, 2.4f, 1.2f), flashed);
        Assert.Equal(new Vector3(1f, 2f, 1f), target.Transform.LocalScale);
    }

    [Fact]
    public void Blob_colour_flicker_flashes_the_shader_colour_white_and_back_to_opaque_red_while_the_balls_own_colour_stays()
    {
        var ball = owner.AddComponent<RayMarchBall>();
        // Half alpha tells the two colours apart: the ball's own colour must keep 0.5, while the
        // shader colour returns with alpha 1.
        var red = Red with { A = 0.5f };
        ball.SetColor(red);
        var flicker = owner.AddComponent<BlobColorFlicker>();
        Step(1);

        flicker.Blink();
        // The first entry is the look right after Blink and the loop adds one per step, so six
        // entries cover 0 to 0.5 s.
        var shown = new List<Vector4> { ball.vec4Color };
        var own = new List<Color> { ball.color };
        for (int i = 0; i < 5; i++)
        {
            Step(1);
            shown.Add(ball.vec4Color);
            own.Add(ball.color);
        }

        Vector4 white = Vector4.One, opaqueRed = new(1f, 0f, 0f, 1f);
        Assert.Equal([white, opaqueRed, white, opaqueRed, opaqueRed, opaqueRed], shown);
        Assert.All(own, c => Assert.Equal(red, c));
        Assert.False(ball.IsFlashing);
    }

    [Fact]
    public void A_blink_before_the_first_frame_keeps_the_true_normal_look()
    {
        var target = new SceneObject("target");
        var flicker = owner.AddComponent<ScaleFlicker>();
        flicker.mainRenderer = target.Transform;

        // If the first frame stored the flashed scale of 1.2 as normal, the blink would end on 1.2
        // and not on 1.
        flicker.Blink(); // before Start: the first frame must not take the flash for the normal look
        Step(5);

        Assert.Equal(Vector3.One, target.Transform.LocalScale);
    }

    [Fact]
    public void Reset_before_any_blink_or_first_frame_leaves_the_target_alone()
    {
        var image = new SceneObject("image").AddComponent<Image>();
        image.Color = Color.Green;
        var flicker = owner.AddComponent<CanvasFlicker>();
        flicker.mainRenderer = image;
        int calls = 0;
        flicker.callback = () => calls++;

        // With no look stored yet there is nothing to put back, so the green must survive; the
        // callback still runs once.
        flicker.Reset();

        Assert.Equal(Color.Green, image.Color);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The rows hold factories, not flickers, because this static data cannot reach the owner of a
    /// test instance. The string is the type and member that the error message must name.
    /// </summary>
    public static TheoryData<Func<SceneObject, Flicker>, string> MissingTargets => new()
    {
        { o => o.AddComponent<ColorFlicker>(), "ColorFlicker.StoreState" },
        { o => o.AddComponent<CanvasFlicker>(), "CanvasFlicker.StoreState" },
        { o => o.AddComponent<ModelFlicker>(), "ModelFlicker.StoreState" },
        { o => o.AddComponent<ScaleFlicker>(), "ScaleFlicker.StoreState" },
        { o => o.AddComponent<BlobColorFlicker>(), "BlobColorFlicker.StoreState" },
    };

    [Theory]
    [MemberData(nameof(MissingTargets))]
    public void A_flicker_without_its_target_fails_naming_type_and_member(Func<SceneObject, Flicker> add, string named)
    {
        var flicker = add(owner);

        // Blink has to fail by itself here, as no frame has run before it.
        var error = Assert.Throws<InvalidOperationException>(flicker.Blink);

        Assert.Contains(named, error.Message);
    }

    [Fact]
    public void Color_flicker_on_a_renderer_without_material_fails_naming_the_field()
    {
        var flicker = owner.AddComponent<ColorFlicker>();
        // The renderer is set, so the check for a missing target passes and the failure comes from
        // its missing material.
        flicker.mainRenderer = owner.AddComponent<MeshRenderer>();

        var error = Assert.Throws<InvalidOperationException>(flicker.Blink);

        Assert.Contains("ColorFlicker.StoreState", error.Message);
        Assert.Contains("no material", error.Message);
    }

    /// <summary>
    /// The limit is on the squared distance: 1e-10 allows the vectors to lie about 1e-5 apart.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.DistanceSquared(expected, actual) < 1e-10f, $"expected {expected}, got {actual}");
}
