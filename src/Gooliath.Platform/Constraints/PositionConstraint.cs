using System.Numerics;

namespace Gooliath.Platform.Constraints;

/// <summary>
/// Places its object at the weighted average of its sources' world positions (plus <see cref="Offset"/>), blended
/// with <see cref="RestPosition"/> by the overall <see cref="Constraint.Weight"/>.
/// </summary>
/// <remarks>
/// <para>See <see cref="Constraint"/> for when the position is written and how source weights count: one source
/// of weight 0.2 pulls fully.</para>
/// <para><see cref="RestPosition"/> and <see cref="Offset"/> are world-space vectors.</para>
/// </remarks>
public sealed class PositionConstraint : Constraint
{
    /// <summary>Where the object sits when <see cref="Constraint.Weight"/> is 0 (world space).</summary>
    public Vector3 RestPosition { get; set; }

    /// <summary>Added to the blended source position (world space).</summary>
    public Vector3 Offset { get; set; }

    /// <summary>The position the constraint would give its object now (world space).</summary>
    public Vector3 Evaluate()
    {
        Vector3 sum = Vector3.Zero;
        float total = 0f;
        foreach (var s in Sources)
        {
            if (s.Weight <= 0f || !s.SourceTransform.IsAlive()) continue;
            sum += s.SourceTransform!.Position * s.Weight;
            total += s.Weight;
        }
        if (total <= 0f) return RestPosition;
        return Vector3.Lerp(RestPosition, sum / total + Offset, Weight);
    }

    private protected override void CaptureRestPose()
    {
        RestPosition = Transform.Position;
        Offset = Vector3.Zero;
    }

    private protected override void Apply() => Transform.Position = Evaluate();
}
