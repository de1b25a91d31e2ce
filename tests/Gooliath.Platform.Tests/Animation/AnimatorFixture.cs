using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Animation;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests.Animation;

/// <summary>An engine and a small rig: "rig" (with the animator) → "Body" → "Arm".</summary>
public abstract class AnimatorFixture : EngineFixture
{
    protected readonly SceneObject Rig;
    protected readonly Transform Body;
    protected readonly Transform Arm;
    protected readonly Animator Animator;

    protected AnimatorFixture()
    {
        Rig = new SceneObject("rig");
        Body = TestTransforms.Make("Body", Rig.Transform);
        Arm = TestTransforms.Make("Arm", Body);
        Animator = Rig.AddComponent<Animator>();
    }

    /// <summary>A clip that moves Body along x from <paramref name="from"/> to <paramref name="to"/> over its length.</summary>
    protected static AnimationClip MoveBodyX(string name, float length, float from, float to, bool loop = true)
        => new AnimationClip(name, length, loop).SetCurve("Body", AnimationChannel.PositionX, AnimationCurve.Linear(0f, from, length, to));

    /// <summary>A clip that holds Body at x = <paramref name="x"/>.</summary>
    protected static AnimationClip HoldBodyX(string name, float length, float x, bool loop = true)
        => new AnimationClip(name, length, loop).SetProcedural("Body", AnimationChannel.PositionX, _ => x);

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, was {actual}");

    protected static float AngleBetween(Quaternion a, Quaternion b)
        => 2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))))) * 180f / MathF.PI;
}
