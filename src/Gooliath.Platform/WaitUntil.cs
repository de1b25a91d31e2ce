namespace Gooliath.Platform;

/// <summary>Yielded by a routine to resume in the first later frame in which the condition holds.</summary>
public sealed class WaitUntil : RoutineWait
{
    /// <summary>Waits until <paramref name="condition"/> returns true; it is checked once per frame.</summary>
    public WaitUntil(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));

    /// <summary>The condition checked once per frame.</summary>
    public Func<bool> Condition { get; }
}
