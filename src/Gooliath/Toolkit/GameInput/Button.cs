using Gooliath.Platform;

namespace Gooliath.Toolkit.GameInput;

/// <summary>The toolkit's virtual-button queries, read from the frame's sampled input.</summary>
public static class Button
{
    /// <summary>The name of the virtual button that fires and confirms.</summary>
    public const string CONFIRM = "Confirm";

    /// <summary>The name of the virtual button that backs out.</summary>
    public const string ESC = "Esc";

    /// <summary>True in the frame "Confirm" went down.</summary>
    public static bool Fire => Input.GetButtonDown(CONFIRM);

    /// <summary>True in the frame "Confirm" was released, so a confirmation lands when the press ends.</summary>
    public static bool Confirm => Input.GetButtonUp(CONFIRM);

    /// <summary>True in the frame "Esc" was released.</summary>
    public static bool Esc => Input.GetButtonUp(ESC);
}
