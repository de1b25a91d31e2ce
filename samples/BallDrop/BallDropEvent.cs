namespace BallDrop;

/// <summary>What happens in the toy, as events on the engine's bus.</summary>
public enum BallDropEvent
{
    /// <summary>A ball came to the ground for the first time; the one argument is the <see cref="Ball"/>.</summary>
    Landed,
}
