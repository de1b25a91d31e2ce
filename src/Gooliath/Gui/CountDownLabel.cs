using Gooliath.Game;

namespace Gooliath.Gui;

/// <summary>The game's count-down label: listens for <see cref="GameEvent.CountDownStart"/> and raises
/// <see cref="GameEvent.CountDownEnd"/> unless the scene sets other events.</summary>
public sealed class CountDownLabel : Toolkit.CountDownLabel<GameEvent>
{
    /// <summary>A label with the game's count-down events.</summary>
    public CountDownLabel() : base(GameEvent.CountDownStart, GameEvent.CountDownEnd)
    {
    }
}
