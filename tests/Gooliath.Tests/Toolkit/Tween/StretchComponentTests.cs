using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;
using Gooliath.Toolkit.Tween;
using Axis = Gooliath.Toolkit.Tween.StretchTween.Axis;
using static Gooliath.Tests.Toolkit.Tween.ScaleUtilTests;

namespace Gooliath.Tests.Toolkit.Tween;

// The TweenStretch component. Frames of 0.1 s (the fixture's Dt).
public sealed class StretchComponentTests : TweenFixture
{
    /// <summary>A stretch on a box of <paramref name="scale"/>, linear over 1 s, past its first frame.</summary>
    private (TweenStretch Stretch, Transform Box) NewStretch(Vector3 scale, Action<TweenStretch>? configure = null)
    {
        var box = new SceneObject("box").Transform;
        box.LocalScale = scale;
        var stretch = box.SceneObject.AddComponent<TweenStretch>();
        stretch.easeType = TweenEase.Linear;
        configure?.Invoke(stretch);
        Step(1);
        return (stretch, box);
    }

    [Theory]
    [InlineData(TweenStretch.Axis3.X, TweenStretch.AxisLock.NONE, Axis.X)]
    [InlineData(TweenStretch.Axis3.X, TweenStretch.AxisLock.Y, Axis.XZ)]
    [InlineData(TweenStretch.Axis3.X, TweenStretch.AxisLock.Z, Axis.XY)]
    [InlineData(TweenStretch.Axis3.Y, TweenStretch.AxisLock.NONE, Axis.Y)]
    [InlineData(TweenStretch.Axis3.Y, TweenStretch.AxisLock.X, Axis.YZ)]
    [InlineData(TweenStretch.Axis3.Y, TweenStretch.AxisLock.Z, Axis.YX)]
    [InlineData(TweenStretch.Axis3.Z, TweenStretch.AxisLock.NONE, Axis.Z)]
    [InlineData(TweenStretch.Axis3.Z, TweenStretch.AxisLock.X, Axis.ZY)]
    [InlineData(TweenStretch.Axis3.Z, TweenStretch.AxisLock.Y, Axis.ZX)]
    public void The_stretch_kind_follows_from_the_stretched_and_the_locked_axis(TweenStretch.Axis3 stretched, TweenStretch.AxisLock locked, Axis expected)
    {
        var stretch = new SceneObject("box").AddComponent<TweenStretch>();
        stretch.stretchAxis = stretched;
        stretch.lockAxis = locked;
        Assert.Equal(expected, stretch.tweenAxis);
    }

    [Fact]
    public void Defaults_stretch_x_by_one_with_an_elastic_ease_over_one_second()
    {
        var stretch = new SceneObject("box").AddComponent<TweenStretch>();
        Assert.Equal(TweenStretch.Axis3.X, stretch.stretchAxis);
        Assert.Equal(TweenStretch.AxisLock.NONE, stretch.lockAxis);
        Assert.Equal(Axis.X, stretch.tweenAxis);
        Assert.Equal(TweenEase.OutElastic, stretch.easeType);
        Assert.Equal((1f, 2f, 3f, 1f), (stretch.time, stretch.overshoot, stretch.a, stretch.b));
        Assert.Equal(TweenStretch.Type.By_B, stretch.type);
    }

    [Theory]
    // Locking the stretched axis moves the stretch: x to y, y or z to x.
    [InlineData(TweenStretch.Axis3.X, TweenStretch.AxisLock.X, TweenStretch.Axis3.Y, TweenStretch.AxisLock.X)]
    [InlineData(TweenStretch.Axis3.Y, TweenStretch.AxisLock.Y, TweenStretch.Axis3.X, TweenStretch.AxisLock.Y)]
    [InlineData(TweenStretch.Axis3.Z, TweenStretch.AxisLock.Z, TweenStretch.Axis3.X, TweenStretch.AxisLock.Z)]
    public void Locking_the_stretched_axis_moves_the_stretch_to_another_axis(TweenStretch.Axis3 stretched, TweenStretch.AxisLock locked,
        TweenStretch.Axis3 expectedStretch, TweenStretch.AxisLock expectedLock)
    {
        var stretch = new SceneObject("box").AddComponent<TweenStretch>();
        stretch.stretchAxis = stretched;
        stretch.lockAxis = locked;
        Assert.Equal((expectedStretch, expectedLock), (stretch.stretchAxis, stretch.lockAxis));
    }

