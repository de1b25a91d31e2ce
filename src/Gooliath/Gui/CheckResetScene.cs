using Gooliath.Game;
using Gooliath.Platform;
using Gooliath.Toolkit;
using Gooliath.Toolkit.GameInput;

namespace Gooliath.Gui;

/// <summary>On release of the "Esc" button, reloads the scene or raises the level-reset event.</summary>
public sealed class CheckResetScene : Behaviour
{
    /// <summary>What a reset does.</summary>
    public enum Type
    {
        /// <summary>Load the active scene again.</summary>
        ReloadScene = 0,

        /// <summary>Raise <see cref="GameEvent.LevelReset"/>.</summary>
        LevelResetEvent = 1,
    }

    /// <summary>What the reset key does.</summary>
    public Type OnReset = Type.ReloadScene;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Button.Esc) return;
        switch (OnReset)
        {
            case Type.LevelResetEvent:
                Engine.Current.Events.Dispatch(GameEvent.LevelReset);
                break;
            case Type.ReloadScene:
                GameUtil.ReloadScene();
                break;
        }
    }
}
