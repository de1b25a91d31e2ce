/*
 * Drives small material and texture animation behaviours frame by frame and checks the values they
 * leave behind. OnRenderer puts the behaviour under test on a fresh object with a quad and a
 * material, and the tests then advance time through the inherited Step. Most use a step of 10 ms,
 * so a frame count reads as hundredths of a second. The shiny sweeps need one step before they are
 * triggered, because that step is what hides the object at the start.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Render;
using Gooliath.Testing;

namespace Gooliath.Tests.Render;

public sealed class ShineAndMaterialTests : TweenFixture
{
    private const float Ms10 = 0.01f;

    /// <summary>
    /// The mesh and renderer go on before T, so T finds both from the moment it is added. Passing a
    /// material lets a test keep hold of the shared instance and see whether the behaviour writes
    /// to it.
    /// </summary>
    private static T OnRenderer<T>(Material? material = null) where T : Behaviour, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.AddComponent<MeshFilter>().Mesh = PrimitiveMesh.Quad;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material ?? new Material();
        return obj.AddComponent<T>();
    }

    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    public void A_sweep_brings_both_edges_to_one_together_and_hides_the_object_after_the_scaled_duration(float timeScale, int frames)
    {
        var shiny = OnRenderer<ShinyShader>();
        shiny.timeScale = timeScale;
        Step(1, Ms10);
        Assert.False(shiny.SceneObject.ActiveSelf);

        shiny.Shine();
        Step(frames / 2, Ms10);
        Assert.True(shiny.edgeEnd > shiny.edgeStart, "the leading edge runs ahead");
        // Stops one frame short of the end: 15 + 14 = 29 of 30 frames, or 7 + 7 = 14 of 15 at
        // double speed. The two steps that follow pass the end with a frame to spare.
        Step(frames - frames / 2 - 1, Ms10);
        Assert.True(shiny.SceneObject.ActiveSelf);
        Step(2, Ms10);
        Assert.Equal((1f, 1f), (shiny.edgeStart, shiny.edgeEnd));
        Assert.False(shiny.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_second_shine_during_a_sweep_restarts_both_edges_from_zero()
    {
        var shiny = OnRenderer<ShinyShader>();
        Step(1, Ms10);
        shiny.Shine();
        Step(20, Ms10);
        Assert.True(shiny.edgeStart > 0.3f);

        shiny.Shine();
        Assert.Equal((0f, 0f), (shiny.edgeStart, shiny.edgeEnd));
        // 20 + 25 frames is well past the 30 the first sweep would have lasted, yet the second has
        // run only 25 of its own.
        Step(25, Ms10);
        Assert.True(shiny.SceneObject.ActiveSelf, "the first sweep's end no longer hides it");
    }

    [Fact]
    public void Shine_and_blink_closes_the_edges_on_the_middle_from_0_58_s_to_1_03_s()
    {
        var shiny = OnRenderer<ShinyShader>();
        Step(1, Ms10);
        shiny.ShinyAndBlink();

        Step(50, Ms10);
        Assert.True(shiny.SceneObject.ActiveSelf);
        Assert.Equal((0f, 1f), (shiny.edgeStart, shiny.edgeEnd));
        // Now at 0.60 s, just after the closing starts at 0.58 s, so both edges have left 0 and 1
        // but not met. The next 44 frames reach 1.04 s.
        Step(10, Ms10);
        Assert.InRange(shiny.edgeStart, 0.01f, 0.5f);
        Assert.InRange(shiny.edgeEnd, 0.5f, 0.99f);
        Step(44, Ms10);
        Assert.Equal((0.5f, 0.5f), (shiny.edgeStart, shiny.edgeEnd));
        Assert.False(shiny.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_flash_blends_toward_the_flash_material_four_times_in_0_8_s_and_ends_on_the_original()
    {
        var original = new Material { Color = new Color(0f, 0f, 1f, 1f) };
        var lerp = OnRenderer<LerpMaterial>(original);
        lerp.flashMat = new Material { Color = Color.White };
        Step(1, Ms10);

        lerp.Flash();
        var own = lerp.mainRenderer!.Material!;
        int peaks = 0;
        bool wasBright = false;
        for (int i = 0; i < 85; i++)
        {
            Step(1, Ms10);
            // The original colour has no red and white has full red, so red alone tells how far
            // the blend has gone. Only a rise past 0.9 counts, so a peak lasting several frames is
            // counted once.
            bool bright = own.Color.R > 0.9f;
            if (bright && !wasBright) peaks++;
            wasBright = bright;
        }
        Assert.Equal(4, peaks);
        Assert.Equal(original.Color, own.Color);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), original.Color);
    }

    [Fact]
    public void A_moving_texture_scrolls_the_shared_material_by_speed_times_step_and_resets_when_disabled()
    {
        var shared = new Material();
        var mover = OnRenderer<MovingTexture>(shared);
        mover.mainRenderer = mover.GetComponent<Renderer>();
        mover.offset = new Vector2(0.5f, 0f);
        Step(1, 0.02f);
        var after = shared.GetTextureOffset("_BaseMap");

        Step(10, 0.02f);
        // Each step adds 0.5 × 0.02 = 0.01, so ten steps add 0.1.
        Assert.Equal(after.X + 0.1f, shared.GetTextureOffset("_BaseMap").X, 4);

        mover.Enabled = false;
        Assert.Equal(Vector2.Zero, shared.GetTextureOffset("_BaseMap"));
        mover.Enabled = true;
        Step(1, 0.02f);
        // Disabling clears the material's offset but not the running total: the scroll resumes at
        // 0.1 + 0.01 past the first reading, not at 0.01.
        Assert.Equal(after.X + 0.11f, shared.GetTextureOffset("_BaseMap").X, 4);
    }

    [Fact]
    public void An_auto_shell_slides_its_texture_every_period_the_first_time_after_one_period()
    {
        var shell = OnRenderer<ShinyShell>();
        shell.autoShine = true;
        shell.shineDelay = 1f;
        Step(1);
        Step(9);
        Assert.Equal(0f, shell.texOffset);
        Step(3);
        Assert.InRange(shell.texOffset, -0.17f, 0.18f);
        // Zero lies inside the range above, so this is the check that shows the slide has begun.
        Assert.NotEqual(0f, shell.texOffset);
        Step(5);
        Assert.Equal(0.18f, shell.texOffset, 4);
    }
}
