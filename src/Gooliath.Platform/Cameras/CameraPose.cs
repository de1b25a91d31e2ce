using System.Numerics;

namespace Gooliath.Platform.Cameras;

/// <summary>Where a camera stands, where it looks and how wide it sees: what a <see cref="CameraBrain"/> writes to its
/// camera and blends between.</summary>
/// <param name="Position">The world position.</param>
/// <param name="Rotation">The world rotation (the view looks along its +z, with its +y up).</param>
/// <param name="FieldOfView">The vertical field of view in degrees.</param>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    // How far a view's right vector may tilt out of the horizontal and still count as level.
    private const float LevelTolerance = 1e-4f;

    /// <summary>The pose <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/>:
    /// position and field of view straight, rotation along the shorter arc. Between two level views (no roll) the
    /// view stays level all the way, where a plain arc would roll the horizon on the way. 0 gives
    /// <paramref name="from"/> and 1 gives <paramref name="to"/> exactly.</summary>
    public static CameraPose Lerp(in CameraPose from, in CameraPose to, float t)
    {
        if (t <= 0f) return from;
        if (t >= 1f) return to;
        var rotation = Quaternion.Normalize(Quaternion.Slerp(from.Rotation, to.Rotation, t));
        if (IsLevel(from.Rotation) && IsLevel(to.Rotation))
        {
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            // Straight up or down has no level to keep.
            if (MathF.Abs(forward.Y) < 0.999f) rotation = MathEx.LookRotation(forward, Vector3.UnitY);
        }
        return new CameraPose(
            Vector3.Lerp(from.Position, to.Position, t),
            rotation,
            from.FieldOfView + (to.FieldOfView - from.FieldOfView) * t);
    }

    private static bool IsLevel(Quaternion rotation)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return MathF.Abs(right.Y) < LevelTolerance && up.Y > 0f;
    }
}
