using System.Numerics;

namespace Gooliath.Platform.Physics;

/// <summary>The scale and rotation arithmetic of shapes that run along one local axis (capsules, cylinders).</summary>
internal static class ColliderAxisMath
{
    // Jitter's capsules and cylinders run along their local y.
    private static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>The rotation that turns local y onto <paramref name="axis"/>.</summary>
    public static Quaternion FromY(ColliderAxis axis) => axis switch
    {
        ColliderAxis.X => YToX,
        ColliderAxis.Z => YToZ,
        _ => Quaternion.Identity,
    };

    /// <summary>The scale along <paramref name="axis"/>.</summary>
    public static float Along(ColliderAxis axis, Vector3 scale) => MathF.Abs(axis switch
    {
        ColliderAxis.X => scale.X,
        ColliderAxis.Z => scale.Z,
        _ => scale.Y,
    });

    /// <summary>The larger scale across <paramref name="axis"/>, which a round cross-section must take to cover the object.</summary>
    public static float Across(ColliderAxis axis, Vector3 scale) => axis switch
    {
        ColliderAxis.X => MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)),
        ColliderAxis.Z => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)),
        _ => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)),
    };

    /// <summary>Throws when <paramref name="axis"/> is not one of the three axes.</summary>
    public static void Check(ColliderAxis axis, string owner)
    {
        if (axis is not (ColliderAxis.X or ColliderAxis.Y or ColliderAxis.Z))
            throw new ArgumentOutOfRangeException(nameof(axis), axis, $"{owner}.Direction must be ColliderAxis.X, Y or Z.");
    }
}
