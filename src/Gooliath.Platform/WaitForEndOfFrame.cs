namespace Gooliath.Platform;

/// <summary>Yielded by a routine to resume at the end of the current frame, before deferred destruction.</summary>
public sealed class WaitForEndOfFrame : RoutineWait
{
    /// <summary>A shared instance; the wait holds no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
