using Gooliath.Game;
using Gooliath.Platform;
using Gooliath.Toolkit.GameInput;

namespace Gooliath.Gui;

/// <summary>Starts the level on its first input: the confirm button or any movement on the shoulder, horizontal or
/// vertical axis. Fires once, then disables itself.</summary>
public sealed class CheckFirstInput : Behaviour
{
    /// <summary>The horizontal axis.</summary>
    public const string HORIZONTAL = "Horizontal";

    /// <summary>The vertical axis.</summary>
    public const string VERTICAL = "Vertical";

    /// <summary>The shoulder axis.</summary>
    public const string SHOULDER = "Shoulder";

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Button.Fire
            && Input.GetAxis(SHOULDER) == 0f
            && Input.GetAxis(HORIZONTAL) == 0f
            && Input.GetAxis(VERTICAL) == 0f) return;
        Enabled = false;
        Engine.Current.Events.Dispatch(GameEvent.LevelStart);
    }
}
