using Gooliath.Platform;

namespace Gooliath.Toolkit.GameInput;

/// <summary>The player's trigger: the primary pointer held down, or the "Fire" button held (a key or a gamepad
/// trigger, which aims with the axes instead). Firing, the shield and the shooting pose all read it.</summary>
public static class Trigger
{
    /// <summary>True while the pointer or "Fire" is held.</summary>
    public static bool Held => Input.PointerHeld || Input.GetButton(Button.FIRE);

    /// <summary>True in the frame the trigger was pulled: the pointer or "Fire" went down.</summary>
    public static bool Down => Input.PointerDown || Input.GetButtonDown(Button.FIRE);

    /// <summary>True in the frame the trigger was let go: one of the two came up and neither is held.</summary>
    public static bool Up => !Held && (Input.PointerUp || Input.GetButtonUp(Button.FIRE));
}
