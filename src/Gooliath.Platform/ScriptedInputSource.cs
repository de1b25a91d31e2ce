using System.Numerics;

namespace Gooliath.Platform;

/// <summary>
/// An input source driven by code: tests and bots say what the player does between two frames, and the
/// next <see cref="BeginFrame"/> turns it into that frame's state. A press and a release between the same
/// two frames show as both down and up in one frame.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly Dictionary<string, ButtonState> buttons = new();
    private readonly Dictionary<string, float> axes = new();
    private bool pointerHeldNext;
    private bool pointerPressed;
    private bool pointerReleased;

    private sealed class ButtonState
    {
        public bool HeldNext, Pressed, Released, Down, Up, Held;
    }

    /// <summary>Creates a source for a screen of the given size (540×960 by default).</summary>
    public ScriptedInputSource(float width = 540f, float height = 960f) => ScreenSize = new Vector2(width, height);

    /// <inheritdoc />
    public Vector2 PointerPosition { get; set; }

    /// <inheritdoc />
    public bool PointerDown { get; private set; }

    /// <inheritdoc />
    public bool PointerHeld { get; private set; }

    /// <inheritdoc />
    public bool PointerUp { get; private set; }

    /// <inheritdoc />
    public Vector2 ScreenSize { get; set; }

    /// <summary>Presses the primary pointer, optionally moving it first.</summary>
    public void PressPointer(Vector2? position = null)
    {
        if (position is { } p) PointerPosition = p;
        if (pointerHeldNext) return;
        pointerHeldNext = true;
        pointerPressed = true;
    }

    /// <summary>Releases the primary pointer.</summary>
    public void ReleasePointer()
    {
        if (!pointerHeldNext) return;
        pointerHeldNext = false;
        pointerReleased = true;
    }

    /// <summary>Sets a named axis until changed.</summary>
    public void SetAxis(string name, float value) => axes[name] = value;

    /// <summary>Presses a named virtual button.</summary>
    public void PressButton(string name)
    {
        var b = Button(name);
        if (b.HeldNext) return;
        b.HeldNext = true;
        b.Pressed = true;
    }

    /// <summary>Releases a named virtual button.</summary>
    public void ReleaseButton(string name)
    {
        var b = Button(name);
        if (!b.HeldNext) return;
        b.HeldNext = false;
        b.Released = true;
    }

    /// <summary>Presses and releases a named virtual button before the next frame.</summary>
    public void TapButton(string name)
    {
        PressButton(name);
        ReleaseButton(name);
    }

    /// <inheritdoc />
    public void BeginFrame()
    {
        PointerDown = pointerPressed;
        PointerUp = pointerReleased;
        PointerHeld = pointerHeldNext;
        pointerPressed = pointerReleased = false;
        foreach (var b in buttons.Values)
        {
            b.Down = b.Pressed;
            b.Up = b.Released;
            b.Held = b.HeldNext;
            b.Pressed = b.Released = false;
        }
    }

    /// <inheritdoc />
    public float GetAxis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;

    /// <inheritdoc />
    public bool GetButtonDown(string name) => buttons.TryGetValue(name, out var b) && b.Down;

    /// <inheritdoc />
    public bool GetButton(string name) => buttons.TryGetValue(name, out var b) && b.Held;

    /// <inheritdoc />
    public bool GetButtonUp(string name) => buttons.TryGetValue(name, out var b) && b.Up;

    private ButtonState Button(string name)
    {
        if (!buttons.TryGetValue(name, out var b)) buttons[name] = b = new ButtonState();
        return b;
    }
}
