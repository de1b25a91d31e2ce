using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;

namespace Gooliath.Toolkit.Tween;

/// <summary>
/// Stretch tweens of one transform that keep its volume: remembers the transform, the base scale to return to and an
/// axis that must not change (the lock), and starts a <see cref="ScaleUtil"/> stretch per axis. The To forms measure
/// from the current scale; the By forms from the base scale, so factor 1 always returns to it.
/// </summary>
/// <remarks>
/// A value type: keep it in a field and bind it once (<c>stretch = StretchTween.LockY().BindTo(transform)</c>).
/// <see cref="Lock"/> and <see cref="BindTo(Transform)"/> change the value they are called on and also return it, so
/// calls chain. It keeps no tween handle: callers keep the descriptors it returns (and their ids).
/// A lock on the stretched axis itself counts as no lock.
/// </remarks>
public struct StretchTween
{
    /// <summary>A stretch kind: which axis takes the value and which compensate. Also the lock, where only
    /// <see cref="X"/>, <see cref="Y"/> and <see cref="Z"/> count.</summary>
    public enum Axis
    {
        /// <summary>No axis.</summary>
        NONE = 0,
        /// <summary>X takes the value; y and z share the compensation.</summary>
        X = 1,
        /// <summary>Y takes the value; x and z share the compensation.</summary>
        Y = 2,
        /// <summary>Z takes the value; x and y share the compensation.</summary>
        Z = 3,
        /// <summary>The boundary: kinds above it are two-axis kinds; not a kind itself.</summary>
        D2 = 4,
        /// <summary>X takes the value, y compensates, z stays.</summary>
        XY = 5,
        /// <summary>Y takes the value, x compensates, z stays.</summary>
        YX = 6,
        /// <summary>X takes the value, z compensates, y stays.</summary>
        XZ = 7,
        /// <summary>Z takes the value, x compensates, y stays.</summary>
        ZX = 8,
        /// <summary>Y takes the value, z compensates, x stays.</summary>
        YZ = 9,
        /// <summary>Z takes the value, y compensates, x stays.</summary>
        ZY = 10,
    }

    private const float RecoverTime = 0.1f;

    /// <summary>The bound transform, or null.</summary>
    public Transform? transform;

    /// <summary>The scale to return to: (1, 1, 1) from <see cref="LockX"/> and the like, the transform's local scale
    /// once bound.</summary>
    public Vector3 orgScale;

    /// <summary>The axis that stays unchanged (<see cref="Axis.X"/>, <see cref="Axis.Y"/>, <see cref="Axis.Z"/>) or
    /// <see cref="Axis.NONE"/>.</summary>
    public Axis lockAxis;

    private StretchTween(Axis axis)
    {
        lockAxis = axis;
        transform = null;
        orgScale = Vector3.One;
    }

    /// <summary>An unbound stretch locked on x.</summary>
    public static StretchTween LockX() => new(Axis.X);

    /// <summary>An unbound stretch locked on y.</summary>
    public static StretchTween LockY() => new(Axis.Y);

    /// <summary>An unbound stretch locked on z.</summary>
    public static StretchTween LockZ() => new(Axis.Z);

    /// <summary>Sets <see cref="lockAxis"/>; returns the changed value.</summary>
    public StretchTween Lock(Axis axis)
    {
        lockAxis = axis;
        return this;
    }

    /// <summary>Binds to <paramref name="target"/> and takes its local scale now as <see cref="orgScale"/>; returns the
    /// changed value.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="target"/> is null.</exception>
    public StretchTween BindTo(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        transform = target;
        orgScale = target.LocalScale;
        return this;
    }

    /// <summary>Binds to <paramref name="target"/>'s transform (see <see cref="BindTo(Transform)"/>).</summary>
    /// <exception cref="ArgumentNullException"><paramref name="target"/> is null.</exception>
    public StretchTween BindTo(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return BindTo(target.Transform);
    }

    /// <summary>Forgets the bound transform.</summary>
    public void Destroy() => transform = null;

    /// <summary>The bound transform's local scale.</summary>
    /// <exception cref="InvalidOperationException">Not bound.</exception>
    public readonly Vector3 localScale => Bound(nameof(localScale)).LocalScale;

    /// <summary>Starts a 0.1 s scale tween back to <see cref="orgScale"/> and returns it.</summary>
    /// <exception cref="InvalidOperationException">Not bound.</exception>
    public readonly TweenDescr Recover() => Tweens.Scale(Bound(nameof(Recover)), orgScale, RecoverTime);

    /// <summary>Sets the local scale to <see cref="orgScale"/> at once.</summary>
    /// <exception cref="InvalidOperationException">Not bound.</exception>
    public readonly void Reset() => Bound(nameof(Reset)).LocalScale = orgScale;

    // ---- Per axis, honouring the lock ----

    /// <summary>Stretches x to <paramref name="value"/> from the current scale: z compensates when locked on y, y when
    /// locked on z, else both.</summary>
    public readonly TweenDescr TweenToX(float value) => To(nameof(TweenToX), value, KindForX());

    /// <summary>Stretches y to <paramref name="value"/> from the current scale: z compensates when locked on x, x when
    /// locked on z, else both.</summary>
    public readonly TweenDescr TweenToY(float value) => To(nameof(TweenToY), value, KindForY());

