using Gooliath.Platform;
using Gooliath.Platform.Tweening;

namespace Gooliath.Toolkit.Tween;

public static partial class TweenExt
{
    /// <summary>Runs <paramref name="callback"/> once after <paramref name="delayTime"/> seconds, unless
    /// <paramref name="owner"/>'s object is destroyed first.</summary>
    public static TweenDescr After(this Component owner, float delayTime, Action callback)
        => Tweens.DelayedCall(OwnerOf(owner), delayTime, callback);

    /// <summary>Runs <paramref name="callback"/> with <paramref name="param"/> once after <paramref name="delayTime"/>
    /// seconds, unless <paramref name="owner"/>'s object is destroyed first. Pass state here instead of capturing it.</summary>
    public static TweenDescr After(this Component owner, float delayTime, Action<object?> callback, object? param = null)
        => Tweens.DelayedCall(OwnerOf(owner), delayTime, callback, param);

    /// <summary>Runs <paramref name="callback"/> once after <paramref name="delayTime"/> seconds, unless
    /// <paramref name="owner"/> is destroyed first.</summary>
    public static TweenDescr After(this SceneObject owner, float delayTime, Action callback)
        => Tweens.DelayedCall(OwnerOf(owner), delayTime, callback);

    /// <summary>Runs <paramref name="callback"/> with <paramref name="param"/> once after <paramref name="delayTime"/>
    /// seconds, unless <paramref name="owner"/> is destroyed first.</summary>
    public static TweenDescr After(this SceneObject owner, float delayTime, Action<object?> callback, object? param = null)
        => Tweens.DelayedCall(OwnerOf(owner), delayTime, callback, param);

    /// <summary>Runs <paramref name="callback"/> every <paramref name="delayTime"/> seconds, the first time one
    /// period from now, until the tween is cancelled or <paramref name="owner"/>'s object is destroyed.</summary>
    public static TweenDescr Every(this Component owner, float delayTime, Action callback)
        => Endless(Tweens.DelayedCall(OwnerOf(owner), delayTime, callback));

    /// <summary>As <see cref="Every(Component, float, Action)"/>, passing <paramref name="param"/> to the callback.</summary>
    public static TweenDescr Every(this Component owner, float delayTime, Action<object?> callback, object? param = null)
        => Endless(Tweens.DelayedCall(OwnerOf(owner), delayTime, callback, param));

    private static TweenDescr Endless(TweenDescr d)
    {
        d.LoopCount = -1;
        if (d.LoopKind == TweenEase.Once) d.LoopKind = TweenEase.Clamp;
        // A timer's completion is its callback, so it has to run at the end of every period.
        if (d.Kind is TweenKind.DelayedCall or TweenKind.ValueColor) d.SetOnCompleteOnRepeat();
        return d;
    }

    private static SceneObject OwnerOf(Component owner, [System.Runtime.CompilerServices.CallerMemberName] string member = "")
        => owner is null
            ? throw new ArgumentNullException(nameof(owner), $"{nameof(TweenExt)}.{member}: the owner is null.")
            : owner.SceneObject;

    private static SceneObject OwnerOf(SceneObject owner, [System.Runtime.CompilerServices.CallerMemberName] string member = "")
        => owner ?? throw new ArgumentNullException(nameof(owner), $"{nameof(TweenExt)}.{member}: the owner is null.");
}
