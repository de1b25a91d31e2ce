using System.Numerics;

namespace Gooliath.Platform.Physics;

/// <summary>Small conversions between the engine's conventions and the physics world's.</summary>
internal static class PhysicsMath
{
    /// <summary>The per-step damping factor γ (velocity × (1 − γ) each step) that matches a drag of
    /// <paramref name="dragPerSecond"/> in the form v ← v / (1 + drag · dt).</summary>
    public static float DampingPerStep(float dragPerSecond, float step)
    {
        float k = dragPerSecond * step;
        return k <= 0f ? 0f : k / (1f + k);
    }

    /// <summary>The angular velocity, in radians per second about a world axis, that turns <paramref name="from"/>
    /// into <paramref name="to"/> in <paramref name="seconds"/> along the shorter way.</summary>
    public static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float seconds)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return 2f * axis / seconds;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis * (angle / (sinHalf * seconds));
    }

    /// <summary>True when the two positions lie within <paramref name="tolerance"/> of each other.</summary>
    public static bool Near(Vector3 a, Vector3 b, float tolerance) => Vector3.DistanceSquared(a, b) <= tolerance * tolerance;

    /// <summary>True when no component of the two unit rotations differs by more than <paramref name="tolerance"/>
    /// (q and −q being the same rotation).</summary>
    public static bool Near(Quaternion a, Quaternion b, float tolerance)
    {
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        var d = a - b;
        return MathF.Abs(d.X) <= tolerance && MathF.Abs(d.Y) <= tolerance && MathF.Abs(d.Z) <= tolerance && MathF.Abs(d.W) <= tolerance;
    }
}
