using System.Numerics;

namespace Gooliath.Platform;

/// <summary>
/// Moves and turns its object as if it were a child of each of its sources at once: every source proposes a pose
/// (the source's world pose carried through that source's translation and rotation offsets), the proposals are
/// averaged by the source weights, and the result is blended with the rest pose by the overall <see cref="Weight"/>.
/// </summary>
/// <remarks>
/// <para>The pose is written in <see cref="Behaviour.LateUpdate"/>, after the tweens, so weights tweened in a frame
/// take effect in that frame. It is written only while the behaviour is enabled and <see cref="IsActive"/>.</para>
/// <para>Source weights are relative, as for <see cref="PositionConstraint"/>. With no source pulling the object sits
/// at its rest pose.</para>
/// <para>A source's translation offset is in the source's local space (so it turns and scales with the source); its
/// rotation offset is local Euler angles in degrees applied after the source's rotation. The rest position and
/// rotation are world space.</para>
/// </remarks>
public sealed class ParentConstraint : Behaviour
{
    private readonly List<ConstraintSource> sources = new();
    private readonly List<Vector3> translationOffsets = new();
    private readonly List<Vector3> rotationOffsets = new();
    private float weight = 1f;
    private bool isActive;

    /// <summary>Where the object sits when <see cref="Weight"/> is 0 (world space).</summary>
    public Vector3 TranslationAtRest { get; set; }

    /// <summary>How the object is turned when <see cref="Weight"/> is 0 (world Euler angles in degrees).</summary>
    public Vector3 RotationAtRest { get; set; }

    /// <summary>Whether rest pose and offsets are kept as set. While unlocked, turning <see cref="IsActive"/> on
    /// takes the object's current pose as the rest pose and zeroes every source's offsets.</summary>
    public bool Locked { get; set; }

    /// <summary>Whether the constraint moves its object.</summary>
    public bool IsActive
    {
        get => isActive;
        set
        {
            if (value == isActive) return;
            isActive = value;
            if (value && !Locked)
            {
                TranslationAtRest = Transform.Position;
                RotationAtRest = Transform.EulerAngles;
                for (int i = 0; i < sources.Count; i++)
                {
                    translationOffsets[i] = Vector3.Zero;
                    rotationOffsets[i] = Vector3.Zero;
                }
            }
        }
    }

    /// <summary>How far the object is pulled from its rest pose toward the sources, 0..1 (1 by default).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a value that is not a number.</exception>
    public float Weight
    {
        get => weight;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(ParentConstraint)}.{nameof(Weight)} must be a number.");
            weight = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The number of sources.</summary>
    public int SourceCount => sources.Count;

    /// <summary>Appends a source with zero offsets and returns its index.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The source's weight is negative or not a number.</exception>
    public int AddSource(ConstraintSource source)
    {
        sources.Add(Checked(source, nameof(AddSource)));
        translationOffsets.Add(Vector3.Zero);
        rotationOffsets.Add(Vector3.Zero);
        return sources.Count - 1;
    }

    /// <summary>The source at <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No source has that index.</exception>
    public ConstraintSource GetSource(int index) => sources[CheckedIndex(index, nameof(GetSource))];

    /// <summary>Replaces the source at <paramref name="index"/>, keeping its offsets.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No source has that index, or the weight is negative.</exception>
    public void SetSource(int index, ConstraintSource source) => sources[CheckedIndex(index, nameof(SetSource))] = Checked(source, nameof(SetSource));

    /// <summary>Sets the weight of the source at <paramref name="index"/>, keeping its transform.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No source has that index, or the weight is negative.</exception>
    public void SetSourceWeight(int index, float sourceWeight)
    {
        int i = CheckedIndex(index, nameof(SetSourceWeight));
        sources[i] = Checked(sources[i] with { Weight = sourceWeight }, nameof(SetSourceWeight));
    }

    /// <summary>Removes the source at <paramref name="index"/> with its offsets.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No source has that index.</exception>
    public void RemoveSource(int index)
    {
        int i = CheckedIndex(index, nameof(RemoveSource));
        sources.RemoveAt(i);
        translationOffsets.RemoveAt(i);
        rotationOffsets.RemoveAt(i);
    }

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
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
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
        return (Vector3.Lerp(TranslationAtRest, position / total, weight), Quaternion.Slerp(restRotation, averaged, weight));
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!isActive) return;
        var (position, rotation) = Evaluate();
        Transform.SetPositionAndRotation(position, rotation);
    }

    private int CheckedIndex(int index, string member)
    {
        if ((uint)index >= (uint)sources.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{nameof(ParentConstraint)}.{member}: there are {sources.Count} sources.");
        return index;
    }

    private static ConstraintSource Checked(ConstraintSource source, string member)
    {
        if (!(source.Weight >= 0f) || float.IsInfinity(source.Weight))
            throw new ArgumentOutOfRangeException(nameof(source), source.Weight, $"{nameof(ParentConstraint)}.{member}: a source weight must be a finite number of at least 0.");
        return source;
    }
}
