using Gooliath.Platform;

namespace Gooliath.Toolkit.GameInput;

/// <summary>The toolkit's virtual-button queries, read from the frame's sampled input.</summary>
public static class Button
{
    /// <summary>The name of the virtual button that fires and confirms.</summary>
    public const string CONFIRM = "Confirm";

    /// <summary>The name of the virtual button that backs out.</summary>
    public const string ESC = "Esc";

    /// <summary>The name of the virtual button that fires while held without a pointer (a key, a gamepad trigger).</summary>
    public const string FIRE = "Fire";

    /// <summary>The name of the virtual button that pauses and resumes.</summary>
    public const string PAUSE = "Pause";

    /// <summary>The name of the virtual button that presses a shown panel's main button (keys, not the pointer).</summary>
    public const string SUBMIT = "Submit";

    /// <summary>True in the frame "Confirm" went down.</summary>
    public static bool Fire => Input.GetButtonDown(CONFIRM);

    /// <summary>True in the frame "Confirm" was released, so a confirmation lands when the press ends.</summary>
    public static bool Confirm => Input.GetButtonUp(CONFIRM);

    /// <summary>True in the frame "Esc" was released.</summary>
    public static bool Esc => Input.GetButtonUp(ESC);

    /// <summary>True in the frame "Pause" went down.</summary>
    public static bool Pause => Input.GetButtonDown(PAUSE);
}
