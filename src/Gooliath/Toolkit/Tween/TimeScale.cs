using Gooliath.Platform;
using Gooliath.Platform.Tweening;

namespace Gooliath.Toolkit.Tween;

/// <summary>
/// The switchboard of the engine's global time scale: a pause that holds until lifted (<see cref="Pause"/>), a short
/// freeze of a number of physics steps, a hit stop (<see cref="FramePause"/>), and a tweened change (<see cref="Tween(float, float)"/>).
/// </summary>
/// <remarks>
/// <para>The time scale is the result of the two flags: 0 while either is set, 1 otherwise. The two are independent:
/// lifting one leaves time frozen while the other is set. <see cref="Tween(float, float)"/> writes the time scale
/// directly and leaves the flags alone, so the next change of a flag overrides it.</para>
/// <para>The flags live for the whole run and survive scene loads. A new <see cref="Engine"/> is a new run: its clock
/// starts at time scale 1, so the flags start cleared with it and a freeze timer of the old engine is forgotten.</para>
/// </remarks>
public static class TimeScale
{
    private static bool _mainLoopPause;
    private static bool _framePause;
    private static TweenID framePauseId;
    private static TweenEngine? boundEngine;

    /// <summary>Whether a pause asked for by <see cref="Pause"/> holds.</summary>
    public static bool mainLoopPause
    {
        get
        {
            Sync();
            return _mainLoopPause;
        }
    }

    /// <summary>Whether a freeze asked for by <see cref="FramePause"/> holds.</summary>
    public static bool framePause
    {
        get
        {
            Sync();
            return _framePause;
        }
    }

    /// <summary>Stops game time until <see cref="Recover"/>.</summary>
    public static void Pause()
    {
        Sync();
        _mainLoopPause = true;
        CalculateTime();
    }

    /// <summary>Lifts the pause of <see cref="Pause"/>; time stays frozen while a freeze holds.</summary>
    public static void Recover()
    {
        Sync();
        _mainLoopPause = false;
        CalculateTime();
    }

    /// <summary>Freezes game time for <paramref name="frame"/> physics steps' worth of real time (a hit stop). A newer
    /// freeze replaces the end of an earlier one, so the newest decides when it ends.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="frame"/> is negative.</exception>
    public static void FramePause(int frame)
    {
        if (frame < 0)
            throw new ArgumentOutOfRangeException(nameof(frame), frame, $"{nameof(TimeScale)}.{nameof(FramePause)}: the number of physics steps must be 0 or more.");
        Sync();
        _framePause = true;
        CalculateTime();
        DelayRecoverFrame(frame);
    }

    /// <summary>Ends a freeze of <see cref="FramePause"/> now; a pause of <see cref="Pause"/> still holds.</summary>
    public static void FramePauseRecover()
    {
        Sync();
        _framePause = false;
        CalculateTime();
    }

    /// <summary>Clears both flags, so time runs at scale 1 at once. A pending freeze timer is left running; when it
    /// fires it clears the freeze flag again, to no effect.</summary>
    public static void ResetTimeScale()
    {
        Sync();
        _mainLoopPause = false;
        _framePause = false;
        CalculateTime();
    }

    /// <summary><see cref="Tween(float, float)"/> from the engine's current time scale.</summary>
    public static TweenDescr Tween(float to) => Tween(Time.TimeScale, to);

    /// <summary>Starts a 1 s value tween, without owner, whose updates set the engine's time scale (values below 0
    /// count as 0, so an overshooting ease cannot push it negative); returns it unfinished. It counts scaled time
    /// unless told to ignore the time scale, so a tween toward 0 on scaled time slows itself down.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="from"/> or <paramref name="to"/> is not finite.</exception>
    public static TweenDescr Tween(float from, float to)
    {
        if (!float.IsFinite(from)) throw new ArgumentOutOfRangeException(nameof(from), from, $"{nameof(TimeScale)}.{nameof(Tween)}: the start must be finite.");
        if (!float.IsFinite(to)) throw new ArgumentOutOfRangeException(nameof(to), to, $"{nameof(TimeScale)}.{nameof(Tween)}: the end must be finite.");
        return Tweens.Value(null, from, to, 1f).SetOnUpdate(static value => Time.TimeScale = MathF.Max(0f, value));
    }

    // The timer counts real time: scaled time stands still during the freeze it ends.
    private static void DelayRecoverFrame(int frame)
    {
        Tweens.DelayedCall(Time.FixedDeltaTime * frame, static () => FramePauseRecover())
            .SetIgnoreTimeScale()
            .setTweenId(ref framePauseId);
    }

    private static void CalculateTime() => Time.TimeScale = _framePause || _mainLoopPause ? 0f : 1f;

    private static void Sync()
    {
        if (!Engine.IsRunning) return;
        var engine = Tweens.Engine;
        if (ReferenceEquals(engine, boundEngine)) return;
        // A freeze id of an old engine could name an unrelated tween of this one.
        boundEngine = engine;
        _mainLoopPause = false;
        _framePause = false;
        framePauseId = default;
    }
}
