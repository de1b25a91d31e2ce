using System.Numerics;

namespace Gooliath.Platform;

/// <summary>
/// Where the engine reads the player's input from: a window in the app, a script in tests, a bot in autoplay.
/// Screen positions are pixels with the origin at the bottom-left and y up.
/// </summary>
public interface IInputSource
{
    /// <summary>Samples the device; called once at the start of every frame. The "this frame" queries refer to it.</summary>
    void BeginFrame();

    /// <summary>The primary pointer's position in pixels, origin bottom-left.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>True in the frame the primary pointer went down.</summary>
    bool PointerDown { get; }

    /// <summary>True while the primary pointer is held.</summary>
    bool PointerHeld { get; }

    /// <summary>True in the frame the primary pointer was released.</summary>
    bool PointerUp { get; }

    /// <summary>The value of a named axis in [-1, 1]; 0 for an unknown name.</summary>
    float GetAxis(string name);

    /// <summary>True in the frame the named virtual button went down.</summary>
    bool GetButtonDown(string name);

    /// <summary>True while the named virtual button is held.</summary>
    bool GetButton(string name);

    /// <summary>True in the frame the named virtual button was released.</summary>
    bool GetButtonUp(string name);

    /// <summary>The screen size in pixels.</summary>
    Vector2 ScreenSize { get; }
}
