using System.Numerics;
using System.Runtime.CompilerServices;
using Gooliath.Platform;
using Gooliath.Platform.Shapes;
using Gooliath.Platform.Tweening;

namespace Gooliath.Toolkit.Tween;

/// <summary>
/// Tweens of the vector shapes' settings: colour, sizes, dash offsets and disc angles. All last 0.5 s and are owned
/// by the shape's object (started through <see cref="TweenExt.Tween(Component, float, float)"/> and its kin). Angles
/// are in degrees here while the disc keeps radians. Sizes the shapes reject below 0 are held at 0 when an
/// overshooting ease swings past it.
/// </summary>
/// <remarks>The colour members are colour tweens, which the engine also writes into the owner's first colour target:
/// give a tweened shape an object where it is the only (or first) coloured component.</remarks>
public static class ShapeTweenExt
{
    private const float Deg2Rad = 0.017453292f;
    private const float Rad2Deg = 57.29578f;

    private static readonly Action<Color, object?> writeColor = static (c, s) => ((ShapeRenderer)s!).Color = c;
    private static readonly Action<float, object?> writeAlpha = static (v, s) => { var shape = (ShapeRenderer)s!; shape.Color = shape.Color.WithAlpha(v); };
    private static readonly Action<float, object?> rectFill = static (t, fill) => ((FillBlend)fill!).Write(t);
    private static readonly Action<float, object?> discAngleStart = static (v, s) => ((Disc)s!).AngRadiansStart = v * Deg2Rad;
    private static readonly Action<float, object?> discAngleEnd = static (v, s) => ((Disc)s!).AngRadiansEnd = v * Deg2Rad;
    private static readonly Action<float, object?> lineDashOffset = static (v, s) => ((Line)s!).DashOffset = v;
    private static readonly Action<float, object?> lineThick = static (v, s) => ((Line)s!).Thickness = MathF.Max(0f, v);
    private static readonly Action<float, object?> discDashOffset = static (v, s) => ((Disc)s!).DashOffset = v;
    private static readonly Action<float, object?> discRadius = static (v, s) => ((Disc)s!).Radius = MathF.Max(0f, v);
    private static readonly Action<float, object?> discThick = static (v, s) => ((Disc)s!).Thickness = MathF.Max(0f, v);
    private static readonly Action<float, object?> rectThick = static (v, s) => ((Rectangle)s!).Thickness = MathF.Max(0f, v);
    private static readonly Action<float, object?> rectRadius = static (v, s) => ((Rectangle)s!).CornerRadius = MathF.Max(0f, v);
    private static readonly Action<float, object?> rectWidth = static (v, s) => ((Rectangle)s!).Width = MathF.Max(0f, v);
    private static readonly Action<float, object?> rectHeight = static (v, s) => ((Rectangle)s!).Height = MathF.Max(0f, v);
    private static readonly Action<float, object?> sphereRadius = static (v, s) => ((Sphere)s!).Radius = MathF.Max(0f, v);
    private static readonly Action<float, object?> torusThick = static (v, s) => ((Torus)s!).Thickness = MathF.Max(0f, v);
    private static readonly Action<float, object?> torusRadius = static (v, s) => ((Torus)s!).Radius = MathF.Max(0f, v);
    private static readonly Action<float, object?> coneRadius = static (v, s) => ((Cone)s!).Radius = MathF.Max(0f, v);
    private static readonly Action<float, object?> coneLength = static (v, s) => ((Cone)s!).Length = MathF.Max(0f, v);

    // ---- Any shape ----

    /// <summary>Tweens the shape's colour from its current one to <paramref name="to"/>.</summary>
    public static TweenDescr TweenColor(this ShapeRenderer shape, Color to) => Colour(Checked(shape).Color, to, shape, writeColor);

    /// <summary>Tweens the shape's colour from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static TweenDescr TweenColor(this ShapeRenderer shape, Color from, Color to) => Colour(from, to, Checked(shape), writeColor);

    /// <summary>Tweens the shape's alpha to <paramref name="to"/>: a colour tween to the current colour with that alpha.</summary>
    public static TweenDescr TweenAlpha(this ShapeRenderer shape, float to)
    {
        var current = Checked(shape).Color;
        return Colour(current, current.WithAlpha(to), shape, writeColor);
    }

    /// <summary>Tweens the shape's alpha from <paramref name="range"/>.X to <paramref name="range"/>.Y, writing it into
    /// the colour as it is at each update, so red, green and blue may change meanwhile and are kept.</summary>
    public static TweenDescr TweenAlpha(this ShapeRenderer shape, Vector2 range) => Float(range.X, range.Y, Checked(shape), writeAlpha);

