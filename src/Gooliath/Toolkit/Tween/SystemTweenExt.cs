using System.Numerics;
using System.Runtime.CompilerServices;
using Gooliath.Platform;
using Gooliath.Platform.Constraints;
using Gooliath.Platform.Graphics;
using Gooliath.Platform.Physics;
using Gooliath.Platform.Tweening;

namespace Gooliath.Toolkit.Tween;

/// <summary>
/// Tweens of engine objects: material values, a sprite's colour, a rigid body's position through physics moves and
/// a constraint's weight. Each returns the started tween unfinished, so callers chain their own duration, ease and
/// callbacks. Material tweens last 1 s and, having no scene object of their own, are owned by
/// <see cref="Placeholder"/> (the float one by nothing); the others are owned by their target's object.
/// </summary>
/// <remarks>Every update callback is a static delegate that gets its target as the tween's parameter, so a running
/// tween allocates nothing per frame; the few that need two pieces of state allocate one small record at the start.</remarks>
public static class SystemTweenExt
{
    /// <summary>The duration of the engine's own value tweens started here.</summary>
    public const float DefaultTime = 1f;

    /// <summary>The name of the object that owns material tweens.</summary>
    public const string PlaceholderName = "~TweenPlaceholder";

    private const string BaseMap = "_BaseMap";

    private static SceneObject? placeholder;
    private static Engine? placeholderEngine;

    private static readonly Action<Color, object?> writeMainColor = static (c, m) => ((Material)m!).Color = c;
    private static readonly Action<Color, object?> writeNamedColor = static (c, p) => ((NamedProperty)p!).Write(c);
    private static readonly Action<float, object?> writeNamedFloat = static (v, p) => ((NamedProperty)p!).Write(v);
    private static readonly Action<Vector2, object?> writeNamedVector2 = static (v, p) => ((NamedProperty)p!).Write(v);
    private static readonly Action<Vector3, object?> writeNamedVector3 = static (v, p) => ((NamedProperty)p!).Write(v);
    private static readonly Action<Vector2, object?> writeTextureScale = static (v, p) => ((NamedProperty)p!).WriteTextureScale(v);
    private static readonly Action<Vector2, object?> writeTextureOffset = static (v, p) => ((NamedProperty)p!).WriteTextureOffset(v);
    private static readonly Action<Vector3, object?> moveStep = static (_, d) => MoveStep((TweenDescr)d!);
    private static readonly Action<float, object?> writeWeight = static (v, c) => ((Constraint)c!).Weight = v;

    /// <summary>The object that owns material tweens: made on first use, it survives scene loads, so those tweens run
    /// until they end or are cancelled (<c>Tweens.Cancel(SystemTweenExt.Placeholder)</c> stops them all).</summary>
    public static SceneObject Placeholder
    {
        get
        {
            var engine = Engine.Current;
            if (placeholderEngine != engine || !placeholder.IsAlive())
            {
                placeholder = new SceneObject(PlaceholderName);
                placeholder.SurviveSceneLoads();
                placeholderEngine = engine;
            }
            return placeholder!;
        }
    }

    // ---- Material ----

    /// <summary>Tweens the material's main colour to <paramref name="to"/>.</summary>
    public static TweenDescr TweenColor(this Material material, Color to)
    {
        Check(material);
        return Tweens.Value(Placeholder, material.Color, to, DefaultTime).SetOnUpdateColor(writeMainColor, material);
    }

    /// <summary>Tweens the material's colour <paramref name="property"/> to <paramref name="to"/>.</summary>
    public static TweenDescr TweenColor(this Material material, string property, Color to)
    {
        var named = Named(material, property);
        return Tweens.Value(Placeholder, material.GetColor(property), to, DefaultTime).SetOnUpdateColor(writeNamedColor, named);
    }

