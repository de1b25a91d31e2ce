using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;

namespace Gooliath.Toolkit.Tween;

/// <summary>
/// Plays one configured squash-and-stretch of its own transform, volume kept, each time <see cref="Play"/> is called:
/// the stretched axis goes to (or by) <see cref="b"/>, from the base scale or from a start value <see cref="a"/>.
/// </summary>
/// <remarks>
/// The base scale is the local scale the object has before any stretch: read on the first frame, or by a
/// <see cref="Play"/> that comes earlier (in the frame the component is added). The stretch kind <see cref="tweenAxis"/> follows
/// from <see cref="stretchAxis"/> and <see cref="lockAxis"/>, which are kept apart: choosing a stretched axis equal to
/// the lock clears the lock; choosing a lock equal to the stretched axis moves the stretched axis to x (from y or z)
/// or to y (from x).
/// </remarks>
public sealed class TweenStretch : Behaviour
{
    /// <summary>The axis that is stretched.</summary>
    public enum Axis3
    {
        /// <summary>The x axis.</summary>
        X = 0,
        /// <summary>The y axis.</summary>
        Y = 1,
        /// <summary>The z axis.</summary>
        Z = 2,
    }

    /// <summary>The axis that stays unchanged.</summary>
    public enum AxisLock
    {
        /// <summary>No lock: both other axes compensate.</summary>
        NONE = 0,
        /// <summary>x stays.</summary>
        X = 1,
        /// <summary>y stays.</summary>
        Y = 2,
        /// <summary>z stays.</summary>
        Z = 3,
    }

    /// <summary>Where the stretch starts and how <see cref="b"/> is read.</summary>
    public enum Type
    {
        /// <summary>From <see cref="a"/> to the value <see cref="b"/>.</summary>
        A_To_B = 0,
        /// <summary>From <see cref="a"/> to <see cref="b"/> × the base value.</summary>
        A_By_B = 1,
        /// <summary>From the base scale to the value <see cref="b"/>.</summary>
        To_B = 2,
        /// <summary>From the base scale to <see cref="b"/> × the base value.</summary>
        By_B = 3,
    }

    private Axis3 _stretchAxis = Axis3.X;
    private AxisLock _lockAxis = AxisLock.NONE;

    /// <summary>The ease of the stretch; out-elastic by default.</summary>
    public TweenEase easeType = TweenEase.OutElastic;

    /// <summary>The duration in seconds; 1 by default.</summary>
    public float time = 1f;

    /// <summary>The overshoot, used only with the elastic eases; 2 by default.</summary>
    public float overshoot = 2f;

    /// <summary>Where it starts and how <see cref="b"/> is read; <see cref="Type.By_B"/> by default.</summary>
    public Type type = Type.By_B;

    /// <summary>The start value of the stretched axis, for <see cref="Type.A_To_B"/> and <see cref="Type.A_By_B"/>; 3 by default.</summary>
    public float a = 3f;

    /// <summary>The end value of the stretched axis (<see cref="Type.A_To_B"/>, <see cref="Type.To_B"/>) or the factor
    /// on its base value (<see cref="Type.A_By_B"/>, <see cref="Type.By_B"/>); 1 by default.</summary>
    public float b = 1f;

    [NotCloned] private StretchTween stretchTween;
    [NotCloned] private TweenID mainTween;
    [NotCloned] private Vector3 orgScale;
    [NotCloned] private bool hasOrgScale;

