using System.Numerics;

namespace Gooliath.Platform.Tweening;

/// <summary>
/// A curve in space that a move tween travels at (nearly) constant speed: <see cref="PointAt"/> of a ratio r is the
/// point r of the way along the curve's length. Lengths are measured once, when the path is made, from
/// <see cref="SamplesPerSegment"/> chords per segment; looking a point up allocates nothing.
/// </summary>
public abstract class TweenPath
{
    /// <summary>Chords per segment used to measure length.</summary>
    public const int SamplesPerSegment = 16;

    private float[] cumulative = Array.Empty<float>();

    /// <summary>The number of curve segments.</summary>
    public abstract int SegmentCount { get; }

    /// <summary>The measured length of the whole path.</summary>
    public float Length { get; private set; }

    /// <summary>The point <paramref name="ratio"/> of the way along the path's length (clamped to 0..1).</summary>
    public Vector3 PointAt(float ratio)
    {
        int samples = cumulative.Length - 1;
        if (samples <= 0 || Length <= 0f) return PointOnSegment(0, Math.Clamp(ratio, 0f, 1f));
        float distance = Math.Clamp(ratio, 0f, 1f) * Length;
        int lo = 0, hi = samples;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (cumulative[mid] <= distance) lo = mid; else hi = mid;
        }
        float piece = cumulative[hi] - cumulative[lo];
        float within = piece > 0f ? (distance - cumulative[lo]) / piece : 0f;
        float u = (lo + within) / SamplesPerSegment;
        int segment = Math.Min((int)u, SegmentCount - 1);
        return PointOnSegment(segment, u - segment);
    }

    /// <summary>The point at parameter <paramref name="t"/> (0..1) of segment <paramref name="segment"/>.</summary>
    protected abstract Vector3 PointOnSegment(int segment, float t);

    /// <summary>Measures the path; derived constructors call it once their points are stored.</summary>
    protected void Measure()
    {
        int samples = SegmentCount * SamplesPerSegment;
        cumulative = new float[samples + 1];
        var previous = PointOnSegment(0, 0f);
        float total = 0f;
        for (int i = 1; i <= samples; i++)
        {
            int segment = Math.Min((i - 1) / SamplesPerSegment, SegmentCount - 1);
            float t = (float)(i - segment * SamplesPerSegment) / SamplesPerSegment;
            var p = PointOnSegment(segment, t);
            total += Vector3.Distance(previous, p);
            cumulative[i] = total;
            previous = p;
        }
        Length = total;
    }
}
