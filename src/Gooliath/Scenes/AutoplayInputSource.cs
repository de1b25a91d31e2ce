using System.Numerics;
using Gooliath.Game.Blob;
using Gooliath.Game.Player;
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.GuiKit;
using Gooliath.Toolkit.GameInput;

namespace Gooliath.Scenes;

/// <summary>
/// An input source that plays the game by itself, for demos and soak runs. Every frame it reads the running level:
/// on the start panel it presses "Confirm" and the pointer; in play it drags the crosshair smoothly onto the live
/// target nearest to the camera (blob ball, saw blade or reward crate) and holds the pointer to fire, lifting it
/// while a saw is about to land so the shield takes the blow; on a result panel it waits a moment and taps the
/// panel's button. Wrapping another source keeps that source's screen size and its "Esc" button.
/// </summary>
public sealed class AutoplayInputSource : IInputSource
{
    /// <summary>Seconds a result panel is shown before its button is tapped.</summary>
    public const float PanelWait = 1.5f;

    /// <summary>Seconds the start panel is shown before the first press.</summary>
    public const float StartWait = 0.8f;

    /// <summary>Seconds before a saw's arrival at which the finger is lifted.</summary>
    public const float ShieldLead = 0.6f;

    /// <summary>Seconds after a saw's expected arrival at which the finger may go down again.</summary>
    public const float ShieldTrail = 0.25f;

    /// <summary>World distance from the attacked point inside which a flying saw lifts the finger whatever its age.</summary>
    public const float ShieldDistance = 4f;

    /// <summary>Seconds between two choices of target: the bot's reaction time.</summary>
    public const float RetargetInterval = 0.12f;

    /// <summary>How quickly the aim closes on the target: the share of the gap closed per second, as an exponential rate.</summary>
    public const float AimSharpness = 9f;

    /// <summary>The fastest the aim moves, in drag ratio per second.</summary>
    public const float AimMaxSpeed = 2.5f;

    /// <summary>Seconds a tap on a result button may go unanswered before it is tried again.</summary>
    public const float ClickRetry = 2f;

    private readonly IInputSource? inner;
    private readonly Vector2 screenSize;

    // Scanned every frame; kept to allocate nothing in the decision loop.
    private readonly List<BlobBall> balls = new();
    private readonly List<BlobWeaponSaw> saws = new();
    private readonly List<RewardCrate> crates = new();
    private readonly List<TrackedSaw> tracked = new();

    private UIManager? ui;
    private PlayerInput? player;
    private PlayerShooter? shooter;
    private Transform? target;
    private float retargetTimer;
    private float panelTimer;
    private float startTimer;
    private float clickTimer;
    private bool clickPressed;

    private Vector2 pointer;
    private bool pointerHeld, pointerDown, pointerUp;
    private bool confirmHeld, confirmDown, confirmUp;

    private struct TrackedSaw
    {
        public BlobWeaponSaw Saw;
        public float Age;
    }

    /// <summary>A bot that reads its screen size from <paramref name="inner"/> and passes its "Esc" button
    /// through, so the player can still back out; <paramref name="inner"/> is sampled every frame.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="inner"/> is null.</exception>
    public AutoplayInputSource(IInputSource inner)
    {
        this.inner = inner ?? throw new ArgumentNullException(nameof(inner));
        screenSize = inner.ScreenSize;
    }

    /// <summary>A bot for a screen of <paramref name="screenSize"/> pixels with no device behind it.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The size is not positive and finite in both axes.</exception>
    public AutoplayInputSource(Vector2 screenSize)
    {
        if (!(screenSize.X > 0f) || !(screenSize.Y > 0f) || !float.IsFinite(screenSize.X) || !float.IsFinite(screenSize.Y))
            throw new ArgumentOutOfRangeException(nameof(screenSize), screenSize,
                $"{nameof(AutoplayInputSource)}: the screen size must be positive and finite.");
        this.screenSize = screenSize;
    }