    [Theory]
    [InlineData(TweenStretch.AxisLock.X, TweenStretch.Axis3.X)]
    [InlineData(TweenStretch.AxisLock.Y, TweenStretch.Axis3.Y)]
    [InlineData(TweenStretch.AxisLock.Z, TweenStretch.Axis3.Z)]
    public void Stretching_the_locked_axis_clears_the_lock(TweenStretch.AxisLock locked, TweenStretch.Axis3 stretched)
    {
        var stretch = new SceneObject("box").AddComponent<TweenStretch>();
        stretch.stretchAxis = stretched == TweenStretch.Axis3.X ? TweenStretch.Axis3.Y : TweenStretch.Axis3.X;
        stretch.lockAxis = locked;
        stretch.stretchAxis = stretched;
        Assert.Equal(TweenStretch.AxisLock.NONE, stretch.lockAxis);
        Assert.False(stretch.hasLockAxis);
        Assert.Equal(stretched, stretch.stretchAxis);
    }

    [Theory]
    [InlineData(TweenStretch.Type.A_To_B, true, true, false)]
    [InlineData(TweenStretch.Type.A_By_B, true, false, true)]
    [InlineData(TweenStretch.Type.To_B, false, true, false)]
    [InlineData(TweenStretch.Type.By_B, false, false, true)]
    public void The_type_decides_which_values_count(TweenStretch.Type type, bool hasStart, bool toValue, bool byValue)
    {
        var stretch = new SceneObject("box").AddComponent<TweenStretch>();
        stretch.type = type;
        Assert.Equal((hasStart, toValue, byValue), (stretch.hasStartValue, stretch.useToValue, stretch.useByValue));
    }

