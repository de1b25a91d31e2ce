using System.Numerics;

namespace Gooliath.Platform.Constraints;

/// <summary>
/// Moves and turns its object as if it were a child of each of its sources at once: every source proposes a pose
/// (the source's world pose carried through that source's translation and rotation offsets), the proposals are
/// averaged by the source weights, and the result is blended with the rest pose by the overall <see cref="Constraint.Weight"/>.
/// </summary>
/// <remarks>
/// <para>See <see cref="Constraint"/> for when the pose is written and how source weights count.</para>
/// <para>A source's translation offset is in the source's local space (so it turns and scales with the source); its
/// rotation offset is local Euler angles in degrees applied after the source's rotation. The rest position and
/// rotation are world space.</para>
/// </remarks>
public sealed class ParentConstraint : Constraint
{
    private readonly List<Vector3> translationOffsets = new();
    private readonly List<Vector3> rotationOffsets = new();

    /// <summary>Where the object sits when <see cref="Constraint.Weight"/> is 0 (world space).</summary>
    public Vector3 TranslationAtRest { get; set; }

    /// <summary>How the object is turned when <see cref="Constraint.Weight"/> is 0 (world Euler angles in degrees).</summary>
    public Vector3 RotationAtRest { get; set; }

    /// <summary>The translation offset of the source at <paramref name="index"/> (in the source's local space).</summary>
    /// <exception cref="ArgumentOutOfRangeException">No source has that index.</exception>
    public Vector3 GetTranslationOffset(int index) => translationOffsets[CheckedIndex(index, nameof(GetTranslationOffset))];

    /// <summary>Sets the translation offset of the source at <paramref name="index"/> (in the source's local space).</summary>
    /// <exception cref="ArgumentOutOfRangeException">No source has that index.</exception>
    public void SetTranslationOffset(int index, Vector3 offset) => translationOffsets[CheckedIndex(index, nameof(SetTranslationOffset))] = offset;

    /// <summary>The rotation offset of the source at <paramref name="index"/> (local Euler angles in degrees).</summary>
    /// <exception cref="ArgumentOutOfRangeException">No source has that index.</exception>
    public Vector3 GetRotationOffset(int index) => rotationOffsets[CheckedIndex(index, nameof(GetRotationOffset))];

    /// <summary>Sets the rotation offset of the source at <paramref name="index"/> (local Euler angles in degrees).</summary>
    /// <exception cref="ArgumentOutOfRangeException">No source has that index.</exception>
    public void SetRotationOffset(int index, Vector3 eulerDegrees) => rotationOffsets[CheckedIndex(index, nameof(SetRotationOffset))] = eulerDegrees;

    /// <summary>The world pose the constraint would give its object now.</summary>
    public (Vector3 Position, Quaternion Rotation) Evaluate()
    {
        var restRotation = MathEx.FromEuler(RotationAtRest);
        Vector3 position = Vector3.Zero;
        Vector4 rotation = Vector4.Zero;
        Quaternion first = default;
        float total = 0f;
        for (int i = 0; i < Sources.Count; i++)
        {
            var s = Sources[i];
            if (s.Weight <= 0f || !s.SourceTransform.IsAlive()) continue;
            var source = s.SourceTransform!;
            position += source.TransformPoint(translationOffsets[i]) * s.Weight;
            var q = source.Rotation * MathEx.FromEuler(rotationOffsets[i]);
            // q and -q are the same turn; keep every proposal on the first one's side so they do not cancel.
            if (total == 0f) first = q;
            else if (Quaternion.Dot(first, q) < 0f) q = Quaternion.Negate(q);
            rotation += new Vector4(q.X, q.Y, q.Z, q.W) * s.Weight;
            total += s.Weight;
        }
        if (total <= 0f) return (TranslationAtRest, restRotation);
        var averaged = Quaternion.Normalize(new Quaternion(rotation.X, rotation.Y, rotation.Z, rotation.W));
        return (Vector3.Lerp(TranslationAtRest, position / total, Weight), Quaternion.Slerp(restRotation, averaged, Weight));
    }

    private protected override void CaptureRestPose()
    {
        TranslationAtRest = Transform.Position;
        RotationAtRest = Transform.EulerAngles;
        for (int i = 0; i < translationOffsets.Count; i++)
        {
            translationOffsets[i] = Vector3.Zero;
            rotationOffsets[i] = Vector3.Zero;
        }
    }

    private protected override void Apply()
    {
        var (position, rotation) = Evaluate();
        Transform.SetPositionAndRotation(position, rotation);
    }

    private protected override void OnSourceAdded()
    {
        translationOffsets.Add(Vector3.Zero);
        rotationOffsets.Add(Vector3.Zero);
    }

    private protected override void OnSourceRemoved(int index)
    {
        translationOffsets.RemoveAt(index);
        rotationOffsets.RemoveAt(index);
    }
}