    /// <summary>Tweens the alpha of the material's main colour to <paramref name="to"/>, keeping its red, green and blue.</summary>
    public static TweenDescr TweenAlpha(this Material material, float to)
    {
        Check(material);
        var current = material.Color;
        return Tweens.Value(Placeholder, current, current.WithAlpha(to), DefaultTime).SetOnUpdateColor(writeMainColor, material);
    }

    /// <summary>Tweens the alpha of the material's main colour from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr TweenAlpha(this Material material, Vector2 range) => material.TweenAlpha(range.Y).setFromAlpha(range.X);

    /// <summary>Tweens the alpha of the material's colour <paramref name="property"/> to <paramref name="to"/>.</summary>
    public static TweenDescr TweenAlpha(this Material material, string property, float to)
    {
        var named = Named(material, property);
        var current = material.GetColor(property);
        return Tweens.Value(Placeholder, current, current.WithAlpha(to), DefaultTime).SetOnUpdateColor(writeNamedColor, named);
    }

    /// <summary>Tweens the alpha of the material's colour <paramref name="property"/> from <paramref name="range"/>.X
    /// to <paramref name="range"/>.Y.</summary>
    public static TweenDescr TweenAlpha(this Material material, string property, Vector2 range)
        => material.TweenAlpha(property, range.Y).setFromAlpha(range.X);

    /// <summary>Tweens the material's float <paramref name="property"/> to <paramref name="to"/>. The tween has no
    /// owner: it runs until it ends or is cancelled.</summary>
    public static TweenDescr TweenFloat(this Material material, string property, float to)
    {
        var named = Named(material, property);
        return Tweens.Value(null, material.GetFloat(property), to, DefaultTime).SetOnUpdate(writeNamedFloat, named);
    }

    /// <summary>Tweens the material's float <paramref name="property"/> from <paramref name="range"/>.X to
    /// <paramref name="range"/>.Y, whatever its current value. The tween has no owner.</summary>
    public static TweenDescr TweenFloat(this Material material, string property, Vector2 range)
    {
        var named = Named(material, property);
        return Tweens.Value(null, range.X, range.Y, DefaultTime).SetOnUpdate(writeNamedFloat, named);
    }

    /// <summary>Tweens x and y of the material's vector <paramref name="property"/> from their current values to
    /// <paramref name="to"/>; z and w keep whatever they hold when each value is written.</summary>
    public static TweenDescr TweenVector(this Material material, string property, Vector2 to)
    {
        var named = Named(material, property);
        var current = material.GetVector(property);
        return Tweens.Value(Placeholder, new Vector2(current.X, current.Y), to, DefaultTime).SetOnUpdateVector2(writeNamedVector2, named);
    }

    /// <summary>Tweens x, y and z of the material's vector <paramref name="property"/> from their current values to
    /// <paramref name="to"/>; w keeps whatever it holds when each value is written.</summary>
    public static TweenDescr TweenVector(this Material material, string property, Vector3 to)
    {
        var named = Named(material, property);
        var current = material.GetVector(property);
        return Tweens.Value(Placeholder, new Vector3(current.X, current.Y, current.Z), to, DefaultTime).SetOnUpdateVector3(writeNamedVector3, named);
    }

    /// <summary>Tweens the scale of the material's texture <paramref name="property"/> to <paramref name="to"/>.</summary>
    public static TweenDescr TweenTextureScale(this Material material, string property, Vector2 to)
    {
        var named = Named(material, property);
        return Tweens.Value(Placeholder, material.GetTextureScale(property), to, DefaultTime).SetOnUpdateVector2(writeTextureScale, named);
    }

    /// <summary>Tweens the offset of the material's texture <paramref name="property"/> to <paramref name="offset"/>.</summary>
    public static TweenDescr TweenTextureOffset(this Material material, string property, Vector2 offset)
    {
        var named = Named(material, property);
        return Tweens.Value(Placeholder, material.GetTextureOffset(property), offset, DefaultTime).SetOnUpdateVector2(writeTextureOffset, named);
    }

