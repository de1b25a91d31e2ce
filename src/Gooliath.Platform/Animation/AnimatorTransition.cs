namespace Gooliath.Platform.Animation;

/// <summary>
/// A way out of an <see cref="AnimatorState"/>: to <see cref="TargetState"/> of the same layer, cross-fading over
/// <see cref="FadeSeconds"/>, when the flag <see cref="Parameter"/> equals <see cref="WhenTrue"/> — or, with no
/// parameter, once the state's clip has played through (its time reaches the clip length).
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string targetState, string? parameter, bool whenTrue, float fadeSeconds)
    {
        TargetState = targetState;
        Parameter = parameter;
        WhenTrue = whenTrue;
        FadeSeconds = fadeSeconds;
    }

    /// <summary>The name of the state the transition leads to.</summary>
    public string TargetState { get; }

    /// <summary>The flag parameter that triggers it, or null for a transition taken when the clip has played through.</summary>
    public string? Parameter { get; }

    /// <summary>The flag value that triggers it.</summary>
    public bool WhenTrue { get; }

    /// <summary>The cross-fade length in seconds (0 switches at once).</summary>
    public float FadeSeconds { get; }

    /// <summary>The target, found when the animator binds its states (so states may name states added after them).</summary>
    internal AnimatorState? Target { get; set; }
}
