using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Toolkit.GameInput;

namespace Gooliath.Gui;

/// <summary>Makes its object's <see cref="GuiButton"/> the panel's main button: a "Submit" press (Space, Enter, a
/// gamepad's south button) that begins and ends while the button is shown clicks it. A key already down when the
/// panel appears (the player still holding fire as the level ends) does not count.</summary>
public sealed class SubmitButton : Behaviour
{
    [NotCloned] private bool armed;

    /// <inheritdoc />
    protected override void OnEnable() => armed = false;

    /// <inheritdoc />
    protected override void Update()
    {
        // A tap between two frames shows as down and up in one frame: take the press first.
        if (Input.GetButtonDown(Button.SUBMIT)) armed = true;
        if (!armed || !Input.GetButtonUp(Button.SUBMIT)) return;
        armed = false;
        GetComponent<GuiButton>()?.Click();
    }
}
