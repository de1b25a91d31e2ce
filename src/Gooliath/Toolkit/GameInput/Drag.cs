using System.Numerics;
using Gooliath.Platform;

namespace Gooliath.Toolkit.GameInput;

/// <summary>
/// The process-wide drag ratio in [0, 1]² that aiming reads. Pointer travel moves it relative to where the press
/// began (the finger need not touch the crosshair, and a new touch continues from the last one); when the pointer
/// is up, the "Horizontal"/"Vertical" axes, or failing those the "Shoulder" axis, steer it at a fixed speed.
/// </summary>
/// <remarks>A <see cref="Drag"/> placed in a scene becomes the instance when it wakes; otherwise the first access
/// makes one on a "~Drag" object in the active scene, which goes with that scene.</remarks>
public sealed class Drag : Behaviour
{
    /// <summary>The axis that steers the ratio's x.</summary>
    public const string HORIZONTAL = "Horizontal";

    /// <summary>The axis that steers the ratio's y.</summary>
    public const string VERTICAL = "Vertical";

    /// <summary>The axis that steers the ratio's x when neither of the others is pushed.</summary>
    public const string SHOULDER = "Shoulder";

    /// <summary>The name of the object an on-demand instance lives on.</summary>
    public const string OBJECT_NAME = "~Drag";

    private static Drag? _instance;

    /// <summary>Ratio gained per screen width of pointer travel.</summary>
    public float moveFactor = 1.8f;

    /// <summary>Ratio per second while an axis steers (once <see cref="keyboardRampTime"/> has passed).</summary>
    public float keyboardMoveSpeed = 2f;

    /// <summary>Seconds an axis must be held to steer at full <see cref="keyboardMoveSpeed"/>; until then the speed
    /// grows from <see cref="keyboardStartSpeed"/>, so a tap nudges the aim and a hold sweeps it. 0 (the default)
    /// steers at full speed at once.</summary>
    public float keyboardRampTime;

    /// <summary>Ratio per second at the first moment an axis is held, with a <see cref="keyboardRampTime"/>.</summary>
    public float keyboardStartSpeed = 0.12f;

    [NotCloned] private float axisHeldTime;

    private Vector2 ratioValue = new(0.5f, 0.5f);

    // Set by a press seen by this instance; a finger already down when the instance appears is anchored where it is.
    [NotCloned] private bool pointerAnchored;

    /// <summary>The current drag ratio; each component is kept in [0, 1].</summary>
    /// <exception cref="ArgumentException">Set to a vector with a NaN component.</exception>
    public Vector2 slideRatio
    {
        get => ratioValue;
        set
        {
            if (float.IsNaN(value.X) || float.IsNaN(value.Y))
                throw new ArgumentException($"{nameof(Drag)}.{nameof(slideRatio)}: the ratio {value} is not a number.", nameof(value));
            ratioValue = Clamp01(value);
        }
    }

    /// <summary>Pointer position in pixels where the current drag is anchored (the last press).</summary>
    public Vector2 mouseStartPos { get; private set; }

    /// <summary>The ratio that corresponds to <see cref="mouseStartPos"/>.</summary>
    public Vector2 startRatio { get; private set; }

    /// <summary>The last pointer travel converted to ratio.</summary>
    public Vector2 deltaRatio { get; private set; }

    /// <summary>The last reading of "Horizontal".</summary>
    public float axisH { get; private set; }

    /// <summary>The last reading of "Vertical".</summary>
    public float axisV { get; private set; }

    /// <summary>The last reading of "Shoulder".</summary>
    public float axisShoulder { get; private set; }

    /// <summary>The pointer position in pixels, origin bottom-left.</summary>
    public Vector2 mousePos => Input.PointerPosition;

    /// <summary>The live instance, made first if there is none (see <see cref="CheckInstance"/>).</summary>
    public static Drag instance
    {
        get
        {
            CheckInstance();
            return _instance!;
        }
    }

    /// <summary>The instance's <see cref="slideRatio"/>.</summary>
    public static Vector2 ratio => instance.slideRatio;

    /// <summary>The x of the instance's ratio.</summary>
    public static float x => instance.slideRatio.X;

    /// <summary>The y of the instance's ratio.</summary>
    public static float y => instance.slideRatio.Y;

