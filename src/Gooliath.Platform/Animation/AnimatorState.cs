namespace Gooliath.Platform.Animation;

/// <summary>A named state of an <see cref="AnimatorLayer"/>: a clip played at a speed, and the transitions that
/// lead out of it, checked in the order they were added.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();
    private float speed = 1f;

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip clip)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
    }

    /// <summary>The state's name, unique within its layer.</summary>
    public string Name { get; }

    /// <summary>The clip the state plays.</summary>
    public AnimationClip Clip { get; }

    /// <summary>The state's length in seconds at speed 1: its clip's length.</summary>
    public float Length => Clip.Length;

    /// <summary>The layer that holds the state.</summary>
    public AnimatorLayer Layer { get; }

    /// <summary>How fast the clip plays, 1 for its own pace; 0 or more.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative value or one that is not a finite number.</exception>
    public float Speed
    {
        get => speed;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(AnimatorState)}.{nameof(Speed)} of \"{Name}\" must be a finite number of at least 0.");
            speed = value;
        }
    }

    /// <summary>The transitions out of this state, in the order they are checked.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Adds a transition to <paramref name="targetState"/> taken while the flag
    /// <paramref name="parameter"/> equals <paramref name="whenTrue"/>, cross-fading over
    /// <paramref name="fadeSeconds"/>. Returns this state.</summary>
    /// <remarks>The target may be added after this state; a target the layer still lacks when the animator first
    /// runs fails then.</remarks>
    /// <exception cref="ArgumentException">The animator has no such flag, or the target is this state.</exception>
    public AnimatorState AddTransition(string targetState, string parameter, bool whenTrue, float fadeSeconds)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        if (!Layer.Animator.HasParameter(parameter))
            throw new ArgumentException($"{nameof(AnimatorState)}.{nameof(AddTransition)}: the animator has no flag \"{parameter}\"; add it with {nameof(Animator)}.{nameof(Animator.AddParameter)} first.", nameof(parameter));
        return Add(targetState, parameter, whenTrue, fadeSeconds, nameof(AddTransition));
    }

    /// <summary>Adds a transition to <paramref name="targetState"/> taken once this state's clip has played through,
    /// cross-fading over <paramref name="fadeSeconds"/>. Returns this state.</summary>
    /// <exception cref="ArgumentException">The target is this state.</exception>
    public AnimatorState AddExitTransition(string targetState, float fadeSeconds)
        => Add(targetState, null, true, fadeSeconds, nameof(AddExitTransition));

    /// <inheritdoc />
    public override string ToString() => $"{nameof(AnimatorState)} \"{Name}\" ({Clip.Name})";

    internal int Index { get; set; }

    /// <summary>For each track of the clip, the index of its bound target in the animator.</summary>
    internal int[] TrackTargets { get; set; } = Array.Empty<int>();

    /// <summary>Finds every transition's target in the layer.</summary>
    internal void BindTransitions()
    {
        foreach (var t in transitions)
            t.Target = Layer.FindState(t.TargetState)
                ?? throw new InvalidOperationException($"{nameof(AnimatorState)}.{nameof(AddTransition)}: state \"{Name}\" leads to \"{t.TargetState}\", which layer \"{Layer.Name}\" does not have.");
    }

    private AnimatorState Add(string targetState, string? parameter, bool whenTrue, float fadeSeconds, string member)
    {
        ArgumentNullException.ThrowIfNull(targetState);
        if (targetState == Name)
            throw new ArgumentException($"{nameof(AnimatorState)}.{member}: state \"{Name}\" cannot lead to itself.", nameof(targetState));
        if (!(fadeSeconds >= 0f) || !float.IsFinite(fadeSeconds))
            throw new ArgumentOutOfRangeException(nameof(fadeSeconds), fadeSeconds, $"{nameof(AnimatorState)}.{member}: the fade must be a finite number of seconds, at least 0.");
        transitions.Add(new AnimatorTransition(targetState, parameter, whenTrue, fadeSeconds));
        Layer.Animator.MarkUnbound();
        return this;
    }
}