    /// <summary>Stretches z to <paramref name="value"/> from the current scale: y compensates when locked on x, x when
    /// locked on y, else both.</summary>
    public readonly TweenDescr TweenToZ(float value) => To(nameof(TweenToZ), value, KindForZ());

    /// <summary>Stretches x to <paramref name="factor"/> × its base value, from <see cref="orgScale"/> (compensation as
    /// <see cref="TweenToX"/>).</summary>
    public readonly TweenDescr TweenByX(float factor) => By(nameof(TweenByX), factor, KindForX());

    /// <summary>Stretches y to <paramref name="factor"/> × its base value, from <see cref="orgScale"/>.</summary>
    public readonly TweenDescr TweenByY(float factor) => By(nameof(TweenByY), factor, KindForY());

    /// <summary>Stretches z to <paramref name="factor"/> × its base value, from <see cref="orgScale"/>.</summary>
    public readonly TweenDescr TweenByZ(float factor) => By(nameof(TweenByZ), factor, KindForZ());

    // ---- Given kind, whatever the lock ----

    /// <summary><see cref="ScaleUtil.TweenStretchTo"/> of the bound transform with <paramref name="kind"/>.</summary>
    public readonly TweenDescr TweenTo(float value, Axis kind) => To(nameof(TweenTo), value, kind);

    /// <summary><see cref="ScaleUtil.TweenStretchBy"/> of the bound transform from <see cref="orgScale"/> with <paramref name="kind"/>.</summary>
    public readonly TweenDescr TweenBy(float factor, Axis kind) => By(nameof(TweenBy), factor, kind);

    /// <summary>Stretch to <paramref name="value"/> with kind XY.</summary>
    public readonly TweenDescr TweenToXY(float value) => To(nameof(TweenToXY), value, Axis.XY);
    /// <summary>Stretch to <paramref name="value"/> with kind YX.</summary>
    public readonly TweenDescr TweenToYX(float value) => To(nameof(TweenToYX), value, Axis.YX);
    /// <summary>Stretch to <paramref name="value"/> with kind XZ.</summary>
    public readonly TweenDescr TweenToXZ(float value) => To(nameof(TweenToXZ), value, Axis.XZ);
    /// <summary>Stretch to <paramref name="value"/> with kind ZX.</summary>
    public readonly TweenDescr TweenToZX(float value) => To(nameof(TweenToZX), value, Axis.ZX);
    /// <summary>Stretch to <paramref name="value"/> with kind YZ.</summary>
    public readonly TweenDescr TweenToYZ(float value) => To(nameof(TweenToYZ), value, Axis.YZ);
    /// <summary>Stretch to <paramref name="value"/> with kind ZY.</summary>
    public readonly TweenDescr TweenToZY(float value) => To(nameof(TweenToZY), value, Axis.ZY);
    /// <summary>Stretch by <paramref name="factor"/> from <see cref="orgScale"/> with kind XY.</summary>
    public readonly TweenDescr TweenByXY(float factor) => By(nameof(TweenByXY), factor, Axis.XY);
    /// <summary>Stretch by <paramref name="factor"/> from <see cref="orgScale"/> with kind YX.</summary>
    public readonly TweenDescr TweenByYX(float factor) => By(nameof(TweenByYX), factor, Axis.YX);
    /// <summary>Stretch by <paramref name="factor"/> from <see cref="orgScale"/> with kind XZ.</summary>
    public readonly TweenDescr TweenByXZ(float factor) => By(nameof(TweenByXZ), factor, Axis.XZ);
    /// <summary>Stretch by <paramref name="factor"/> from <see cref="orgScale"/> with kind ZX.</summary>
    public readonly TweenDescr TweenByZX(float factor) => By(nameof(TweenByZX), factor, Axis.ZX);
    /// <summary>Stretch by <paramref name="factor"/> from <see cref="orgScale"/> with kind YZ.</summary>
    public readonly TweenDescr TweenByYZ(float factor) => By(nameof(TweenByYZ), factor, Axis.YZ);
    /// <summary>Stretch by <paramref name="factor"/> from <see cref="orgScale"/> with kind ZY.</summary>
    public readonly TweenDescr TweenByZY(float factor) => By(nameof(TweenByZY), factor, Axis.ZY);

    // ---- Helpers ----

    private readonly Axis KindForX() => lockAxis switch { Axis.Y => Axis.XZ, Axis.Z => Axis.XY, _ => Axis.X };

    private readonly Axis KindForY() => lockAxis switch { Axis.X => Axis.YZ, Axis.Z => Axis.YX, _ => Axis.Y };

    private readonly Axis KindForZ() => lockAxis switch { Axis.X => Axis.ZY, Axis.Y => Axis.ZX, _ => Axis.Z };

    private readonly TweenDescr To(string member, float value, Axis kind) => ScaleUtil.TweenStretchTo(Bound(member), value, kind);

    private readonly TweenDescr By(string member, float factor, Axis kind) => ScaleUtil.TweenStretchBy(Bound(member), orgScale, factor, kind);

    private readonly Transform Bound(string member) => transform ?? throw new InvalidOperationException(
        $"{nameof(StretchTween)}.{member}: not bound to a transform; call {nameof(BindTo)} first.");
}
