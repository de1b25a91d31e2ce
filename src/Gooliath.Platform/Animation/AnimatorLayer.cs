namespace Gooliath.Platform.Animation;

/// <summary>
/// A layer of an <see cref="Animator"/>: a set of named states of which one plays at a time, possibly while
/// cross-fading into another. The first state added is where the layer starts.
/// </summary>
/// <remarks>Layers are applied in index order; each one moves the channels its clips name from the pose of the
/// layers below towards its own pose by its <see cref="Weight"/>.</remarks>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = new();
    private float weight = 1f;

    internal AnimatorLayer(Animator animator, string name, int index)
    {
        Animator = animator;
        Name = name;
        Index = index;
    }

    /// <summary>The animator that owns the layer.</summary>
    public Animator Animator { get; }

    /// <summary>The layer's name.</summary>
    public string Name { get; }

    /// <summary>The layer's index in its animator.</summary>
    public int Index { get; }

    /// <summary>How strongly the layer overrides the layers below it, 0..1 (1 by default).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a value that is not a number.</exception>
    public float Weight
    {
        get => weight;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(AnimatorLayer)}.{nameof(Weight)} of \"{Name}\" must be a number.");
            weight = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The layer's states in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The state that plays, or that is being faded out of during a transition; null while the layer has no state.</summary>
    public AnimatorState? CurrentState { get; private set; }

    /// <summary>The state being faded into, or null when no transition runs.</summary>
    public AnimatorState? NextState { get; private set; }

    /// <summary>Seconds the current state has played, scaled by its speed.</summary>
    public float Time { get; private set; }

    /// <summary>Where the current state's clip stands, 0..1: the share of the present cycle for a looping clip, of
    /// the whole clip (held at 1) otherwise.</summary>
    public float NormalizedTime => CurrentState is null ? 0f : Normalized(CurrentState, Time);

    /// <summary>True while a cross-fade runs.</summary>
    public bool IsInTransition => NextState is not null;

    /// <summary>How far the running cross-fade is, 0..1; 0 when none runs.</summary>
    public float TransitionProgress => NextState is null ? 0f : FadeSeconds > 0f ? Math.Clamp(FadeElapsed / FadeSeconds, 0f, 1f) : 1f;

    /// <summary>Adds a state that plays <paramref name="clip"/>; the first state added becomes the current one.</summary>
    /// <exception cref="ArgumentException">The name is empty or the layer already has a state of that name.</exception>
    public AnimatorState AddState(string name, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (name.Length == 0) throw new ArgumentException($"{nameof(AnimatorLayer)}.{nameof(AddState)}: a state needs a name.", nameof(name));
        if (FindState(name) is not null)
            throw new ArgumentException($"{nameof(AnimatorLayer)}.{nameof(AddState)}: layer \"{Name}\" already has a state \"{name}\".", nameof(name));
        var state = new AnimatorState(this, name, clip) { Index = states.Count };
        states.Add(state);
        CurrentState ??= state;
        Animator.MarkUnbound();
        return state;
    }

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].Name == name) return states[i];
        return null;
    }

    /// <inheritdoc />
    public override string ToString() => $"{nameof(AnimatorLayer)} \"{Name}\" ({states.Count} states)";

    internal float NextTime { get; private set; }
    internal float FadeElapsed { get; private set; }
    internal float FadeSeconds { get; private set; }

    /// <summary>True while the fade starts from <see cref="Snapshot"/> (a cross-fade that cut into another one).</summary>
    internal bool FadesFromSnapshot { get; private set; }

    /// <summary>The blended pose of an interrupted cross-fade, by target index.</summary>
    internal TargetPose[] Snapshot = Array.Empty<TargetPose>();

    /// <summary>Per target index, the channels this layer's clips name.</summary>
    internal int[] ChannelMasks = Array.Empty<int>();

    /// <summary>The indices of the targets this layer touches.</summary>
    internal int[] Targets = Array.Empty<int>();

    internal void Play(AnimatorState state, float normalizedTime)
    {
        CurrentState = state;
        Time = normalizedTime * state.Length;
        StopFade();
    }

    /// <summary>The length a normalised cross-fade is measured against: the state the fade would start from.</summary>
    internal float FadeBasisLength => (NextState ?? CurrentState)?.Length ?? 0f;

    /// <summary>Whether a cross-fade to <paramref name="state"/> would change anything.</summary>
    internal bool IsHeadingFor(AnimatorState state) => NextState is not null ? NextState == state : CurrentState == state;

    /// <summary>Starts fading into <paramref name="state"/>. When <paramref name="fromSnapshot"/> the caller has stored
    /// the pose of the interrupted fade in <see cref="Snapshot"/>.</summary>
    internal void BeginFade(AnimatorState state, float seconds, bool fromSnapshot)
    {
        if (NextState is not null)
        {
            // The fade being cut into becomes the source; its pose so far was captured by the caller.
            CurrentState = NextState;
            Time = NextTime;
        }
        if (seconds <= 0f)
        {
            CurrentState = state;
            Time = 0f;
            StopFade();
            return;
        }
        NextState = state;
        NextTime = 0f;
        FadeElapsed = 0f;
        FadeSeconds = seconds;
        FadesFromSnapshot = fromSnapshot;
    }

    internal void Advance(float deltaTime)
    {
        var current = CurrentState;
        if (current is null) return;
        Time += deltaTime * current.Speed;
        if (NextState is not null)
        {
            NextTime += deltaTime * NextState.Speed;
            FadeElapsed += deltaTime;
            if (FadeElapsed >= FadeSeconds)
            {
                CurrentState = NextState;
                Time = NextTime;
                StopFade();
            }
            return;
        }
        TakeTransition(current);
    }

    private void TakeTransition(AnimatorState current)
    {
        var transitions = current.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            bool fires = t.Parameter is null ? Time >= current.Length : Animator.GetBool(t.Parameter) == t.WhenTrue;
            if (!fires) continue;
            BeginFade(t.Target!, t.FadeSeconds, fromSnapshot: false);
            return;
        }
    }

    private void StopFade()
    {
        NextState = null;
        NextTime = 0f;
        FadeElapsed = 0f;
        FadeSeconds = 0f;
        FadesFromSnapshot = false;
    }

    private static float Normalized(AnimatorState state, float time)
    {
        var clip = state.Clip;
        if (!clip.Loop) return Math.Clamp(time / clip.Length, 0f, 1f);
        return clip.SampleTime(time) / clip.Length;
    }
}