    public static TheoryData<TweenStretch.Type, TweenStretch.Axis3, TweenStretch.AxisLock, float, Vector3, Vector3> Plays => new()
    {
        // type, stretched, lock, a, the scale right after Play, the scale at the end; base (1, 1, 1), b = 4 or factor 4
        { TweenStretch.Type.By_B, TweenStretch.Axis3.X, TweenStretch.AxisLock.NONE, 3f, Vector3.One, new Vector3(4f, 0.5f, 0.5f) },
        { TweenStretch.Type.To_B, TweenStretch.Axis3.Y, TweenStretch.AxisLock.Z, 3f, Vector3.One, new Vector3(0.25f, 4f, 1f) },
        // A start value sets the scale at once; To then keeps the volume of that start scale.
        { TweenStretch.Type.A_To_B, TweenStretch.Axis3.X, TweenStretch.AxisLock.NONE, 2f, new Vector3(2f, MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)), new Vector3(4f, 0.5f, 0.5f) },
        { TweenStretch.Type.A_To_B, TweenStretch.Axis3.Z, TweenStretch.AxisLock.X, 2f, new Vector3(1f, 0.5f, 2f), new Vector3(1f, 0.25f, 4f) },
        // By measures from the base scale, not from the start value.
        { TweenStretch.Type.A_By_B, TweenStretch.Axis3.X, TweenStretch.AxisLock.Y, 0.5f, new Vector3(0.5f, 1f, 2f), new Vector3(4f, 1f, 0.25f) },
        // A start value of 0 or less without a lock starts from the base scale.
        { TweenStretch.Type.A_By_B, TweenStretch.Axis3.Y, TweenStretch.AxisLock.NONE, 0f, Vector3.One, new Vector3(0.5f, 4f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void Play_starts_from_the_base_or_the_start_value_and_ends_on_the_volume_kept_stretch(TweenStretch.Type type,
        TweenStretch.Axis3 stretched, TweenStretch.AxisLock locked, float a, Vector3 startScale, Vector3 endScale)
    {
        var (stretch, box) = NewStretch(Vector3.One, s =>
        {
            s.type = type;
            s.stretchAxis = stretched;
            s.lockAxis = locked;
            s.a = a;
            s.b = 4f;
        });

        stretch.Play();
        AssertClose(startScale, box.LocalScale, "start");
        Step(9);
        Assert.True(stretch.isPlaying);
        Step(1);
        AssertClose(endScale, box.LocalScale, "end");
        Assert.False(stretch.isPlaying);
    }

    [Fact]
    public void Play_called_twice_finishes_the_first_stretch_and_starts_over_from_the_base_scale()
    {
        var (stretch, box) = NewStretch(Vector3.One, s =>
        {
            s.type = TweenStretch.Type.To_B;
            s.b = 4f;
        });

        stretch.Play();
        Step(3);
        // Linear scaling does not keep the volume halfway, so a stretch measured from here would land elsewhere.
        Assert.NotEqual(1f, box.LocalScale.X * box.LocalScale.Y * box.LocalScale.Z, 3);
        stretch.Play();
        Assert.Equal(Vector3.One, box.LocalScale);

        Step(9);
        Assert.True(stretch.isPlaying);
        Step(1);
        AssertClose(new Vector3(4f, 0.5f, 0.5f), box.LocalScale);
    }

    [Fact]
    public void Cancel_stops_the_stretch_and_snaps_back_to_the_scale_of_the_first_frame()
    {
        var (stretch, box) = NewStretch(new Vector3(1f, 2f, 3f), s => s.b = 2f);
        box.LocalScale = new Vector3(7f, 7f, 7f); // later changes do not move the base

        stretch.Play();
        Step(4);
        stretch.Cancel();

        Assert.Equal(new Vector3(1f, 2f, 3f), box.LocalScale);
        Assert.False(stretch.isPlaying);
        Step(10);
        Assert.Equal(new Vector3(1f, 2f, 3f), box.LocalScale);
    }

    [Fact]
    public void Skip_leaves_the_end_scale_at_once()
    {
        var (stretch, box) = NewStretch(Vector3.One, s => s.b = 4f);
        stretch.Play();
        Step(2);
        stretch.Skip();
        AssertClose(new Vector3(4f, 0.5f, 0.5f), box.LocalScale);
        Assert.False(stretch.isPlaying);
    }

    [Theory]
    [InlineData(0.5f, 5)]
    [InlineData(2f, 20)]
    public void The_stretch_lasts_the_set_time(float time, int frames)
    {
        var (stretch, _) = NewStretch(Vector3.One, s => { s.time = time; s.b = 2f; });
        stretch.Play();
        Step(frames - 1);
        Assert.True(stretch.isPlaying);
        Step(1);
        Assert.False(stretch.isPlaying);
    }

    [Theory]
    [InlineData(TweenEase.OutElastic, true)]
    [InlineData(TweenEase.InOutElastic, true)]
    [InlineData(TweenEase.OutBack, false)]
    public void Overshoot_applies_only_to_the_elastic_eases(TweenEase ease, bool applies)
    {
        float XHalfwayWith(float overshoot)
        {
            var (stretch, box) = NewStretch(Vector3.One, s => { s.easeType = ease; s.overshoot = overshoot; s.b = 3f; });
            stretch.Play();
            Step(2); // not 3: at a whole elastic period every amplitude gives the same value
            return box.LocalScale.X;
        }

        float weak = XHalfwayWith(1f), strong = XHalfwayWith(2.5f);
        Assert.Equal(applies, MathF.Abs(weak - strong) > 1e-4f);
    }

    [Theory]
    [InlineData(TweenStretch.Type.By_B)]
    [InlineData(TweenStretch.Type.To_B)]
    [InlineData(TweenStretch.Type.A_By_B)]
    public void Play_in_the_frame_the_component_is_added_stretches_from_the_scale_the_object_had(TweenStretch.Type type)
    {
        var box = new SceneObject("box").Transform;
        box.LocalScale = new Vector3(1f, 2f, 3f);
        var stretch = box.SceneObject.AddComponent<TweenStretch>();
        stretch.easeType = TweenEase.Linear;
        stretch.type = type;
        stretch.b = 3f;

        stretch.Play();
        Step(12);
        // x ends at 3 (3 × 1 or the value 3), y and z share the compensation: the volume 6 is kept.
        AssertClose(ScaleUtil.StretchTo3D(new Vector3(1f, 2f, 3f), 3f, Axis.X), box.LocalScale);
        Assert.Equal(6f, box.LocalScale.X * box.LocalScale.Y * box.LocalScale.Z, 3);

        // The first frame came during the stretch and did not take its scale for the base.
        stretch.Cancel();
        Assert.Equal(new Vector3(1f, 2f, 3f), box.LocalScale);
    }

    [Fact]
    public void A_loop_kind_as_the_ease_fails_before_anything_moves()
    {
        var (stretch, box) = NewStretch(new Vector3(1f, 2f, 3f), s => s.easeType = TweenEase.PingPong);
        box.LocalScale = new Vector3(5f, 5f, 5f);

        var error = Assert.Throws<InvalidOperationException>(stretch.Play);
        Assert.Contains("TweenStretch.Play", error.Message);
        Assert.Contains("easeType", error.Message);
        Assert.Equal(new Vector3(5f, 5f, 5f), box.LocalScale);
        Assert.Equal(0, Tweens.Engine.RunningCount);
    }

    [Fact]
    public void Undefined_axis_values_fail_with_a_message_naming_the_property()
    {
        var stretch = new SceneObject("box").AddComponent<TweenStretch>();
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => stretch.lockAxis = (TweenStretch.AxisLock)7);
        Assert.Contains("TweenStretch.lockAxis", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => stretch.stretchAxis = (TweenStretch.Axis3)(-1));
    }

    [Fact]
    public void Replaying_from_a_warm_pool_allocates_nothing()
    {
        var (stretch, _) = NewStretch(Vector3.One, s => { s.type = TweenStretch.Type.A_By_B; s.lockAxis = TweenStretch.AxisLock.Z; });
        for (int i = 0; i < 10; i++) stretch.Play();

        Assert.Equal(0, Allocation.OfWarm(() =>
        {
            for (int i = 0; i < 200; i++) stretch.Play();
            stretch.Cancel();
        }));
    }
}