    /// <summary>The axis that is stretched; x by default. Choosing the locked axis clears the lock.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not an <see cref="Axis3"/>.</exception>
    public Axis3 stretchAxis
    {
        get => _stretchAxis;
        set
        {
            if (!Enum.IsDefined(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(TweenStretch)}.{nameof(stretchAxis)}: {(int)value} is not an {nameof(Axis3)}.");
            if (IsSameAxis(value, _lockAxis)) _lockAxis = AxisLock.NONE;
            _stretchAxis = value;
        }
    }

    /// <summary>The axis that stays unchanged; none by default. Locking the stretched axis moves the stretch to x
    /// (from y or z) or to y (from x).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not an <see cref="AxisLock"/>.</exception>
    public AxisLock lockAxis
    {
        get => _lockAxis;
        set
        {
            if (!Enum.IsDefined(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(TweenStretch)}.{nameof(lockAxis)}: {(int)value} is not an {nameof(AxisLock)}.");
            if (IsSameAxis(_stretchAxis, value)) _stretchAxis = _stretchAxis == Axis3.X ? Axis3.Y : Axis3.X;
            _lockAxis = value;
        }
    }

    /// <summary>The stretch kind that <see cref="stretchAxis"/> and <see cref="lockAxis"/> make: the axis alone without a
    /// lock, else the two-axis kind whose compensating axis is the one neither stretched nor locked.</summary>
    public StretchTween.Axis tweenAxis => (_stretchAxis, _lockAxis) switch
    {
        (Axis3.X, AxisLock.Y) => StretchTween.Axis.XZ,
        (Axis3.X, AxisLock.Z) => StretchTween.Axis.XY,
        (Axis3.X, _) => StretchTween.Axis.X,
        (Axis3.Y, AxisLock.X) => StretchTween.Axis.YZ,
        (Axis3.Y, AxisLock.Z) => StretchTween.Axis.YX,
        (Axis3.Y, _) => StretchTween.Axis.Y,
        (_, AxisLock.X) => StretchTween.Axis.ZY,
        (_, AxisLock.Y) => StretchTween.Axis.ZX,
        _ => StretchTween.Axis.Z,
    };

    /// <summary>Whether an axis is locked.</summary>
    public bool hasLockAxis => _lockAxis != AxisLock.NONE;

    /// <summary>Whether the stretch starts from <see cref="a"/>.</summary>
    public bool hasStartValue => type is Type.A_To_B or Type.A_By_B;

    /// <summary>Whether <see cref="b"/> is an end value.</summary>
    public bool useToValue => type is Type.A_To_B or Type.To_B;

    /// <summary>Whether <see cref="b"/> is a factor on the base value.</summary>
    public bool useByValue => type is Type.A_By_B or Type.By_B;

    /// <summary>Whether <see cref="easeType"/> is one of the elastic eases, which take <see cref="overshoot"/>.</summary>
    public bool isEaseElastic => easeType is TweenEase.InElastic or TweenEase.OutElastic or TweenEase.InOutElastic;

    /// <summary>Whether a stretch started by <see cref="Play"/> is still running.</summary>
    public bool isPlaying => mainTween.isTweening;

    /// <summary>Finishes a running stretch at once, snaps to the base scale and plays the stretch from there.</summary>
    /// <exception cref="InvalidOperationException"><see cref="easeType"/> is not an easing curve, or <see cref="time"/>
    /// is negative or not finite.</exception>
    public void Play()
    {
        if (!Engine.IsRunning || !this.IsAlive()) return;
        CheckSettings();
        mainTween.SkipToEnd();
        var t = Transform;
        ReadBaseScale();
        t.LocalScale = orgScale;
        stretchTween.BindTo(t);

        var kind = tweenAxis;
        if (hasStartValue)
        {
            if (hasLockAxis) t.LocalScale = ScaleUtil.StretchTo2D(orgScale, a, kind);
            else if (a > 0f) t.LocalScale = ScaleUtil.StretchTo3D(orgScale, a, kind);
        }
        if (hasLockAxis) stretchTween.Lock((StretchTween.Axis)(int)_lockAxis);

        var tween = useByValue
            ? ScaleUtil.TweenStretchBy(t, stretchTween.orgScale, b, kind)
            : ScaleUtil.TweenStretchTo(t, b, kind);
        tween.setTweenId(ref mainTween);
        tween.SetEase(easeType).SetDuration(time);
        if (isEaseElastic) tween.SetOvershoot(overshoot);
    }

    /// <summary>Finishes a running stretch at once, leaving its end scale.</summary>
    public void Skip() => mainTween.SkipToEnd();

    /// <summary>Stops a running stretch and snaps back to the base scale.</summary>
    public void Cancel()
    {
        mainTween.Cancel();
        if (this.IsAlive()) Transform.LocalScale = orgScale;
    }

    /// <inheritdoc />
    protected override void Start() => ReadBaseScale();

    // Once only: a first frame after an early play would read the stretched scale instead.
    private void ReadBaseScale()
    {
        if (hasOrgScale) return;
        orgScale = Transform.LocalScale;
        hasOrgScale = true;
    }

    private static bool IsSameAxis(Axis3 axis, AxisLock locked) => locked != AxisLock.NONE && (int)locked - 1 == (int)axis;

    private void CheckSettings()
    {
        if (easeType is < TweenEase.NotUsed or > TweenEase.Punch)
            throw new InvalidOperationException($"{nameof(TweenStretch)}.{nameof(Play)} on {Name}: {nameof(easeType)} {easeType} is not an easing curve.");
        if (!(time >= 0f) || float.IsInfinity(time))
            throw new InvalidOperationException($"{nameof(TweenStretch)}.{nameof(Play)} on {Name}: {nameof(time)} must be a finite number of seconds, at least 0 (it is {time}).");
    }
}
