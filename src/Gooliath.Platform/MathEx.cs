using System.Numerics;

namespace Gooliath.Platform;

/// <summary>
/// Math helpers in the engine's conventions: angles in degrees; Euler angles applied about z, then x, then y;
/// local +z is forward and +y up.
/// </summary>
public static class MathEx
{
    /// <summary>Degrees to radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Radians to degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Vectors closer than this squared distance count as equal.</summary>
    public const float VectorEqualitySqr = 9.99999944e-11f;

    /// <summary>Vectors shorter than this normalise to zero.</summary>
    public const float NormalizeEpsilon = 1e-5f;

    /// <summary>Tolerant vector equality: squared distance below <see cref="VectorEqualitySqr"/>.</summary>
    public static bool ApproximatelyEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < VectorEqualitySqr;

    /// <summary>The unit vector of <paramref name="v"/>, or zero when it is shorter than <see cref="NormalizeEpsilon"/>.</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }

    /// <summary>The rotation of Euler angles in degrees: about z, then x, then y.</summary>
    public static Quaternion FromEuler(Vector3 degrees)
        => Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    /// <summary>The rotation of Euler angles in degrees: about z, then x, then y.</summary>
    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>The Euler angles of a rotation, each in [0, 360), in the order of <see cref="FromEuler(Vector3)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // Entries of the rotation matrix, row then column.
        float r11 = 1f - 2f * (y * y + z * z), r12 = 2f * (x * y - w * z), r13 = 2f * (x * z + w * y);
        float r21 = 2f * (x * y + w * z), r22 = 1f - 2f * (x * x + z * z), r23 = 2f * (y * z - w * x);
        float r31 = 2f * (x * z - w * y), r32 = 2f * (y * z + w * x), r33 = 1f - 2f * (x * x + y * y);
        float cosX = MathF.Sqrt(r21 * r21 + r22 * r22);
        float ax = MathF.Atan2(-r23, cosX);
        float ay, az;
        if (cosX < 1e-5f)
        {
            // Looking straight up or down: z folds into y.
            ay = MathF.Atan2(-r31, r11);
            az = 0f;
        }
        else
        {
            // Near the poles y and z are each noisy; taking z from what y leaves keeps the pair exact.
            ay = MathF.Atan2(r13, r33);
            float cy = MathF.Cos(ay), sy = MathF.Sin(ay);
            az = MathF.Atan2(sy * r32 - cy * r12, cy * r11 - sy * r31);
        }
        return new Vector3(WrapDegrees(ax * Rad2Deg), WrapDegrees(ay * Rad2Deg), WrapDegrees(az * Rad2Deg));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float WrapDegrees(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f) r += 360f;
        return r >= 360f ? 0f : r;
    }

    /// <summary>A rotation of <paramref name="degrees"/> about <paramref name="axis"/> (normalised here; a zero axis gives the identity).</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var n = SafeNormalize(axis);
        return n == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(n, degrees * Deg2Rad);
    }

    /// <summary>The rotation that turns local +z toward <paramref name="forward"/> with local +y as close to
    /// <paramref name="up"/> as possible; the identity for a zero direction.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var z = SafeNormalize(forward);
        if (z == Vector3.Zero) return Quaternion.Identity;
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
        {
            // Forward is parallel to up: any perpendicular will do.
            x = Vector3.Cross(MathF.Abs(z.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX, z);
        }
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary><see cref="LookRotation(Vector3, Vector3)"/> with world up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);
}
