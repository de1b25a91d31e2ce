using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests.Tweening;

/// <summary>The update has short paths for float value tweens and plain moves; each pair here runs one tween on its
/// short path and a twin on the general one (a callback with a parameter, or a vector callback), and they must agree
/// to the bit in every frame: mid-leg, before the leg (a negative passed time), where the ease reaches 1 early, and on
/// a ping-pong's way back. Before the leg both hold the start value.</summary>
public sealed class TweenWritePathTests : TweenFixture
{
    // Time set between frames (NaN: none), then the frame delta.
    private static readonly (float SetPassed, float Delta)[] Frames =
    [
        (float.NaN, 0.1f), (float.NaN, 0.1f), (float.NaN, 0.1f),
        (-0.25f, 0.1f), (float.NaN, 0.1f), (float.NaN, 0.1f), (float.NaN, 0.1f),
        (0.94995f, 0.05f), (float.NaN, 0.0004f),
        (float.NaN, 0.1f), (float.NaN, 0.1f), (float.NaN, 0.1f), (float.NaN, 0.1f), (float.NaN, 0.1f),
        (float.NaN, 0.1f), (float.NaN, 0.1f), (float.NaN, 0.1f), (float.NaN, 0.1f), (float.NaN, 0.1f),
        (float.NaN, 0.1f), (float.NaN, 0.1f), (float.NaN, 0.1f),
    ];

    public static TheoryData<TweenEase> Eases => new()
    {
        TweenEase.Linear, TweenEase.OutQuad, TweenEase.InOutCubic, TweenEase.InOutSine,
        TweenEase.OutBack, TweenEase.OutElastic, TweenEase.OutBounce,
    };

    [Theory]
    [MemberData(nameof(Eases))]
    public void Float_value_tween_reports_what_the_general_path_reports(TweenEase ease)
    {
        float shortPath = float.NaN, general = float.NaN;
        // 0.7 + (0.1 - 0.7) rounds past 0.1: only the exact end gives 0.1.
        var fast = Tweens.Value(null, 0.7f, 0.1f, 1f).SetEase(ease).SetLoopPingPong(2).SetOnUpdate(v => shortPath = v);
        var twin = Tweens.Value(null, 0.7f, 0.1f, 1f).SetEase(ease).SetLoopPingPong(2)
            .SetOnUpdate(static (v, box) => ((float[])box!)[0] = v, new float[1]);
        var box = (float[])twin.UpdateParam!;

        for (int f = 0; f < Frames.Length; f++)
        {
            SetPassed(fast, twin, Frames[f].SetPassed);
            Engine.Step(Frames[f].Delta);
            general = box[0];
            Assert.True(BitEqual(shortPath, general), $"frame {f}: {shortPath:R} on the short path, {general:R} on the general one");
            // Before its leg a tween holds its start value.
            if (fast.PassedTime < 0f) Assert.Equal(0.7f, shortPath);
        }
    }

    [Theory]
    [MemberData(nameof(Eases))]
    public void Move_without_callback_writes_what_the_general_path_writes(TweenEase ease)
    {
        var a = new SceneObject("short path").Transform;
        var b = new SceneObject("general path").Transform;
        a.Position = b.Position = new Vector3(0.1f, -3.3f, 7.7f);
        var to = new Vector3(0.7f, 2.9f, -1.3f);
        var fast = Tweens.Move(a, to, 1f).SetEase(ease).SetLoopPingPong(2);
        var twin = Tweens.Move(b, to, 1f).SetEase(ease).SetLoopPingPong(2).SetOnUpdateVector3(static _ => { });

        for (int f = 0; f < Frames.Length; f++)
        {
            SetPassed(fast, twin, Frames[f].SetPassed);
            Engine.Step(Frames[f].Delta);
            Assert.True(BitEqual(a.Position.X, b.Position.X) && BitEqual(a.Position.Y, b.Position.Y) && BitEqual(a.Position.Z, b.Position.Z),
                $"frame {f}: {a.Position} on the short path, {b.Position} on the general one");
        }
    }

    private static void SetPassed(TweenDescr a, TweenDescr b, float passed)
    {
        if (float.IsNaN(passed)) return;
        a.PassedTime = passed;
        b.PassedTime = passed;
    }

    private static bool BitEqual(float x, float y) => BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y);
}
