using System.Collections;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;

namespace Gooliath.Toolkit.Tween;

/// <summary>
/// Drives the tween engine's manual delta so that tweens marked with <see cref="TweenExt.UseStopMotion"/> advance in
/// coarse steps, like stop-motion film: every <see cref="deltaTime"/> seconds of real time one tween update advances
/// them by <see cref="deltaTime"/>, and between steps they hold still. Made on first use on an object that survives
/// scene loads; a second instance removes itself.
/// </summary>
public sealed class TweenManualTime : Behaviour
{
    /// <summary>The name of the object <see cref="LazyInit"/> makes.</summary>
    public const string ObjectName = "~TweenManualTime";

    private static float stepSeconds = 0.1f;

    private WaitForSecondsRealtime? stepWait;
    private WaitUntil? consumedWait;

    /// <summary>Seconds of real time between steps, and the step handed to the engine; 0.1 by default. A change
    /// applies from the next step on.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a value that is not a positive finite number.</exception>
    public static float deltaTime
    {
        get => stepSeconds;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(TweenManualTime)}.{nameof(deltaTime)} must be a positive number of seconds.");
            stepSeconds = value;
        }
    }

    /// <summary>The live driver, or null before the first <see cref="LazyInit"/> (and after it was destroyed).</summary>
    public static TweenManualTime? instance { get; private set; }

    /// <summary>Makes the driver when there is none: an object named <see cref="ObjectName"/> that survives scene
    /// loads, carrying a <see cref="TweenManualTime"/>.</summary>
    public static void LazyInit()
    {
        if (instance.IsAlive()) return;
        var obj = new SceneObject(ObjectName);
        obj.SurviveSceneLoads();
        obj.AddComponent<TweenManualTime>();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            SceneObject.Destroy(this);
            return;
        }
        instance = this;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (instance == this) StartRoutine(UpdateTime());
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        // Without a driver a step left in place would run stop-motion tweens at full speed.
        if (Engine.IsRunning) Tweens.ManualDeltaTime = 0f;
    }

    private IEnumerator UpdateTime()
    {
        consumedWait ??= new WaitUntil(static () => Tweens.ManualDeltaConsumed);
        while (true)
        {
            Tweens.ManualDeltaTime = 0f;
            float step = stepSeconds;
            if (stepWait is null || stepWait.Seconds != step) stepWait = new WaitForSecondsRealtime(step);
            yield return stepWait;
            Tweens.ManualDeltaTime = step;
            // Routines run before the tween update, so wait for the update that took the step.
            yield return consumedWait;
        }
    }
}
