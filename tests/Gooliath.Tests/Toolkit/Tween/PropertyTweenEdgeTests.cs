/*
 * Covers what a plain run from start to end would miss in the property tweens: starts that ignore
 * the current value, degrees against radians, colour channels left alone, destroyed owners,
 * overshooting eases, misuse and memory use per frame. A test starts tweens on its own set of
 * targets, steps the engine and reads the properties back. Start values that a test doesn't set
 * come from the targets class, so changes there can alter results here.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;
using Gooliath.Toolkit.Tween;
using T = Gooliath.Tests.Toolkit.Tween.PropertyTweenTargets;

namespace Gooliath.Tests.Toolkit.Tween;

// Frames of 0.05 s.
public sealed class PropertyTweenEdgeTests : TweenFixture
{
    /// <summary>
    /// Has to be passed to each Step, as the fixture's own frame is 0.1 s and a call without it
    /// would double the progress.
    /// </summary>
    private const float FrameTime = 0.05f;

    private readonly T targets;

    /// <summary>
    /// The constructor body runs after the base fixture's constructor, while a field initialiser
    /// would run before it. xUnit makes a new instance per test, so no test sees another's targets.
    /// </summary>
    public PropertyTweenEdgeTests() => targets = new T();

    [Fact]
    public void Material_float_range_starts_at_its_own_start_whatever_the_current_value()
    {
        targets.Material.SetFloat(T.Cutoff, 100f);

        targets.Material.TweenFloat(T.Cutoff, new Vector2(2f, 4f));
        Step(1, FrameTime);

        // One twentieth of the way from 2 to 4; the 100 plays no part.
        Assert.Equal(2.1f, targets.Material.GetFloat(T.Cutoff), 4);
    }

    [Fact]
    public void Disc_start_angle_to_starts_from_the_current_angle_in_degrees_and_writes_radians()
    {
        targets.Disc.AngRadiansStart = MathF.PI; // 180 degrees

        // The argument is in degrees though the property holds radians: from 180 to 270 is 90
        // degrees, of which one frame covers 9.
        targets.Disc.TweenAngleStart(270f);
        Step(1, FrameTime);

        // A tenth of the half second: 189 degrees.
        Assert.Equal(189f * 0.017453292f, targets.Disc.AngRadiansStart, 4);
    }

    [Fact]
    public void Shape_alpha_range_writes_only_the_alpha_and_keeps_red_green_blue_changed_meanwhile()
    {
        var cone = targets.Cone;
        cone.Color = Color.Red;
        cone.TweenAlpha(new Vector2(1f, 0f));
        // Two frames are 0.1 s of 0.5 s, so the alpha is 1 - 0.2 = 0.8.
        Step(2, FrameTime);
        Assert.Equal(new Color(1f, 0f, 0f, 0.8f), Rounded(cone.Color));

        // Changes the colour in mid-run. The next frame replaces the 0.3 with the tween's own 0.7
        // but keeps the green, so the tween must read the colour anew each frame.
        cone.Color = Color.Green.WithAlpha(0.3f);
        Step(1, FrameTime);

        Assert.Equal(new Color(0f, 1f, 0f, 0.7f), Rounded(cone.Color));
    }

    [Fact]
    public void Alpha_range_of_a_colour_tween_keeps_red_green_blue()
    {
        var text = targets.Text;
        text.Color = new Color(0.1f, 0.2f, 0.3f, 1f);

        text.TweenAlpha(new Vector2(0f, 1f));
        Step(1, FrameTime);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.05f), Rounded(text.Color));
        Step(19, FrameTime);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), Rounded(text.Color));
    }

    [Fact]
    public void Rectangle_fill_tweens_leave_the_rectangles_own_colour_alone()
    {
        var rect = targets.Rect;
        rect.Color = Color.Cyan;

        rect.TweenFillStart(Color.Red);
        rect.TweenFillEnd(Color.Blue);
        // Both fills run side by side and end in the same ten frames, or 0.5 s.
        Step(10, FrameTime);

        Assert.Equal(Color.Red, rect.FillColorStart);
        Assert.Equal(Color.Blue, rect.FillColorEnd);
        Assert.Equal(Color.Cyan, rect.Color);
    }

    /// <summary>
    /// The first delegate starts a tween, the second names the object whose end must stop it.
    /// Material tweens are left out, as a material has no scene object of its own.
    /// </summary>
    public static TheoryData<string, Func<T, TweenDescr>, Func<T, SceneObject>> Owned => new()
    {
        { "sprite colour", t => t.Sprite.TweenColor(Color.Black), t => t.Sprite.SceneObject },
        { "constraint weight", t => t.Parent.TweenWeight(0f), t => t.Parent.SceneObject },
        { "volume weight", t => t.Volume.TweenWeight(0f), t => t.Volume.SceneObject },
        { "text colour", t => t.Text.TweenColor(Color.Black), t => t.Text.SceneObject },
        { "image fill", t => t.Image.TweenFill(new Vector2(0f, 1f)), t => t.Image.SceneObject },
        { "disc radius", t => t.Disc.TweenRadius(5f), t => t.Disc.SceneObject },
        { "disc angle", t => t.Disc.TweenAngleEnd(new Vector2(0f, 90f)), t => t.Disc.SceneObject },
    };

    [Theory]
    [MemberData(nameof(Owned))]
    public void Destroying_the_owner_ends_the_tween_without_completion(string member, Func<T, TweenDescr> start, Func<T, SceneObject> owner)
    {
        bool completed = false;
        var d = start(targets).SetOnComplete(() => completed = true);
        // Together with the two frames after Destroy this makes 0.2 s, less than the shortest
        // duration of 0.5 s, so a stopped tween can't have simply run out.
        Step(2, FrameTime);

        // The object goes at the end of this frame; the tween sees it gone in the next.
        SceneObject.Destroy(owner(targets));
        Step(2, FrameTime);

        Assert.False(d.IsRunning, $"{member} still runs");
        // Another 1.5 s, past even the 1 s tweens, would bring out a completion that came late.
        Step(30, FrameTime);
        Assert.False(completed, $"{member} completed");
    }

    [Fact]
    public void Material_tweens_keep_running_while_ordinary_objects_come_and_go()
    {
        var d = targets.Material.TweenColor(Color.Black);
        SceneObject.Destroy(targets.Text.SceneObject);
        // Half of the colour tween's second, so it should still be running unless it lost its
        // owner.
        Step(10, FrameTime);

        Assert.True(d.IsRunning);
        Assert.True(SystemTweenExt.Placeholder.IsAlive());
        // Reading the property twice must give the same object, not a new one per read.
        Assert.Same(SystemTweenExt.Placeholder, SystemTweenExt.Placeholder);
    }

    [Fact]
    public void Shape_sizes_hold_at_zero_when_an_overshooting_ease_swings_below_it()
    {
        var disc = targets.Disc;
        // Out-back passes its end before settling: a shrink to 0 goes below zero on the way.
        var d = disc.TweenRadius(new Vector2(1f, 0f)).SetEase(TweenEase.OutBack);
        for (int i = 0; i < 10; i++)
        {
            // Checked frame by frame over the whole half second, since a dip below zero would be
            // gone by the end.
            Step(1, FrameTime);
            Assert.True(disc.Radius >= 0f);
        }
        Assert.False(d.IsRunning);
        Assert.Equal(0f, disc.Radius);
    }

    [Fact]
    public void Misuse_names_the_family_and_member()
    {
        var e1 = Assert.Throws<ArgumentNullException>(() => ((Gooliath.Platform.Shapes.Disc)null!).TweenRadius(1f));
        Assert.Contains("ShapeTweenExt.TweenRadius", e1.Message);
        // Assert.Throws wants the exact type, so an ArgumentNullException wouldn't pass for the
        // empty name.
        var e2 = Assert.Throws<ArgumentException>(() => targets.Material.TweenFloat("", 1f));
        Assert.Contains("SystemTweenExt.TweenFloat", e2.Message);
        var e3 = Assert.Throws<ArgumentNullException>(() => ((Gooliath.Platform.Text.TextMesh)null!).TweenAlpha(new Vector2(0f, 1f)));
        Assert.Contains("TextTweenExt.TweenAlpha", e3.Message);
    }

    [Fact]
    public void Running_property_tweens_allocate_nothing_per_frame()
    {
        var t = targets;
        // At 100 s each, no tween ends within the 53 frames, or 2.65 s, that follow.
        t.Material.TweenColor(T.Emission, Color.White).SetDuration(100f);
        t.Material.TweenFloat(T.Cutoff, 5f).SetDuration(100f);
        t.Material.TweenVector(T.Tiling, new Vector3(5f, 6f, 7f)).SetDuration(100f);
        t.Material.TweenTextureScale(new Vector2(3f, 3f)).SetDuration(100f);
        t.Sprite.TweenAlpha(0f).SetDuration(100f);
        t.Position.TweenWeight(1f).SetDuration(100f);
        t.Volume.TweenWeight(new Vector2(0f, 1f)).SetDuration(100f);
        t.Text.TweenAlpha(new Vector2(0f, 1f)).SetDuration(100f);
        t.Image.TweenFill(new Vector2(0f, 1f)).SetDuration(100f);
        t.Cone.TweenAlpha(new Vector2(0f, 1f)).SetDuration(100f);
        t.Disc.TweenAngleStart(90f).SetDuration(100f);
        t.Rect.TweenFillEnd(Color.Red).SetDuration(100f);
        Step(3, FrameTime); // warm-up

        // Counts this thread alone, so allocations of tests on other threads don't disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(50, FrameTime);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Four decimals take off the error of summed frame times, so colours can be compared for
    /// equality.
    /// </summary>
    private static Color Rounded(Color c) => new(MathF.Round(c.R, 4), MathF.Round(c.G, 4), MathF.Round(c.B, 4), MathF.Round(c.A, 4));
}