    // ---- Disc angles (degrees) ----

    /// <summary>Tweens the disc's start angle from its current value, in degrees, to <paramref name="to"/> degrees.</summary>
    public static TweenDescr TweenAngleStart(this Disc disc, float to) => Float(Checked(disc).AngRadiansStart * Rad2Deg, to, disc, discAngleStart);

    /// <summary>Tweens the disc's start angle from <paramref name="range"/>.X to <paramref name="range"/>.Y degrees.</summary>
    public static TweenDescr TweenAngleStart(this Disc disc, Vector2 range) => Float(range.X, range.Y, Checked(disc), discAngleStart);

    /// <summary>Tweens the disc's start angle from <paramref name="from"/> to <paramref name="to"/> degrees.</summary>
    public static TweenDescr TweenAngleStart(this Disc disc, float from, float to) => Float(from, to, Checked(disc), discAngleStart);

    /// <summary>Tweens the disc's end angle from its current value, in degrees, to <paramref name="to"/> degrees.</summary>
    public static TweenDescr TweenAngleEnd(this Disc disc, float to) => Float(Checked(disc).AngRadiansEnd * Rad2Deg, to, disc, discAngleEnd);

    /// <summary>Tweens the disc's end angle from <paramref name="range"/>.X to <paramref name="range"/>.Y degrees.</summary>
    public static TweenDescr TweenAngleEnd(this Disc disc, Vector2 range) => Float(range.X, range.Y, Checked(disc), discAngleEnd);

    /// <summary>Tweens the disc's end angle from <paramref name="from"/> to <paramref name="to"/> degrees.</summary>
    public static TweenDescr TweenAngleEnd(this Disc disc, float from, float to) => Float(from, to, Checked(disc), discAngleEnd);

    // ---- Rectangle fill ----

    // The fills run as a 0..1 blend rather than a colour tween: a colour tween owned by the rectangle's object
    // would also paint the rectangle's own colour.

    /// <summary>Tweens the rectangle's fill colour at the gradient's start to <paramref name="to"/>; the tween's
    /// value is the blend from the current colour, 0 to 1.</summary>
    public static TweenDescr TweenFillStart(this Rectangle rect, Color to)
        => Checked(rect).Tween(0f, 1f).SetOnUpdate(rectFill, new FillBlend(rect, rect.FillColorStart, to, atStart: true));

    /// <summary>Tweens the rectangle's fill colour at the gradient's end to <paramref name="to"/>; the tween's value
    /// is the blend from the current colour, 0 to 1.</summary>
    public static TweenDescr TweenFillEnd(this Rectangle rect, Color to)
        => Checked(rect).Tween(0f, 1f).SetOnUpdate(rectFill, new FillBlend(rect, rect.FillColorEnd, to, atStart: false));

    // ---- Sizes and dashes ----

    /// <summary>Tweens the line's dash offset from its current value to <paramref name="to"/>.</summary>
    public static TweenDescr TweenDashOffset(this Line line, float to) => Float(Checked(line).DashOffset, to, line, lineDashOffset);

    /// <summary>Tweens the line's dash offset from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr TweenDashOffset(this Line line, Vector2 range) => Float(range.X, range.Y, Checked(line), lineDashOffset);

    /// <summary>Tweens the line's thickness from its current value to <paramref name="to"/>.</summary>
    public static TweenDescr TweenThick(this Line line, float to) => Float(Checked(line).Thickness, to, line, lineThick);

    /// <summary>Tweens the line's thickness from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr TweenThick(this Line line, Vector2 range) => Float(range.X, range.Y, Checked(line), lineThick);

    /// <summary>Tweens the disc's dash offset from its current value to <paramref name="to"/>.</summary>
    public static TweenDescr TweenDashOffset(this Disc disc, float to) => Float(Checked(disc).DashOffset, to, disc, discDashOffset);

    /// <summary>Tweens the disc's radius from its current value to <paramref name="to"/>.</summary>
    public static TweenDescr TweenRadius(this Disc disc, float to) => Float(Checked(disc).Radius, to, disc, discRadius);

    /// <summary>Tweens the disc's radius from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr TweenRadius(this Disc disc, Vector2 range) => Float(range.X, range.Y, Checked(disc), discRadius);

    /// <summary>Tweens the disc's ring thickness from its current value to <paramref name="to"/>.</summary>
    public static TweenDescr TweenThick(this Disc disc, float to) => Float(Checked(disc).Thickness, to, disc, discThick);

    /// <summary>Tweens the disc's ring thickness from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr TweenThick(this Disc disc, Vector2 range) => Float(range.X, range.Y, Checked(disc), discThick);

