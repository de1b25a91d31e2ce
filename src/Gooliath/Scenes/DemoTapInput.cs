using System.Numerics;
using Gooliath.Platform;

namespace Gooliath.Scenes;

/// <summary>
/// Passes the real input through and adds scripted pointer presses on top, so a demo shows touch feedback in a run
/// nobody touches. A real press, hold or release always wins: scripted presses pause while the real pointer is used.
/// </summary>
internal sealed class DemoTapInput : IInputSource
{
    private readonly IInputSource inner;
    private bool scriptHeld, scriptWasHeld;

    public DemoTapInput(IInputSource inner) => this.inner = inner ?? throw new ArgumentNullException(nameof(inner));

    /// <summary>The source this one wraps.</summary>
    public IInputSource Inner => inner;

    /// <summary>Whether the script holds the pointer down from the next frame on.</summary>
    public bool Holding { get; set; }

    /// <summary>Where the scripted pointer is, screen pixels.</summary>
    public Vector2 Position { get; set; }

    private bool RealActive => inner.PointerDown || inner.PointerHeld || inner.PointerUp;
    private bool ScriptActive => scriptHeld || scriptWasHeld;

    public void BeginFrame()
    {
        inner.BeginFrame();
        scriptWasHeld = scriptHeld;
        scriptHeld = Holding && !RealActive;
    }

    public Vector2 PointerPosition => !RealActive && ScriptActive ? Position : inner.PointerPosition;

    public bool PointerDown => inner.PointerDown || (scriptHeld && !scriptWasHeld);

    public bool PointerHeld => inner.PointerHeld || scriptHeld;

    public bool PointerUp => inner.PointerUp || (!scriptHeld && scriptWasHeld);

    public Vector2 ScreenSize => inner.ScreenSize;

    public float GetAxis(string name) => inner.GetAxis(name);

    public bool GetButtonDown(string name) => inner.GetButtonDown(name);

    public bool GetButton(string name) => inner.GetButton(name);

    public bool GetButtonUp(string name) => inner.GetButtonUp(name);
}
