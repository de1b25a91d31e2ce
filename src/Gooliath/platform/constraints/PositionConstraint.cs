using System.Numerics;

namespace Gooliath.Platform;

/// <summary>
/// Places its object at the weighted average of its sources' world positions (plus <see cref="Offset"/>), blended
/// with <see cref="RestPosition"/> by the overall <see cref="Weight"/>.
/// </summary>
/// <remarks>
/// <para>The position is written in <see cref="Behaviour.LateUpdate"/>, after the tweens, so weights tweened in a
/// frame take effect in that frame. It is written only while the behaviour is enabled and <see cref="IsActive"/>.</para>
/// <para>Source weights are relative: they are divided by their sum, so one source of weight 0.2 pulls fully. With
/// no source pulling (all weights 0 or no live transform) the object sits at its rest position.</para>
/// <para><see cref="RestPosition"/> and <see cref="Offset"/> are world-space vectors.</para>
/// </remarks>
public sealed class PositionConstraint : Behaviour
{
    private readonly List<ConstraintSource> sources = new();
    private float weight = 1f;
    private bool isActive;

    /// <summary>Where the object sits when <see cref="Weight"/> is 0 (world space).</summary>
    public Vector3 RestPosition { get; set; }

    /// <summary>Added to the blended source position (world space).</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Whether rest position and offset are kept as set. While unlocked, turning <see cref="IsActive"/> on
    /// takes the object's current position as the rest position and zeroes the offset.</summary>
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
                RestPosition = Transform.Position;
                Offset = Vector3.Zero;
            }
        }
    }

    /// <summary>How far the object is pulled from its rest position toward the sources, 0..1 (1 by default).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a value that is not a number.</exception>
    public float Weight
    {
        get => weight;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(PositionConstraint)}.{nameof(Weight)} must be a number.");
            weight = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The number of sources.</summary>
    public int SourceCount => sources.Count;

    /// <summary>Appends a source and returns its index.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The source's weight is negative or not a number.</exception>
    public int AddSource(ConstraintSource source)
    {
        sources.Add(Checked(source, nameof(AddSource)));
        return sources.Count - 1;
    }

    /// <summary>The source at <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No source has that index.</exception>
    public ConstraintSource GetSource(int index) => sources[CheckedIndex(index, nameof(GetSource))];

    /// <summary>Replaces the source at <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No source has that index, or the weight is negative.</exception>
    public void SetSource(int index, ConstraintSource source) => sources[CheckedIndex(index, nameof(SetSource))] = Checked(source, nameof(SetSource));

    /// <summary>Sets the weight of the source at <paramref name="index"/>, keeping its transform.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No source has that index, or the weight is negative.</exception>
    public void SetSourceWeight(int index, float sourceWeight)
    {
        int i = CheckedIndex(index, nameof(SetSourceWeight));
        sources[i] = Checked(sources[i] with { Weight = sourceWeight }, nameof(SetSourceWeight));
    }

    /// <summary>Removes the source at <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No source has that index.</exception>
    public void RemoveSource(int index) => sources.RemoveAt(CheckedIndex(index, nameof(RemoveSource)));

    /// <summary>The position the constraint would give its object now (world space).</summary>
    public Vector3 Evaluate()
    {
        Vector3 sum = Vector3.Zero;
        float total = 0f;
        foreach (var s in sources)
        {
            if (s.Weight <= 0f || !s.SourceTransform.IsAlive()) continue;
            sum += s.SourceTransform!.Position * s.Weight;
            total += s.Weight;
        }
        if (total <= 0f) return RestPosition;
        return Vector3.Lerp(RestPosition, sum / total + Offset, weight);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (isActive) Transform.Position = Evaluate();
    }

    private int CheckedIndex(int index, string member)
    {
        if ((uint)index >= (uint)sources.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{nameof(PositionConstraint)}.{member}: there are {sources.Count} sources.");
        return index;
    }

    private static ConstraintSource Checked(ConstraintSource source, string member)
    {
        if (!(source.Weight >= 0f) || float.IsInfinity(source.Weight))
            throw new ArgumentOutOfRangeException(nameof(source), source.Weight, $"{nameof(PositionConstraint)}.{member}: a source weight must be a finite number of at least 0.");
        return source;
    }
}