    /// <inheritdoc />
    public Vector2 PointerPosition => pointer;

    /// <inheritdoc />
    public bool PointerDown => pointerDown;

    /// <inheritdoc />
    public bool PointerHeld => pointerHeld;

    /// <inheritdoc />
    public bool PointerUp => pointerUp;

    /// <inheritdoc />
    public Vector2 ScreenSize => inner is { ScreenSize: { X: > 0f, Y: > 0f } size } ? size : screenSize;

    /// <summary>The object the bot is aiming at, or null.</summary>
    public Transform? Target => target.IsAlive() ? target : null;

    /// <inheritdoc />
    public void BeginFrame()
    {
        inner?.BeginFrame();
        pointerDown = pointerUp = confirmDown = false;
        // "Confirm" is a tap: released the frame after its press.
        confirmUp = confirmHeld;
        confirmHeld = false;
        if (!Engine.IsRunning) return;
        Decide(Time.DeltaTime, Time.UnscaledDeltaTime);
    }

    /// <summary>Always 0: the bot steers by dragging.</summary>
    public float GetAxis(string name) => 0f;

    /// <inheritdoc />
    public bool GetButtonDown(string name) => name == Button.CONFIRM ? confirmDown : name == Button.ESC && (inner?.GetButtonDown(name) ?? false);

    /// <inheritdoc />
    public bool GetButton(string name) => name == Button.CONFIRM ? confirmHeld : name == Button.ESC && (inner?.GetButton(name) ?? false);

    /// <inheritdoc />
    public bool GetButtonUp(string name) => name == Button.CONFIRM ? confirmUp : name == Button.ESC && (inner?.GetButtonUp(name) ?? false);

    private void Decide(float dt, float unscaledDt)
    {
        var current = UIManager.instance;
        // No screen to aim on (a minimised window) or no level GUI yet: hands off.
        var size = ScreenSize;
        if (!current.IsAlive() || !(size.X > 0f) || !(size.Y > 0f))
        {
            Release();
            return;
        }
        if (current != ui) NewLevel(current!);

        if (IsShown(ui!.winPanel) || IsShown(ui.failPanel))
        {
            TapResultButton(unscaledDt);
            return;
        }
        panelTimer = 0f;

        if (IsShown(ui.startPanel))
        {
            StartLevel(unscaledDt);
            return;
        }
        Play(dt, unscaledDt);
    }

    private void NewLevel(UIManager manager)
    {
        ui = manager;
        player = null;
        shooter = null;
        target = null;
        // The last level's objects go with it: nothing here may hold them past its unload.
        tracked.Clear();
        balls.Clear();
        saws.Clear();
        crates.Clear();
        panelTimer = startTimer = clickTimer = retargetTimer = 0f;
        clickPressed = false;
    }

    private void StartLevel(float unscaledDt)
    {
        // A finger still down from the last level's button must come up before the first press counts.
        if (pointerHeld)
        {
            Release();
            return;
        }
        startTimer += unscaledDt;
        if (startTimer < StartWait) return;
        Press(ScreenCentre);
        confirmDown = confirmHeld = true;
    }

    private void Play(float dt, float unscaledDt)
    {
        if (!player.IsAlive()) player = SceneObject.FindFirst<PlayerInput>();
        if (!shooter.IsAlive()) shooter = SceneObject.FindFirst<PlayerShooter>();
        var cam = Camera.Main;
        // The level is over (aiming switched itself off) or not built yet: hands off until a panel shows.
        if (player is null || !player.Enabled || cam is null)
        {
            Release();
            return;
        }

        Scan();
        TrackSaws(dt);
        if (SawAboutToLand())
        {
            Release();
            return;
        }

        retargetTimer -= unscaledDt;
        if (retargetTimer <= 0f || !target.IsAlive() || !IsLiveTarget(target!))
        {
            retargetTimer = RetargetInterval;
            target = PickTarget(cam);
        }

        if (!pointerHeld)
        {
            Press(ScreenCentre);
            return;
        }
        if (target is not null) Aim(cam, target, unscaledDt);
    }

