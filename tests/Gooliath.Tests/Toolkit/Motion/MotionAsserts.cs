/*
 * Gives the motion tests distance and angle comparisons with a strict tolerance, so a NaN result
 * fails instead of slipping through.
 */
using System.Numerics;

namespace Gooliath.Tests.Toolkit.Motion;

/// <summary>Tolerant comparisons of positions and rotations.</summary>
internal static class MotionAsserts
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>The turn between two rotations in degrees, whichever way round.</summary>
    public static float DegreesBetween(Quaternion a, Quaternion b)
    {
        // A quaternion and its negation are the same rotation, hence the absolute value. The cap
        // at 1 keeps rounding from making Acos return NaN.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        // The dot product is the cosine of half the turn: 0.7071 gives 45°, doubled to 90°.
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    public static void Near(Quaternion expected, Quaternion actual, float degrees = 0.1f)
        => Assert.True(DegreesBetween(expected, actual) < degrees, $"expected {expected}, got {actual} ({DegreesBetween(expected, actual)}° apart)");
}
