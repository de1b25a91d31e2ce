using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;

namespace Gooliath.Toolkit.Tween;

public static partial class TweenExt
{
    /// <summary>How long a value tween started here lasts unless the caller sets its own duration.</summary>
    public const float DefaultValueTime = 0.5f;

    /// <summary>A float from <paramref name="range"/>.X to <paramref name="range"/>.Y over 0.5 s, owned by the
    /// component's object; read it through an update callback.</summary>
    public static TweenDescr Tween(this Component owner, Vector2 range) => Tweens.Value(OwnerOf(owner), range.X, range.Y, DefaultValueTime);

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/> over 0.5 s, owned by the component's object.</summary>
    public static TweenDescr Tween(this Component owner, float from, float to) => Tweens.Value(OwnerOf(owner), from, to, DefaultValueTime);

    /// <summary>A colour from <paramref name="from"/> to <paramref name="to"/> over 0.5 s, owned by the component's
    /// object, which it also recolours when the object has a colour target (a GUI graphic, say).</summary>
    public static TweenDescr Tween(this Component owner, Color from, Color to) => Tweens.Value(OwnerOf(owner), from, to, DefaultValueTime);

    /// <summary>A 3-vector from <paramref name="from"/> to <paramref name="to"/> over 0.5 s, owned by the component's object.</summary>
    public static TweenDescr Tween(this Component owner, Vector3 from, Vector3 to) => Tweens.Value(OwnerOf(owner), from, to, DefaultValueTime);

    /// <summary>A 2-vector from <paramref name="from"/> to <paramref name="to"/> over 0.5 s, owned by the component's object.</summary>
    public static TweenDescr Tween(this Component owner, Vector2 from, Vector2 to) => Tweens.Value(OwnerOf(owner), from, to, DefaultValueTime);

    /// <summary>A float from <paramref name="range"/>.X to <paramref name="range"/>.Y over 0.5 s, owned by <paramref name="owner"/>.</summary>
    public static TweenDescr Tween(this SceneObject owner, Vector2 range) => Tweens.Value(OwnerOf(owner), range.X, range.Y, DefaultValueTime);

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/> over 0.5 s, owned by <paramref name="owner"/>.</summary>
    public static TweenDescr Tween(this SceneObject owner, float from, float to) => Tweens.Value(OwnerOf(owner), from, to, DefaultValueTime);

    /// <summary>A colour from <paramref name="from"/> to <paramref name="to"/> over 0.5 s, owned by <paramref name="owner"/>.</summary>
    public static TweenDescr Tween(this SceneObject owner, Color from, Color to) => Tweens.Value(OwnerOf(owner), from, to, DefaultValueTime);

    /// <summary>A 3-vector from <paramref name="from"/> to <paramref name="to"/> over 0.5 s, owned by <paramref name="owner"/>.</summary>
    public static TweenDescr Tween(this SceneObject owner, Vector3 from, Vector3 to) => Tweens.Value(OwnerOf(owner), from, to, DefaultValueTime);

    /// <summary>A 2-vector from <paramref name="from"/> to <paramref name="to"/> over 0.5 s, owned by <paramref name="owner"/>.</summary>
    public static TweenDescr Tween(this SceneObject owner, Vector2 from, Vector2 to) => Tweens.Value(OwnerOf(owner), from, to, DefaultValueTime);
}