    /// <summary>Tweens the scale of the material's main texture ("_BaseMap") to <paramref name="to"/>.</summary>
    public static TweenDescr TweenTextureScale(this Material material, Vector2 to) => material.TweenTextureScale(BaseMap, to);

    /// <summary>Tweens the offset of the material's main texture ("_BaseMap") to <paramref name="offset"/>.</summary>
    public static TweenDescr TweenTextureOffset(this Material material, Vector2 offset) => material.TweenTextureOffset(BaseMap, offset);

    // ---- Sprite ----

    /// <summary>Tweens the sprite's colour to <paramref name="to"/>, owned by the sprite's object. The engine's colour
    /// tween does the writing, so it recolours the object's first colour target: keep the sprite first on its object.</summary>
    public static TweenDescr TweenColor(this SpriteRenderer sprite, Color to)
    {
        Check(sprite);
        return Tweens.Value(sprite.SceneObject, sprite.Color, to, DefaultTime);
    }

    /// <summary>Tweens the sprite's alpha to <paramref name="to"/>, keeping its red, green and blue.</summary>
    public static TweenDescr TweenAlpha(this SpriteRenderer sprite, float to)
    {
        Check(sprite);
        return sprite.TweenColor(sprite.Color.WithAlpha(to));
    }

    // ---- Rigid body ----

    /// <summary>
    /// Moves the body toward <paramref name="to"/> by physics moves, owned by the body's object: every frame the tween
    /// runs, the body is moved on by (<paramref name="to"/> − its position at the call) × frame delta ÷ duration. It
    /// thus travels at a constant speed whatever ease is set, and is pushed by the physics engine rather than placed;
    /// a duration of 0 does not move it.
    /// </summary>
    /// <remarks>Each move lands at the next physics step; frames that run no step add their share to the move still
    /// waiting, so the body covers the full distance at any frame rate.</remarks>
    public static TweenDescr TweenMove(this Rigidbody body, Vector3 to)
    {
        Check(body);
        // The value tween's difference is the direction; the callback reads it back from its own descriptor.
        return Tweens.Value(body.SceneObject, body.Position, to, DefaultTime)
            .SetOnUpdateVector3(moveStep, null)
            .setOnUpdateParmaSelf();
    }

    /// <summary><see cref="TweenMove"/> to the transform's world position with x replaced by <paramref name="to"/>.</summary>
    public static TweenDescr TweenMoveX(this Rigidbody body, float to) => body.TweenMove(WorldPosition(body) with { X = to });

    /// <summary><see cref="TweenMove"/> to the transform's world position with y replaced by <paramref name="to"/>.</summary>
    public static TweenDescr TweenMoveY(this Rigidbody body, float to) => body.TweenMove(WorldPosition(body) with { Y = to });

    /// <summary><see cref="TweenMove"/> to the transform's world position with z replaced by <paramref name="to"/>.</summary>
    public static TweenDescr TweenMoveZ(this Rigidbody body, float to) => body.TweenMove(WorldPosition(body) with { Z = to });

    /// <summary><see cref="TweenMove"/> to the transform's world position + <paramref name="offset"/>.</summary>
    public static TweenDescr TweenPosBy(this Rigidbody body, Vector3 offset) => body.TweenMove(WorldPosition(body) + offset);

    /// <summary><see cref="TweenPosBy"/> along world x.</summary>
    public static TweenDescr TweenPosByX(this Rigidbody body, float offset) => body.TweenPosBy(new Vector3(offset, 0f, 0f));

    /// <summary><see cref="TweenPosBy"/> along world y.</summary>
    public static TweenDescr TweenPosByY(this Rigidbody body, float offset) => body.TweenPosBy(new Vector3(0f, offset, 0f));

    /// <summary><see cref="TweenPosBy"/> along world z.</summary>
    public static TweenDescr TweenPosByZ(this Rigidbody body, float offset) => body.TweenPosBy(new Vector3(0f, 0f, offset));

