namespace Gooliath.Platform.Constraints;

/// <summary>
/// The base of constraints that pull their object toward weighted sources: the source list, the overall
/// <see cref="Weight"/>, <see cref="Locked"/> and <see cref="IsActive"/>. The engine writes the pose once per frame,
/// in a phase of its own after the tweens and before every <see cref="Behaviour.LateUpdate"/>: weights tweened in a
/// frame take effect in that frame, and late work (a camera, the upload to the renderer) sees the constrained pose of
/// the frame being drawn, whatever order the objects were made in. The pose is written only while the behaviour is
/// enabled and <see cref="IsActive"/>, in the order the constraints started. Source weights are relative: they are
/// divided by their sum; with no source pulling the object sits at its rest pose.
/// </summary>
public abstract class Constraint : Behaviour
{
    private float weight = 1f;
    private bool isActive;

    private protected Constraint() { }

    /// <summary>Whether the rest pose and offsets are kept as set. While unlocked, turning <see cref="IsActive"/> on
    /// takes the object's current pose as the rest pose and zeroes the offsets.</summary>
    public bool Locked { get; set; }

    /// <summary>Whether the constraint moves its object.</summary>
    public bool IsActive
    {
        get => isActive;
        set
        {
            if (value == isActive) return;
            isActive = value;
            if (value && !Locked) CaptureRestPose();
        }
    }

    /// <summary>How far the object is pulled from its rest pose toward the sources, 0..1 (1 by default).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a value that is not a number.</exception>
    public float Weight
    {
        get => weight;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"{GetType().Name}.{nameof(Weight)} must be a number.");
            weight = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The number of sources.</summary>
    public int SourceCount => Sources.Count;

    /// <summary>Appends a source (with zero offsets, where the constraint has any) and returns its index.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The source's weight is negative or not a number.</exception>
    public int AddSource(ConstraintSource source)
    {
        Sources.Add(Checked(source, nameof(AddSource)));
        OnSourceAdded();
        return Sources.Count - 1;
    }

    /// <summary>The source at <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No source has that index.</exception>
    public ConstraintSource GetSource(int index) => Sources[CheckedIndex(index, nameof(GetSource))];

    /// <summary>Replaces the source at <paramref name="index"/>, keeping its offsets.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No source has that index, or the weight is negative.</exception>
    public void SetSource(int index, ConstraintSource source) => Sources[CheckedIndex(index, nameof(SetSource))] = Checked(source, nameof(SetSource));

    /// <summary>Sets the weight of the source at <paramref name="index"/>, keeping its transform.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No source has that index, or the weight is negative.</exception>
    public void SetSourceWeight(int index, float sourceWeight)
    {
        int i = CheckedIndex(index, nameof(SetSourceWeight));
        Sources[i] = Checked(Sources[i] with { Weight = sourceWeight }, nameof(SetSourceWeight));
    }

    /// <summary>Removes the source at <paramref name="index"/> with its offsets.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No source has that index.</exception>
    public void RemoveSource(int index)
    {
        int i = CheckedIndex(index, nameof(RemoveSource));
        Sources.RemoveAt(i);
        OnSourceRemoved(i);
    }

    /// <summary>The engine's constraint phase: writes the pose when <see cref="IsActive"/>.</summary>
    internal void Solve()
    {
        if (isActive) Apply();
    }

    private protected List<ConstraintSource> Sources { get; } = new();

    /// <summary>Takes the object's current pose as the rest pose and zeroes the offsets.</summary>
    private protected abstract void CaptureRestPose();

    /// <summary>Writes the constrained pose to the object.</summary>
    private protected abstract void Apply();

    private protected virtual void OnSourceAdded() { }

    private protected virtual void OnSourceRemoved(int index) { }

    private protected int CheckedIndex(int index, string member)
    {
        if ((uint)index >= (uint)Sources.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{GetType().Name}.{member}: there are {Sources.Count} sources.");
        return index;
    }

    private ConstraintSource Checked(ConstraintSource source, string member)
    {
        if (!(source.Weight >= 0f) || float.IsInfinity(source.Weight))
            throw new ArgumentOutOfRangeException(nameof(source), source.Weight, $"{GetType().Name}.{member}: a source weight must be a finite number of at least 0.");
        return source;
    }
}
