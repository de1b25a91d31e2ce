using System.Numerics;
using Gooliath.Platform;

namespace Gooliath.Toolkit;

/// <summary>
/// Static helpers the game and its components share: random values and picks, ranges and clamped lerps, transform
/// snapshots and moves, spins, physics freezing, colours, GUI hit tests, scenes, events and sound. Each group of
/// helpers lives in its own file of this partial class.
/// </summary>
public static partial class GameUtil
{
    /// <summary>A uniform float between <paramref name="range"/>.X and <paramref name="range"/>.Y, both ends included
    /// (the ends may come in either order).</summary>
    public static float Random(Vector2 range) => GameRandom.Range(range.X, range.Y);

    /// <summary>An element of <paramref name="array"/> picked uniformly.</summary>
    /// <exception cref="ArgumentException">The array is empty.</exception>
    public static T Random<T>(T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (array.Length == 0)
            throw new ArgumentException($"{nameof(GameUtil)}.{nameof(Random)}: cannot pick from an empty array of {typeof(T).Name}.", nameof(array));
        return array[GameRandom.Range(0, array.Length)];
    }

    /// <summary>An element of <paramref name="list"/> picked uniformly.</summary>
    /// <exception cref="ArgumentException">The list is empty.</exception>
    public static T Random<T>(IReadOnlyList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0)
            throw new ArgumentException($"{nameof(GameUtil)}.{nameof(Random)}: cannot pick from an empty list of {typeof(T).Name}.", nameof(list));
        return list[GameRandom.Range(0, list.Count)];
    }

    /// <summary>True or false with even odds (true when a draw in [0, 1] is at least 0.5).</summary>
    public static bool RandomBool() => GameRandom.Value >= 0.5f;

    /// <summary>+1 or −1 with even odds (+1 when a draw in [0, 1] is at least 0.5).</summary>
    public static int RandomSign() => GameRandom.Value >= 0.5f ? 1 : -1;

    /// <summary>A uniform point in the disc of radius <paramref name="magnitute"/> about the origin, in the XY plane.</summary>
    public static Vector3 RandomInCircleXY(float magnitute)
    {
        var p = RandomInUnitDisc();
        return new Vector3(p.X * magnitute, p.Y * magnitute, 0f);
    }

    /// <summary>A uniform point in the disc of radius <paramref name="magnitute"/> in the XZ plane: the XY point
    /// turned a quarter about right, so (x, y) lands on (x, 0, y).</summary>
    public static Vector3 RandomInCircleXZ(float magnitute)
    {
        var p = RandomInUnitDisc();
        return Rotate(new Vector3(p.X, p.Y, 0f), Vector3.UnitZ, 90f) * magnitute;
    }

    /// <summary>A uniform point in the disc of radius <paramref name="magnitute"/> in the YZ plane: the XY point
    /// turned a quarter about up, so (x, y) lands on (0, y, −x).</summary>
    public static Vector3 RandomInCircleYZ(float magnitute)
    {
        var p = RandomInUnitDisc();
        return Rotate(new Vector3(p.X, p.Y, 0f), Vector3.UnitX, 90f) * magnitute;
    }

    /// <summary>Turns <paramref name="transform"/> about the world point <paramref name="center"/> by a whole number of
    /// degrees from 0 to 359, around an axis in a uniformly random direction.</summary>
    public static void RandomRotation(Transform transform, Vector3 center)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var axis = MathEx.SafeNormalize(RandomInUnitBall());
        int degrees = GameRandom.Range(0, 360);
        transform.RotateAround(center, axis, degrees);
    }

    /// <summary>Sets the world rotation of <paramref name="transform"/> to a uniformly random rotation.</summary>
    public static void RandomRotation(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // Uniform over all rotations (Shoemake's subgroup method); random Euler angles would crowd the poles.
        float u1 = GameRandom.Value, a = 2f * MathF.PI * GameRandom.Value, b = 2f * MathF.PI * GameRandom.Value;
        float s1 = MathF.Sqrt(1f - u1), s2 = MathF.Sqrt(u1);
        transform.Rotation = new Quaternion(s1 * MathF.Sin(a), s1 * MathF.Cos(a), s2 * MathF.Sin(b), s2 * MathF.Cos(b));
    }

    private static Vector2 RandomInUnitDisc()
    {
        // The square root spreads the radius so that equal areas get equal odds.
        float radius = MathF.Sqrt(GameRandom.Value);
        float angle = 2f * MathF.PI * GameRandom.Value;
        return new Vector2(radius * MathF.Cos(angle), radius * MathF.Sin(angle));
    }

    private static Vector3 RandomInUnitBall()
    {
        // A uniform direction (uniform height on the sphere) times a cube-root radius.
        float z = 2f * GameRandom.Value - 1f;
        float angle = 2f * MathF.PI * GameRandom.Value;
        float ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float radius = MathF.Cbrt(GameRandom.Value);
        return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z) * radius;
    }
}
