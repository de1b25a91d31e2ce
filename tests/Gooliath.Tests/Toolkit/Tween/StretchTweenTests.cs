using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;
using Gooliath.Toolkit.Tween;
using Axis = Gooliath.Toolkit.Tween.StretchTween.Axis;
using static Gooliath.Tests.Toolkit.Tween.ScaleUtilTests;

namespace Gooliath.Tests.Toolkit.Tween;

// Frames of 0.1 s throughout (the fixture's Dt): the 1 s stretch tweens end in the tenth frame.
public sealed class StretchTweenTests : TweenFixture
{
    private readonly Transform box;

    public StretchTweenTests() => box = new SceneObject("box").Transform;

    [Theory]
    [InlineData('x', Axis.NONE, 4f, 0.5f, 0.5f)]
    [InlineData('x', Axis.X, 4f, 0.5f, 0.5f)] // a lock on the stretched axis counts as none
    [InlineData('x', Axis.Y, 4f, 1f, 0.25f)]
    [InlineData('x', Axis.Z, 4f, 0.25f, 1f)]
    [InlineData('y', Axis.NONE, 0.5f, 4f, 0.5f)]
    [InlineData('y', Axis.X, 1f, 4f, 0.25f)]
    [InlineData('y', Axis.Y, 0.5f, 4f, 0.5f)]
    [InlineData('y', Axis.Z, 0.25f, 4f, 1f)]
    [InlineData('z', Axis.NONE, 0.5f, 0.5f, 4f)]
    [InlineData('z', Axis.X, 1f, 0.25f, 4f)]
    [InlineData('z', Axis.Y, 0.25f, 1f, 4f)]
    [InlineData('z', Axis.Z, 0.5f, 0.5f, 4f)]
    public void Per_axis_stretches_leave_the_locked_axis_alone(char axis, Axis lockAxis, float x, float y, float z)
    {
        var stretch = StretchTween.LockX().Lock(lockAxis).BindTo(box);

        _ = axis switch { 'x' => stretch.TweenToX(4f), 'y' => stretch.TweenToY(4f), _ => stretch.TweenToZ(4f) };
        Step(10);
        AssertClose(new Vector3(x, y, z), box.LocalScale, $"TweenTo{axis}");

        box.LocalScale = Vector3.One;
        _ = axis switch { 'x' => stretch.TweenByX(4f), 'y' => stretch.TweenByY(4f), _ => stretch.TweenByZ(4f) };
        Step(10);
        AssertClose(new Vector3(x, y, z), box.LocalScale, $"TweenBy{axis}");
    }

    [Fact]
    public void A_stretch_takes_one_second_and_eases_linearly_unless_told_otherwise()
    {
        var stretch = new StretchTween().BindTo(box);
        var tween = stretch.TweenToXY(3f);

        Assert.Equal(1f, tween.Duration);
        Step(5);
        AssertClose(new Vector3(2f, (1f + 1f / 3f) / 2f, 1f), box.LocalScale);
        Assert.True(tween.IsRunning);
        Step(5);
        AssertClose(new Vector3(3f, 1f / 3f, 1f), box.LocalScale);
        Assert.False(tween.IsRunning);
    }

    [Fact]
    public void To_keeps_the_volume_the_transform_has_now_while_By_measures_from_the_base_scale()
    {
        var stretch = new StretchTween().BindTo(box);
        box.LocalScale = new Vector3(2f, 2f, 2f);

        stretch.TweenToX(4f);
        Step(10);
        AssertClose(new Vector3(4f, MathF.Sqrt(2f), MathF.Sqrt(2f)), box.LocalScale);

        stretch.TweenByX(2f);
        Step(10);
        AssertClose(new Vector3(2f, MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)), box.LocalScale);
    }

    [Theory]
    [InlineData(Axis.X)]
    [InlineData(Axis.Z)]
    [InlineData(Axis.XY)]
    [InlineData(Axis.ZX)]
    [InlineData(Axis.NONE)]
    public void By_with_factor_one_tweens_back_to_the_base_scale_whatever_the_current_scale(Axis kind)
    {
        box.LocalScale = new Vector3(1f, 2f, 2f);
        var stretch = new StretchTween().BindTo(box);
        box.LocalScale = new Vector3(3f, 0.4f, 5f);

        stretch.TweenBy(1f, kind);
        Step(10);

        // Along a three-axis kind the two others even out around the base volume; a two-axis kind keeps them.
        var expected = kind switch
        {
            Axis.X => new Vector3(1f, 2f, 2f),
            Axis.Z => new Vector3(MathF.Sqrt(2f), MathF.Sqrt(2f), 2f),
            _ => new Vector3(1f, 2f, 2f),
        };
        AssertClose(expected, box.LocalScale);
    }

    [Fact]
    public void Recover_tweens_back_to_the_bound_scale_in_a_tenth_of_a_second_and_Reset_snaps_at_once()
    {
        box.LocalScale = new Vector3(1f, 2f, 3f);
        var stretch = new StretchTween().BindTo(box.SceneObject);
        Assert.Equal(new Vector3(1f, 2f, 3f), stretch.orgScale);

        box.LocalScale = new Vector3(5f, 5f, 5f);
        stretch.Recover();
        Assert.Equal(new Vector3(5f, 5f, 5f), stretch.localScale);
        Step(1);
        Assert.Equal(new Vector3(1f, 2f, 3f), box.LocalScale);

        box.LocalScale = new Vector3(9f, 9f, 9f);
        stretch.Reset();
        Assert.Equal(new Vector3(1f, 2f, 3f), box.LocalScale);
    }

    [Fact]
    public void A_fresh_lock_has_a_unit_base_scale_until_bound()
    {
        var stretch = StretchTween.LockZ();
        Assert.Equal(Vector3.One, stretch.orgScale);
        Assert.Equal(Axis.Z, stretch.lockAxis);
        Assert.Null(stretch.transform);
        Assert.Equal(Axis.X, StretchTween.LockX().lockAxis);
        Assert.Equal(Axis.Y, StretchTween.LockY().lockAxis);
    }

    [Fact]
    public void Using_an_unbound_stretch_fails_with_a_message_naming_the_member()
    {
        var stretch = StretchTween.LockY().BindTo(box);
        stretch.Destroy();

        var error = Assert.Throws<InvalidOperationException>(() => stretch.TweenToX(2f));
        Assert.Contains("StretchTween.TweenToX", error.Message);
        Assert.Contains("BindTo", error.Message);
        Assert.Throws<InvalidOperationException>(() => stretch.Reset());
        Assert.Equal(0, Tweens.Engine.RunningCount);
    }

    [Fact]
    public void Starting_stretches_from_a_warm_pool_allocates_nothing()
    {
        var stretch = StretchTween.LockZ().BindTo(box);
        var handle = new TweenID();
        void Burst()
        {
            for (int i = 0; i < 200; i++)
            {
                stretch.TweenToX(2f).setTweenId(ref handle);
                stretch.TweenByYX(0.5f).SetEase(TweenEase.OutBack).setTweenId(ref handle);
            }
            handle.Cancel();
        }

        Burst();
        Assert.Equal(0, Allocation.OfWarm(Burst));
    }
}