    /// <summary><see cref="TweenMove"/> by <paramref name="offset"/> taken in the body's own axes (right, up, forward),
    /// from its world position, ignoring its scale.</summary>
    public static TweenDescr TweenLocalPosBy(this Rigidbody body, Vector3 offset)
    {
        Check(body);
        var t = body.Transform;
        var look = MathEx.LookRotation(t.Forward, t.Up);
        return body.TweenMove(t.Position + Vector3.Transform(offset, look));
    }

    /// <summary><see cref="TweenLocalPosBy"/> along the body's own x.</summary>
    public static TweenDescr TweenLocalPosByX(this Rigidbody body, float offset) => body.TweenLocalPosBy(new Vector3(offset, 0f, 0f));

    /// <summary><see cref="TweenLocalPosBy"/> along the body's own y.</summary>
    public static TweenDescr TweenLocalPosByY(this Rigidbody body, float offset) => body.TweenLocalPosBy(new Vector3(0f, offset, 0f));

    /// <summary><see cref="TweenLocalPosBy"/> along the body's own z.</summary>
    public static TweenDescr TweenLocalPosByZ(this Rigidbody body, float offset) => body.TweenLocalPosBy(new Vector3(0f, 0f, offset));

    // ---- Constraints, tracing ----

    /// <summary>Tweens a parent or position constraint's overall weight to <paramref name="to"/> over 0.5 s, owned by
    /// the constraint's object.</summary>
    public static TweenDescr TweenWeight(this Constraint constraint, float to)
    {
        Check(constraint);
        return constraint.Tween(constraint.Weight, to).SetOnUpdate(writeWeight, constraint);
    }

    /// <summary>Moves <paramref name="follower"/> onto <paramref name="target"/> through <see cref="Tracing.To(Transform, Transform)"/>
    /// and returns its tween.</summary>
    public static TweenDescr TracingTo(this Transform follower, Transform target) => Tracing.To(follower, target);

    // ---- Helpers ----

    private static void MoveStep(TweenDescr d)
    {
        var body = d.Target?.SceneObject.GetComponent<Rigidbody>();
        if (body is null) return;
        float duration = d.Duration;
        float s = duration > 0f ? Math.Clamp(Time.DeltaTime / duration, 0f, 1f) : 0f;
        // A move still waiting for its physics step counts as done; a frame without a step would lose it otherwise.
        if (s > 0f) body.MovePosition((body.PendingPosition ?? body.Position) + d.Diff * s);
    }

    private static Vector3 WorldPosition(Rigidbody body, [CallerMemberName] string member = "")
    {
        Check(body, member);
        return body.Transform.Position;
    }

    private static NamedProperty Named(Material material, string property, [CallerMemberName] string member = "")
    {
        Check(material, member);
        if (string.IsNullOrEmpty(property))
            throw new ArgumentException($"{nameof(SystemTweenExt)}.{member}: the property name is null or empty.", nameof(property));
        return new NamedProperty(material, property);
    }

    private static void Check(object? target, [CallerMemberName] string member = "")
    {
        if (target is null) throw new ArgumentNullException(nameof(target), $"{nameof(SystemTweenExt)}.{member}: the target is null.");
    }

    /// <summary>A material and one of its property names: the state of a named-property tween.</summary>
    private sealed class NamedProperty(Material material, string name)
    {
        public void Write(Color value) => material.SetColor(name, value);

        public void Write(float value) => material.SetFloat(name, value);

        public void Write(Vector2 value)
        {
            var v = material.GetVector(name);
            material.SetVector(name, new Vector4(value.X, value.Y, v.Z, v.W));
        }

        public void Write(Vector3 value) => material.SetVector(name, new Vector4(value, material.GetVector(name).W));

        public void WriteTextureScale(Vector2 value) => material.SetTextureScale(name, value);

        public void WriteTextureOffset(Vector2 value) => material.SetTextureOffset(name, value);
    }
}