    /// <summary>Tweens the rectangle's outline thickness from its current value to <paramref name="to"/>.</summary>
    public static TweenDescr TweenThick(this Rectangle rect, float to) => Float(Checked(rect).Thickness, to, rect, rectThick);

    /// <summary>Tweens the rectangle's outline thickness from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr TweenThick(this Rectangle rect, Vector2 range) => Float(range.X, range.Y, Checked(rect), rectThick);

    /// <summary>Tweens the rectangle's corner radius from its current value to <paramref name="to"/>.</summary>
    public static TweenDescr TweenRadius(this Rectangle rect, float to) => Float(Checked(rect).CornerRadius, to, rect, rectRadius);

    /// <summary>Tweens the rectangle's corner radius from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr TweenRadius(this Rectangle rect, Vector2 range) => Float(range.X, range.Y, Checked(rect), rectRadius);

    /// <summary>Tweens the rectangle's width from its current value to <paramref name="to"/>.</summary>
    public static TweenDescr TweenWidth(this Rectangle rect, float to) => Float(Checked(rect).Width, to, rect, rectWidth);

    /// <summary>Tweens the rectangle's width from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr TweenWidth(this Rectangle rect, Vector2 range) => Float(range.X, range.Y, Checked(rect), rectWidth);

    /// <summary>Tweens the rectangle's height from its current value to <paramref name="to"/>.</summary>
    public static TweenDescr TweenHeight(this Rectangle rect, float to) => Float(Checked(rect).Height, to, rect, rectHeight);

    /// <summary>Tweens the rectangle's height from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr TweenHeight(this Rectangle rect, Vector2 range) => Float(range.X, range.Y, Checked(rect), rectHeight);

    /// <summary>Tweens the sphere's radius from its current value to <paramref name="to"/>.</summary>
    public static TweenDescr TweenRadius(this Sphere sphere, float to) => Float(Checked(sphere).Radius, to, sphere, sphereRadius);

    /// <summary>Tweens the sphere's radius from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr TweenRadius(this Sphere sphere, Vector2 range) => Float(range.X, range.Y, Checked(sphere), sphereRadius);

    /// <summary>Tweens the torus's tube thickness from its current value to <paramref name="to"/>.</summary>
    public static TweenDescr TweenThick(this Torus torus, float to) => Float(Checked(torus).Thickness, to, torus, torusThick);

    /// <summary>Tweens the torus's tube thickness from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr TweenThick(this Torus torus, Vector2 range) => Float(range.X, range.Y, Checked(torus), torusThick);

    /// <summary>Tweens the torus's radius from its current value to <paramref name="to"/>.</summary>
    public static TweenDescr TweenRadius(this Torus torus, float to) => Float(Checked(torus).Radius, to, torus, torusRadius);

    /// <summary>Tweens the torus's radius from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr TweenRadius(this Torus torus, Vector2 range) => Float(range.X, range.Y, Checked(torus), torusRadius);

    /// <summary>Tweens the cone's base radius from its current value to <paramref name="to"/>.</summary>
    public static TweenDescr TweenRadius(this Cone cone, float to) => Float(Checked(cone).Radius, to, cone, coneRadius);

    /// <summary>Tweens the cone's base radius from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr TweenRadius(this Cone cone, Vector2 range) => Float(range.X, range.Y, Checked(cone), coneRadius);

    /// <summary>Tweens the cone's length from its current value to <paramref name="to"/>.</summary>
    public static TweenDescr TweenLength(this Cone cone, float to) => Float(Checked(cone).Length, to, cone, coneLength);

    /// <summary>Tweens the cone's length from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr TweenLength(this Cone cone, Vector2 range) => Float(range.X, range.Y, Checked(cone), coneLength);

    // ---- Helpers ----

    private static TweenDescr Float(float from, float to, ShapeRenderer shape, Action<float, object?> write)
        => shape.Tween(from, to).SetOnUpdate(write, shape);

    private static TweenDescr Colour(Color from, Color to, ShapeRenderer shape, Action<Color, object?> write)
        => shape.Tween(from, to).SetOnUpdateColor(write, shape);

    /// <summary>One end of a rectangle's fill gradient on its way between two colours.</summary>
    private sealed class FillBlend(Rectangle rect, Color from, Color to, bool atStart)
    {
        public void Write(float t)
        {
            var c = Color.LerpUnclamped(from, to, t);
            if (atStart) rect.FillColorStart = c;
            else rect.FillColorEnd = c;
        }
    }

    private static T Checked<T>(T shape, [CallerMemberName] string member = "") where T : ShapeRenderer
        => shape ?? throw new ArgumentNullException(nameof(shape), $"{nameof(ShapeTweenExt)}.{member}: the shape is null.");
}
