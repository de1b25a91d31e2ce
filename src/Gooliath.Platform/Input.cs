using System.Numerics;

namespace Gooliath.Platform;

/// <summary>The running engine's input, as sampled at the start of the current frame.</summary>
public static class Input
{
    private static IInputSource Source => Engine.Current.InputSource;

    /// <summary>The primary pointer's position in pixels, origin bottom-left.</summary>
    public static Vector2 PointerPosition => Source.PointerPosition;

    /// <summary>True in the frame the primary pointer went down.</summary>
    public static bool PointerDown => Source.PointerDown;

    /// <summary>True while the primary pointer is held.</summary>
    public static bool PointerHeld => Source.PointerHeld;

    /// <summary>True in the frame the primary pointer was released.</summary>
    public static bool PointerUp => Source.PointerUp;

    /// <summary>The screen size in pixels.</summary>
    public static Vector2 ScreenSize => Source.ScreenSize;

    /// <summary>The value of a named axis.</summary>
    public static float GetAxis(string name) => Source.GetAxis(name);

    /// <summary>True in the frame the named virtual button went down.</summary>
    public static bool GetButtonDown(string name) => Source.GetButtonDown(name);

    /// <summary>True while the named virtual button is held.</summary>
    public static bool GetButton(string name) => Source.GetButton(name);

    /// <summary>True in the frame the named virtual button was released.</summary>
    public static bool GetButtonUp(string name) => Source.GetButtonUp(name);
}