    private void Scan()
    {
        balls.Clear();
        saws.Clear();
        crates.Clear();
        var roots = SceneManager.ActiveScene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            root.GetComponentsInChildren(balls);
            root.GetComponentsInChildren(saws);
            root.GetComponentsInChildren(crates);
        }
    }

    private void TrackSaws(float dt)
    {
        for (int i = tracked.Count - 1; i >= 0; i--)
        {
            var entry = tracked[i];
            // A saw back in its pool is gone from play; when it is thrown again it starts a new life.
            if (!entry.Saw.IsAlive() || !entry.Saw.SceneObject.ActiveInHierarchy)
            {
                tracked.RemoveAt(i);
                continue;
            }
            entry.Age += dt;
            tracked[i] = entry;
        }
        for (int i = 0; i < saws.Count; i++)
        {
            var saw = saws[i];
            if (saw.SceneObject.ActiveInHierarchy && !IsTracked(saw)) tracked.Add(new TrackedSaw { Saw = saw, Age = 0f });
        }
    }

    private bool IsTracked(BlobWeaponSaw saw)
    {
        for (int i = 0; i < tracked.Count; i++)
            if (tracked[i].Saw == saw) return true;
        return false;
    }

    private bool SawAboutToLand()
    {
        const float arrival = BlobWeaponSaw.LandTime + BlobWeaponSaw.FlightTime;
        var node = shooter.IsAlive() ? shooter!.beingAttackNode : null;
        for (int i = 0; i < tracked.Count; i++)
        {
            var (saw, age) = (tracked[i].Saw, tracked[i].Age);
            if (saw.IsShotDown || age > arrival + ShieldTrail) continue;
            if (age >= arrival - ShieldLead) return true;
            if (age >= BlobWeaponSaw.LandTime && node.IsAlive()
                && Vector3.DistanceSquared(saw.Transform.Position, node!.Position) < ShieldDistance * ShieldDistance) return true;
        }
        return false;
    }

    private Transform? PickTarget(Camera cam)
    {
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        var eye = cam.Transform.Position;
        for (int i = 0; i < saws.Count; i++) Consider(cam, eye, saws[i].Transform, ref best, ref bestDistance);
        for (int i = 0; i < crates.Count; i++) Consider(cam, eye, crates[i].Transform, ref best, ref bestDistance);
        for (int i = 0; i < balls.Count; i++) Consider(cam, eye, balls[i].Transform, ref best, ref bestDistance);
        return best;
    }

    private void Consider(Camera cam, Vector3 eye, Transform candidate, ref Transform? best, ref float bestDistance)
    {
        if (!IsLiveTarget(candidate) || !TryScreenPoint(cam, candidate.Position, out _)) return;
        float distance = Vector3.DistanceSquared(candidate.Position, eye);
        if (distance >= bestDistance) return;
        bestDistance = distance;
        best = candidate;
    }

    private static bool IsLiveTarget(Transform candidate)
    {
        var obj = candidate.SceneObject;
        if (!obj.ActiveInHierarchy) return false;
        if (obj.GetComponent<BlobBall>() is { } ball) return !ball.IsRemoved;
        if (obj.GetComponent<BlobWeaponSaw>() is { } saw) return !saw.IsShotDown;
        if (obj.GetComponent<RewardCrate>() is { } crate) return crate.currentHealth > 0;
        return false;
    }

    // The target's screen point, when it lies in front of the camera and inside the crosshair's reach.
    private bool TryScreenPoint(Camera cam, Vector3 world, out Vector2 point)
    {
        var p = cam.WorldToScreenPoint(world, ScreenSize);
        point = new Vector2(p.X, p.Y);
        var xRange = player!.xRange;
        var yRange = player.yRange;
        return p.Z > 0f
            && p.X >= MathF.Min(xRange.X, xRange.Y) && p.X <= MathF.Max(xRange.X, xRange.Y)
            && p.Y >= MathF.Min(yRange.X, yRange.Y) && p.Y <= MathF.Max(yRange.X, yRange.Y);
    }

    private void Aim(Camera cam, Transform aimAt, float unscaledDt)
    {
        if (!TryScreenPoint(cam, aimAt.Position, out var screenPoint)) return;
        var drag = Drag.instance;
        if (!(MathF.Abs(drag.moveFactor) > 1e-4f)) return;
        var xRange = player!.xRange;
        var yRange = player.yRange;
        var wanted = new Vector2(InverseLerp(xRange, screenPoint.X), InverseLerp(yRange, screenPoint.Y));

        // Ease toward the target with a speed cap, so the crosshair glides rather than jumps.
        var ratio = drag.slideRatio;
        var gap = wanted - ratio;
        var step = gap * (1f - MathF.Exp(-AimSharpness * unscaledDt));
        float maxStep = AimMaxSpeed * unscaledDt;
        if (step.LengthSquared() > maxStep * maxStep) step = Vector2.Normalize(step) * maxStep;
        var next = ratio + step;

        float width = ScreenSize.X;
        var wantedPointer = drag.mouseStartPos + (next - drag.startRatio) * width / drag.moveFactor;
        var size = ScreenSize;
        if (wantedPointer.X < 1f || wantedPointer.Y < 1f || wantedPointer.X > size.X - 1f || wantedPointer.Y > size.Y - 1f)
        {
            // The finger has run into the screen's edge: lift it and put it down again in the middle.
            Release();
            return;
        }
        pointer = wantedPointer;
    }

    private void TapResultButton(float unscaledDt)
    {
        panelTimer += unscaledDt;
        if (!clickPressed && pointerHeld)
        {
            Release();
            return;
        }
        if (panelTimer < PanelWait) return;

        if (clickPressed)
        {
            // The tap ends here; should the scene not change, tap again after a while.
            Release();
            clickPressed = false;
            clickTimer = ClickRetry;
            return;
        }
        clickTimer -= unscaledDt;
        if (clickTimer > 0f) return;
        if (VisibleResultButton() is not { } centre) return;
        Press(centre);
        clickPressed = true;
    }

    private Vector2? VisibleResultButton()
    {
        for (int pass = 0; pass < 2; pass++)
        {
            var panel = pass == 0 ? ui!.winPanel : ui!.failPanel;
            if (!IsShown(panel)) continue;
            var button = FindButton(panel!.Transform);
            if (button?.GetComponent<RectTransform>() is not { } rect) continue;
            var scale = rect.Transform.LossyScale;
            var position = rect.Transform.Position;
            var centre = rect.RectMin + rect.Size * 0.5f;
            return new Vector2(position.X + centre.X * scale.X, position.Y + centre.Y * scale.Y);
        }
        return null;
    }

    private static GuiButton? FindButton(Transform parent)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.SceneObject.ActiveInHierarchy) continue;
            if (child.SceneObject.GetComponent<GuiButton>() is { } button) return button;
            if (FindButton(child) is { } nested) return nested;
        }
        return null;
    }

    private void Press(Vector2 at)
    {
        if (pointerHeld) return;
        pointer = at;
        pointerHeld = pointerDown = true;
    }

    private void Release()
    {
        if (!pointerHeld) return;
        pointerHeld = false;
        pointerUp = true;
    }

    private Vector2 ScreenCentre => ScreenSize * 0.5f;

    private static bool IsShown(SceneObject? panel) => panel.IsAlive() && panel!.ActiveInHierarchy;

    private static float InverseLerp(Vector2 range, float value)
    {
        float span = range.Y - range.X;
        return MathF.Abs(span) < 1e-5f ? 0.5f : Math.Clamp((value - range.X) / span, 0f, 1f);
    }
}
