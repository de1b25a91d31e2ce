namespace Gooliath.Platform;

/// <summary>
/// The one process-wide random generator. Game code never seeds it; a run may (tests, recorded and replayed runs),
/// so that the same seed and the same input play the same game.
/// </summary>
public static class GameRandom
{
    // 2^24 steps keep every value exactly representable as a float.
    private const int Steps = 1 << 24;

    private static System.Random generator = new();

    /// <summary>The seed of the last <see cref="Seed"/>, or null while the generator runs unseeded.</summary>
    public static int? CurrentSeed { get; private set; }

    /// <summary>Restarts the generator from <paramref name="seed"/> (tests and tools only).</summary>
    public static void Seed(int seed)
    {
        generator = new System.Random(seed);
        CurrentSeed = seed;
    }

    /// <summary>Restarts the generator unseeded, as a fresh process has it.</summary>
    public static void Unseed()
    {
        generator = new System.Random();
        CurrentSeed = null;
    }

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    public static float Value => generator.Next(Steps + 1) / (float)Steps;

    /// <summary>A uniform float in [0, 1), the end excluded; for turning a draw into an index.</summary>
    public static float ValueBelowOne => generator.Next(Steps) / (float)Steps;

    /// <summary>A uniform float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public static float Range(float min, float max)
    {
        float t = Value;
        // Weighting both ends hits them exactly at t = 0 and 1; the clamp catches rounding in between.
        float r = min * (1f - t) + max * t;
        return min <= max ? Math.Clamp(r, min, max) : Math.Clamp(r, max, min);
    }

    /// <summary>A uniform integer in [<paramref name="min"/>, <paramref name="max"/>), the end excluded;
    /// <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : generator.Next(min, max);
}
