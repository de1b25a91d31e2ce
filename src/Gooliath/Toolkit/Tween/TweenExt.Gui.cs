using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Tweening;

namespace Gooliath.Toolkit.Tween;

public static partial class TweenExt
{
    /// <summary>Moves a GUI rect's anchored position to <paramref name="to"/>'s x and y and its local z to z.</summary>
    public static TweenDescr TweenPos(this RectTransform rect, Vector3 to, float time) => Tweens.Move(rect, to, time);

    /// <summary>Turns a GUI rect to the world Euler angles <paramref name="euler"/>.</summary>
    public static TweenDescr TweenAngle(this RectTransform rect, Vector3 euler, float time) => Tweens.Rotate(rect, euler, time);

    /// <summary>Turns a GUI rect by <paramref name="add"/> degrees about its local <paramref name="axis"/>.</summary>
    public static TweenDescr TweenRotateAroundLocal(this RectTransform rect, Vector3 axis, float add, float time)
        => Tweens.RotateAroundLocal(rect, axis, add, time);

    /// <summary>Scales a GUI rect's local scale to <paramref name="to"/>.</summary>
    public static TweenDescr TweenScale(this RectTransform rect, Vector3 to, float time) => Tweens.Scale(rect, to, time);

    /// <summary>Sizes a GUI rect's size delta to <paramref name="to"/>.</summary>
    public static TweenDescr TweenSize(this RectTransform rect, Vector2 to, float time) => Tweens.Size(rect, to, time);

    /// <summary>Fades the graphic (image or text) on a GUI rect's object to alpha <paramref name="to"/>.</summary>
    /// <exception cref="InvalidOperationException">The rect's object has no <see cref="Graphic"/>.</exception>
    public static TweenDescr TweenAlpha(this RectTransform rect, float to, float time)
        => Tweens.Alpha(Require<Graphic>(CheckedRect(rect).SceneObject, nameof(TweenAlpha)), to, time);

    /// <summary>Fades a canvas group to alpha <paramref name="to"/>.</summary>
    public static TweenDescr TweenAlpha(this CanvasGroup group, float to, float time) => Tweens.Alpha(group, to, time);

    /// <summary>Fades the text on a GUI rect's object to alpha <paramref name="to"/>.</summary>
    /// <exception cref="InvalidOperationException">The rect's object has no <see cref="Text"/>.</exception>
    public static TweenDescr TweenTextAlpha(this RectTransform rect, float to, float time)
        => Tweens.Alpha(Require<Text>(CheckedRect(rect).SceneObject, nameof(TweenTextAlpha)), to, time);

    /// <summary>Fades the text on <paramref name="obj"/> to alpha <paramref name="to"/>.</summary>
    /// <exception cref="InvalidOperationException"><paramref name="obj"/> has no <see cref="Text"/>.</exception>
    public static TweenDescr TextAlpha(this SceneObject obj, float to, float time)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return Tweens.Alpha(Require<Text>(obj, nameof(TextAlpha)), to, time);
    }

    private static RectTransform CheckedRect(RectTransform rect, [System.Runtime.CompilerServices.CallerMemberName] string member = "")
        => rect ?? throw new ArgumentNullException(nameof(rect), $"{nameof(TweenExt)}.{member}: the rect is null.");

    private static T Require<T>(SceneObject obj, string member) where T : class
        => obj.GetComponent<T>()
           ?? throw new InvalidOperationException($"{nameof(TweenExt)}.{member}: \"{obj.Name}\" has no {typeof(T).Name} to fade.");
}
