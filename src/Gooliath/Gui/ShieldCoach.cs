using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Blob;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Gui;

/// <summary>
/// Teaches the shield in the first levels: while the level's first blade flies at the player and the finger is
/// still down, a pulsing cue asks the player to let go and time runs slowly, so there is room to react. Lifting the
/// finger hides the cue and brings time back; once that blade has arrived or been shot down the lesson is over.
/// </summary>
/// <remarks>Put it on an object that stays active; the cue is a separate object it shows and hides.</remarks>
public sealed class ShieldCoach : ListenerBehaviour
{
    /// <summary>The cue's words.</summary>
    public const string CUE = "RELEASE TO BLOCK!";

    /// <summary>The giant whose blades are watched.</summary>
    public BlobGiant? giant;

    /// <summary>The cue, shown while the lesson's blade flies and the finger is down.</summary>
    public SceneObject? cue;

    /// <summary>Levels up to this number (from the stored progress) teach the shield.</summary>
    public int coachedLevels = 2;

    /// <summary>The time scale while the cue shows.</summary>
    public float slowTimeScale = 0.3f;

    /// <summary>Time-scale change per real second, on the way into and out of the slow motion.</summary>
    public float timeScaleRate = 4f;

    /// <summary>Pulses of the cue per real second.</summary>
    public float pulseRate = 2.5f;

    /// <summary>How far the cue grows at the top of a pulse, as a share of its size.</summary>
    public float pulseAmount = 0.1f;

    private enum Stage { Waiting, Teaching, Done }

    [NotCloned] private Stage stage;
    [NotCloned] private BlobWeaponSaw? lessonBlade;
    [NotCloned] private float pulseTime;
    [NotCloned] private Vector3 cueScale = Vector3.One;

    /// <summary>Whether the lesson's blade is in the air now.</summary>
    public bool IsTeaching => stage == Stage.Teaching;

    /// <summary>Whether this level teaches at all, or the lesson has been given.</summary>
    public bool IsDone => stage == Stage.Done;

    /// <inheritdoc />
    protected override void Start()
    {
        if (cue.IsAlive())
        {
            cueScale = cue!.Transform.LocalScale;
            cue.SetActive(false);
        }
        stage = LevelLoader.level <= coachedLevels ? Stage.Waiting : Stage.Done;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (stage == Stage.Done || !giant.IsAlive()) return;
        var blade = giant!.BladeFlyingAtPlayer();
        if (stage == Stage.Waiting)
        {
            if (blade is null) return;
            stage = Stage.Teaching;
            lessonBlade = blade;
            pulseTime = 0f;
        }
        if (!ReferenceEquals(blade, lessonBlade))
        {
            Finish();
            return;
        }
        bool held = Input.PointerHeld;
        ShowCue(held);
        EaseTimeScale(held ? slowTimeScale : 1f, Time.UnscaledDeltaTime);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (stage == Stage.Teaching) Finish();
        base.OnDisable();
    }

    [Listen(GameEvent.LevelFail, GameEvent.LevelComplete)]
    private void OnLevelEnd()
    {
        if (stage == Stage.Teaching) Finish();
        stage = Stage.Done;
    }

    private void Finish()
    {
        stage = Stage.Done;
        lessonBlade = null;
        ShowCue(false);
        // A pause or hit stop that came meanwhile keeps its own time scale.
        if (!Paused) Time.TimeScale = 1f;
    }

    private void ShowCue(bool show)
    {
        if (!cue.IsAlive()) return;
        if (cue!.ActiveSelf != show) cue.SetActive(show);
        if (!show) return;
        pulseTime += Time.UnscaledDeltaTime;
        float pulse = 1f + pulseAmount * 0.5f * (1f - MathF.Cos(2f * MathF.PI * pulseRate * pulseTime));
        cue.Transform.LocalScale = cueScale * pulse;
    }

    private void EaseTimeScale(float target, float realDt)
    {
        if (Paused) return;
        float now = Time.TimeScale;
        float step = timeScaleRate * realDt;
        Time.TimeScale = MathF.Abs(target - now) <= step ? target : now + MathF.Sign(target - now) * step;
    }

    private static bool Paused => TimeScale.mainLoopPause || TimeScale.framePause;
}
