using System.Numerics;
using Gooliath.Platform;

namespace Gooliath.Gui;

/// <summary>How far one tracked object has come from a start point toward an end point, in [0, 1], by straight-line
/// distance to the end; measured every physics step.</summary>
public sealed class DistanceProgress : Behaviour
{
    /// <summary>The object whose progress is measured.</summary>
    public Transform? trackObj;

    /// <summary>Where the course starts.</summary>
    public Transform? startPos;

    /// <summary>Where the course ends.</summary>
    public Transform? endPos;

    /// <summary>The start-to-end distance, taken on the first frame.</summary>
    public float distance;

    /// <summary>The tracked object's last measured distance to the end.</summary>
    public float distanceToEnd;

    /// <summary>The tracked object's progress in [0, 1].</summary>
    public float progress;

    /// <summary>The progress of a point <paramref name="toEnd"/> away from the end of a course <paramref name="courseLength"/>
    /// long: 1 − toEnd / courseLength limited to [0, 1], and 0 for a course of length 0.</summary>
    public static float ProgressOf(float courseLength, float toEnd)
    {
        if (courseLength == 0f) return 0f;
        float t = (toEnd - courseLength) / (0f - courseLength);
        return t < 0f ? 0f : MathF.Min(t, 1f);
    }

    /// <summary>The straight-line distance between two transforms' world positions; 0 when either is missing.</summary>
    public static float Between(Transform? a, Transform? b)
        => a.IsAlive() && b.IsAlive() ? Vector3.Distance(a!.Position, b!.Position) : 0f;

    /// <inheritdoc />
    protected override void Start() => distance = Between(startPos, endPos);

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (!trackObj.IsAlive() || !endPos.IsAlive()) return;
        distanceToEnd = Between(trackObj, endPos);
        progress = ProgressOf(distance, distanceToEnd);
    }
}