    /// <summary>Makes the instance when there is no live one: a "~Drag" object at the world origin in the active
    /// scene, updated once at once so its first reading is current.</summary>
    public static void CheckInstance()
    {
        if (_instance.IsAlive()) return;
        var obj = new SceneObject(OBJECT_NAME);
        obj.Transform.Position = Vector3.Zero;
        var drag = obj.AddComponent<Drag>();
        _instance = drag;
        drag.Update();
    }

    /// <summary><paramref name="range"/>.X + (Y − X) × <see cref="x"/>, clamped into the range
    /// (<see cref="GameUtil.ClampLerp"/>).</summary>
    public static float GetX(Vector2 range) => GameUtil.ClampLerp(range, x);

    /// <summary>As <see cref="GetX"/>, with <see cref="y"/>.</summary>
    public static float GetY(Vector2 range) => GameUtil.ClampLerp(range, y);

    /// <summary>Sets the instance's <see cref="moveFactor"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="value"/> is not a finite number.</exception>
    public static void SetMoveFactor(float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(Drag)}.{nameof(SetMoveFactor)}: the factor must be a finite number.");
        instance.moveFactor = value;
    }

    /// <summary>Puts the ratio back to the centre. A finger that is down carries on from the centre.</summary>
    public static void ResetRatio()
    {
        var drag = instance;
        var centre = new Vector2(0.5f, 0.5f);
        drag.ratioValue = centre;
        drag.startRatio = centre;
        // Re-anchor, or the travel made before the reset would throw the ratio off centre on the next frame.
        drag.mouseStartPos = Input.PointerPosition;
    }

    /// <inheritdoc />
    protected override void Awake() => _instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        bool down = Input.PointerDown, held = Input.PointerHeld;
        if (down || held)
        {
            if (down || !pointerAnchored)
            {
                mouseStartPos = Input.PointerPosition;
                startRatio = ratioValue;
                pointerAnchored = true;
            }
            axisHeldTime = 0f;
            PointerStep();
            return;
        }
        pointerAnchored = false;

        axisH = Input.GetAxis(HORIZONTAL);
        axisV = Input.GetAxis(VERTICAL);
        if (axisH != 0f || axisV != 0f)
        {
            startRatio = ratioValue;
            float step = AxisStep();
            var r = ratioValue;
            if (axisH != 0f) r.X = StepToward(r.X, axisH, step);
            if (axisV != 0f) r.Y = StepToward(r.Y, axisV, step);
            ratioValue = r;
            return;
        }

        axisShoulder = Input.GetAxis(SHOULDER);
        if (axisShoulder != 0f)
        {
            startRatio = ratioValue;
            ratioValue.X = StepToward(ratioValue.X, axisShoulder, AxisStep());
            return;
        }
        axisHeldTime = 0f;
    }

    // This frame's share of the steering, at the speed reached after holding the axis so long.
    private float AxisStep()
    {
        float dt = Time.DeltaTime;
        float speed = keyboardMoveSpeed;
        if (keyboardRampTime > 0f)
            speed = keyboardStartSpeed + (keyboardMoveSpeed - keyboardStartSpeed) * Math.Clamp(axisHeldTime / keyboardRampTime, 0f, 1f);
        axisHeldTime += dt;
        return speed * dt;
    }

    private void PointerStep()
    {
        float width = Input.ScreenSize.X;
        // No screen to measure against (a minimised window): hold still rather than divide by zero.
        if (!(width > 0f)) return;
        var pointer = Input.PointerPosition;
        // Both axes divide by the width, so vertical travel is measured in screen widths too.
        var d = new Vector2(
            moveFactor * (pointer.X - mouseStartPos.X) / width,
            moveFactor * (pointer.Y - mouseStartPos.Y) / width);
        deltaRatio = d;
        ratioValue = Clamp01(startRatio + d);
        // At a bound the start follows the finger, so moving back moves the ratio at once.
        startRatio = ratioValue - d;
    }

    // Toward 1 for a positive reading and 0 for a negative one, whatever its size, never past the end.
    private static float StepToward(float current, float reading, float step)
    {
        float target = reading > 0f ? 1f : 0f;
        float gap = target - current;
        if (MathF.Abs(gap) <= step) return target;
        return Math.Clamp(current + MathF.Sign(gap) * step, 0f, 1f);
    }

    private static Vector2 Clamp01(Vector2 v) => new(Math.Clamp(v.X, 0f, 1f), Math.Clamp(v.Y, 0f, 1f));
}
