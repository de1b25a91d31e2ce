using System.Numerics;
using Gooliath.Platform;
using Raylib_cs;

namespace Gooliath.Platform.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The player's input from the raylib window: the left mouse button or the first touch is the primary pointer;
/// buttons "Confirm" (left mouse, Space, Enter, gamepad south), "Fire" (Space, gamepad south or right trigger),
/// "Submit" (Space, Enter, gamepad south), "Pause" (P, gamepad Start) and "Esc" (Escape); axes "Horizontal" (A/D,
/// left/right arrows), "Vertical" (W/S, up/down arrows) and "Shoulder" (Q/E), to which gamepad 0's left stick and
/// shoulder buttons add. Everything is sampled once in <see cref="BeginFrame"/>, so a frame sees one consistent state;
/// a key tapped between two frames is down in the next frame and up in the one after, never lost.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>The button confirming a choice.</summary>
    public const string ConfirmButton = "Confirm";

    /// <summary>The button backing out of a screen.</summary>
    public const string EscapeButton = "Esc";

    /// <summary>The button firing while held, for aiming without a pointer.</summary>
    public const string FireButton = "Fire";

    /// <summary>The button pressing a shown panel's main button.</summary>
    public const string SubmitButton = "Submit";

    /// <summary>The button pausing and resuming.</summary>
    public const string PauseButton = "Pause";

    /// <summary>The left/right axis.</summary>
    public const string HorizontalAxis = "Horizontal";

    /// <summary>The up/down axis.</summary>
    public const string VerticalAxis = "Vertical";

    /// <summary>The left/right shoulder axis.</summary>
    public const string ShoulderAxis = "Shoulder";

    private const int Gamepad = 0;

    // An analog trigger pulled past this share of its travel counts as pressed.
    private const float TriggerThreshold = 0.5f;

    private readonly KeyPressLatch latch = new();
    private readonly Func<int> nextPressedKey = Raylib.GetKeyPressed;
    private ButtonSample pointer;
    private ButtonSample confirm;
    private ButtonSample escape;
    private ButtonSample fire;
    private ButtonSample submit;
    private ButtonSample pause;
    private float horizontal, vertical, shoulder;

    private struct ButtonSample
    {
        public bool Held, Down, Up;

        public void Update(bool heldNow)
        {
            Down = heldNow && !Held;
            Up = !heldNow && Held;
            Held = heldNow;
        }
    }

    /// <inheritdoc />
    public Vector2 PointerPosition { get; private set; }

    /// <inheritdoc />
    public bool PointerDown => pointer.Down;

    /// <inheritdoc />
    public bool PointerHeld => pointer.Held;

    /// <inheritdoc />
    public bool PointerUp => pointer.Up;

    /// <inheritdoc />
    public Vector2 ScreenSize { get; private set; }

    /// <inheritdoc />
    public void BeginFrame()
    {
        // Framebuffer pixels, the units the GUI is drawn and hit-tested in, also on a scaled desktop.
        ScreenSize = WindowPixels.Size;

        bool touching = Raylib.GetTouchPointCount() > 0;
        var windowPosition = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        PointerPosition = InputAxes.ToBottomLeft(WindowPixels.FromPointer(windowPosition), ScreenSize.Y);
        bool leftMouse = Raylib.IsMouseButtonDown(MouseButton.Left);
        pointer.Update(leftMouse || touching);

        latch.Collect(nextPressedKey);
        // Alt+Enter belongs to the window (fullscreen), not to the game.
        bool alt = Key(KeyboardKey.LeftAlt) || Key(KeyboardKey.RightAlt);
        bool space = Key(KeyboardKey.Space), enter = !alt && (Key(KeyboardKey.Enter) || Key(KeyboardKey.KpEnter));
        bool pad = Raylib.IsGamepadAvailable(Gamepad);
        bool south = pad && Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.RightFaceDown);
        bool rightTrigger = pad && (Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.RightTrigger2)
            || Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightTrigger) > TriggerThreshold);
        bool start = pad && Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.MiddleRight);

        confirm.Update(leftMouse || space || enter || south);
        fire.Update(space || south || rightTrigger);
        submit.Update(space || enter || south);
        pause.Update(Key(KeyboardKey.P) || start);
        escape.Update(Key(KeyboardKey.Escape));

        float horizontalKeys = InputAxes.FromKeys(
            Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left),
            Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right));
        float verticalKeys = InputAxes.FromKeys(
            Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down),
            Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up));
        float shoulderKeys = InputAxes.FromKeys(Raylib.IsKeyDown(KeyboardKey.Q), Raylib.IsKeyDown(KeyboardKey.E));

        float stickX = 0f, stickY = 0f, shoulderButtons = 0f;
        if (Raylib.IsGamepadAvailable(Gamepad))
        {
            stickX = InputAxes.FromStick(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX));
            // Gamepads report a stick pushed away from the player as negative; the engine's up is positive.
            stickY = -InputAxes.FromStick(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));
            shoulderButtons = InputAxes.FromKeys(
                Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.LeftTrigger1),
                Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.RightTrigger1));
        }

        horizontal = InputAxes.Combine(horizontalKeys, stickX);
        vertical = InputAxes.Combine(verticalKeys, stickY);
        shoulder = InputAxes.Combine(shoulderKeys, shoulderButtons);
    }

    /// <inheritdoc />
    public float GetAxis(string name) => name switch
    {
        HorizontalAxis => horizontal,
        VerticalAxis => vertical,
        ShoulderAxis => shoulder,
        _ => 0f,
    };

    /// <inheritdoc />
    public bool GetButtonDown(string name) => Button(name).Down;

    /// <inheritdoc />
    public bool GetButton(string name) => Button(name).Held;

    /// <inheritdoc />
    public bool GetButtonUp(string name) => Button(name).Up;

    private ButtonSample Button(string name) => name switch
    {
        ConfirmButton => confirm,
        EscapeButton => escape,
        FireButton => fire,
        SubmitButton => submit,
        PauseButton => pause,
        _ => default,
    };

    /// <summary>Whether <paramref name="key"/> is held, or was tapped since the last frame; as of <see cref="BeginFrame"/>.</summary>
    public bool Key(KeyboardKey key) => Raylib.IsKeyDown(key) || latch.WasPressed((int)key);

    /// <summary>Whether <paramref name="key"/> went down since the last frame, even if it is up again.</summary>
    public bool KeyPressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || latch.WasPressed((int)key);
}
