using System.Numerics;
using System.Runtime.CompilerServices;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Tweening;

namespace Gooliath.Toolkit.Tween;

/// <summary>
/// Tweens of one property of the GUI kit's shaped images, in the full kind (<see cref="ShapeImage"/>, whose shapes
/// keep settings groups that are written back whole after every change) and the basic kind
/// (<see cref="BasicShapeImage"/>, flat properties). Every operation starts the tween and returns it unfinished, so
/// callers chain their own duration, delay, ease and callbacks.
/// </summary>
/// <remarks>
/// <para>Colour and fill tweens last 1 s; every other tween is a value tween of <see cref="TweenExt"/> (0.5 s). All
/// are owned by the image's scene object, so they end when it is destroyed. Linear unless the caller sets an ease.</para>
/// <para>Range overloads take a 2-vector and run from its x to its y. Members that act on one shape only return
/// null, starting nothing, when the image shows another shape; the shape is read when the tween starts.</para>
/// <para>Updates allocate nothing: the writers are cached static delegates that get the image as their parameter;
/// the colour blends that cannot use the engine's colour tween capture their ends once per start.</para>
/// </remarks>
public static class ImageTweenExt
{
    /// <summary>How long the colour and fill tweens last unless the caller sets their duration.</summary>
    public const float ColorAndFillTime = 1f;

    // ---- Writers: cached once, handed the image as their parameter ----

    private static readonly Action<Color, object?> writeColor = static (c, p) => ((ShapeImageBase)p!).Color = c;
    private static readonly Action<float, object?> writeFill = static (v, p) => ((ShapeImageBase)p!).FillAmount = v;
    private static readonly Action<float, object?> writeOutlineWidth = static (v, p) => ((ShapeImageBase)p!).OutlineWidth = v;
    private static readonly Action<float, object?> writeStroke = static (v, p) => ((ShapeImageBase)p!).StrokeWidth = v;
    private static readonly Action<float, object?> writeFallOff = static (v, p) => ((ShapeImageBase)p!).FallOffDistance = v;
    private static readonly Action<float, object?> writeRotation = static (v, p) => ((ShapeImageBase)p!).ShapeRotation = v;

    private static readonly Action<float, object?> writeCircleRadius = static (v, p) =>
    {
        var image = (ShapeImage)p!;
        var circle = image.Circle;
        circle.Radius = v;
        image.Circle = circle;
    };

    private static readonly Action<float, object?> writeInset = static (v, p) =>
    {
        var image = (ShapeImage)p!;
        var star = image.NStarPolygon;
        star.Inset = v;
        image.NStarPolygon = star;
    };

    private static readonly Action<float, object?> writeSideCount = static (v, p) =>
    {
        var image = (ShapeImage)p!;
        var star = image.NStarPolygon;
        star.SideCount = v;
        image.NStarPolygon = star;
    };

    private static readonly Action<Vector2, object?> writeOffset = static (v, p) =>
    {
        var image = (ShapeImage)p!;
        var star = image.NStarPolygon;
        star.Offset = v;
        image.NStarPolygon = star;
    };

    private static readonly Action<float, object?> writeTriangleCorners = static (v, p) =>
    {
        var image = (ShapeImage)p!;
        image.Triangle = image.Triangle.WithCornerRadius(v);
    };

    private static readonly Action<float, object?> writeRectangleCorners = static (v, p) =>
    {
        var image = (ShapeImage)p!;
        image.Rectangle = image.Rectangle.WithCornerRadius(v);
    };

    private static readonly Action<float, object?> writePentagonCorners = static (v, p) =>
    {
        var image = (ShapeImage)p!;
        image.Pentagon = image.Pentagon.WithCornerRadius(v);
    };

    private static readonly Action<float, object?> writeHexagonCorners = static (v, p) =>
    {
        var image = (ShapeImage)p!;
        image.Hexagon = image.Hexagon.WithCornerRadius(v);
    };

    private static readonly Action<float, object?> writeNStarCorners = static (v, p) =>
    {
        var image = (ShapeImage)p!;
        var star = image.NStarPolygon;
        star.CornerRadius = v;
        image.NStarPolygon = star;
    };

    private static readonly Action<float, object?> writePentagonTipSize = static (v, p) =>
    {
        var image = (ShapeImage)p!;
        var pentagon = image.Pentagon;
        pentagon.TipSize = v;
        image.Pentagon = pentagon;
    };

    private static readonly Action<float, object?> writeHexagonTipSize = static (v, p) =>
    {
        var image = (ShapeImage)p!;
        image.Hexagon = image.Hexagon.WithTipSize(v);
    };

    private static readonly Action<float, object?> writePentagonTipRadius = static (v, p) =>
    {
        var image = (ShapeImage)p!;
        var pentagon = image.Pentagon;
        pentagon.TipRadius = v;
        image.Pentagon = pentagon;
    };

    private static readonly Action<float, object?> writeHexagonTipRadius = static (v, p) =>
    {
        var image = (ShapeImage)p!;
        image.Hexagon = image.Hexagon.WithTipRadius(v);
    };

    private static readonly Action<float, object?> writeBasicCircleRadius = static (v, p) => ((BasicShapeImage)p!).CircleRadius = v;
    private static readonly Action<float, object?> writeBasicInset = static (v, p) => ((BasicShapeImage)p!).Inset = v;
    private static readonly Action<float, object?> writeBasicSideCount = static (v, p) => ((BasicShapeImage)p!).SideCount = (int)v;
    private static readonly Action<float, object?> writeBasicTriangleCorners = static (v, p) => ((BasicShapeImage)p!).TriangleCornerRadius = v;
    private static readonly Action<float, object?> writeBasicRectangleCorners = static (v, p) => ((BasicShapeImage)p!).RectangleCornerRadius = v;
    private static readonly Action<float, object?> writeBasicNStarCorners = static (v, p) => ((BasicShapeImage)p!).NStarCornerRadius = v;

    // ---- Colour and fill, both kinds (1 s) ----

    /// <summary>Tweens the image's colour from its current colour to <paramref name="to"/> over 1 s.</summary>
    public static TweenDescr TweenColor(this ShapeImageBase image, Color to)
    {
        var img = Checked(image);
        return Tweens.Value(img.SceneObject, img.Color, to, ColorAndFillTime).SetOnUpdateColor(writeColor, img);
    }

    /// <summary>Tweens the image's alpha to <paramref name="to"/> over 1 s, keeping its red, green and blue.</summary>
    public static TweenDescr TweenAlpha(this ShapeImageBase image, float to) => TweenColor(Checked(image), image.Color.WithAlpha(to));

    /// <summary>Tweens the image's alpha from <paramref name="range"/>.X to <paramref name="range"/>.Y over 1 s.</summary>
    public static TweenDescr TweenAlpha(this ShapeImageBase image, Vector2 range) => TweenAlpha(image, range.Y).setFromAlpha(range.X);

    /// <summary>Tweens the fill amount from <paramref name="range"/>.X to <paramref name="range"/>.Y over 1 s.</summary>
    public static TweenDescr TweenFill(this ShapeImageBase image, Vector2 range)
    {
        var img = Checked(image);
        return Tweens.Value(img.SceneObject, range.X, range.Y, ColorAndFillTime).SetOnUpdate(writeFill, img);
    }

    /// <summary>Tweens the fill amount from its current value to <paramref name="toValue"/> over 1 s.</summary>
    public static TweenDescr TweenFill(this ShapeImageBase image, float toValue) => TweenFill(Checked(image), new Vector2(image.FillAmount, toValue));

    // ---- Settings of both kinds (0.5 s) ----

    /// <summary>Tweens the outline colour from its current colour to <paramref name="to"/>.</summary>
    public static TweenDescr TweenOutline(this ShapeImageBase image, Color to)
    {
        var img = Checked(image);
        var from = img.OutlineColor;
        // A blend position rather than the engine's colour tween, which would also retint the image itself.
        return img.Tween(0f, 1f).SetOnUpdate(t => img.OutlineColor = Color.LerpUnclamped(from, to, t));
    }

    /// <summary>Tweens the outline width to <paramref name="to"/>.</summary>
    public static TweenDescr TweenOutline(this ShapeImageBase image, float to) => Float(image, Checked(image).OutlineWidth, to, writeOutlineWidth);

    /// <summary>Tweens the outline width from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr TweenOutline(this ShapeImageBase image, Vector2 range) => TweenOutline(image, range.Y).SetFrom(range.X);

    /// <summary>Tweens the stroke width to <paramref name="to"/>.</summary>
    public static TweenDescr TweenStroke(this ShapeImageBase image, float to) => Float(image, Checked(image).StrokeWidth, to, writeStroke);

    /// <summary>Tweens the stroke width from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr TweenStroke(this ShapeImageBase image, Vector2 range) => TweenStroke(image, range.Y).SetFrom(range.X);

    /// <summary>Tweens the edge's fall-off distance to <paramref name="to"/>.</summary>
    public static TweenDescr TweenFallOff(this ShapeImageBase image, float to) => Float(image, Checked(image).FallOffDistance, to, writeFallOff);

    /// <summary>Tweens the edge's fall-off distance from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr TweenFallOff(this ShapeImageBase image, Vector2 range) => TweenFallOff(image, range.Y).SetFrom(range.X);

    /// <summary>Tweens the shape's rotation to <paramref name="to"/> degrees.</summary>
    public static TweenDescr TweenRotation(this ShapeImageBase image, float to) => Float(image, Checked(image).ShapeRotation, to, writeRotation);

    /// <summary>Tweens the shape's rotation from <paramref name="range"/>.X to <paramref name="range"/>.Y degrees.</summary>
    public static TweenDescr TweenRotation(this ShapeImageBase image, Vector2 range) => TweenRotation(image, range.Y).SetFrom(range.X);

    // ---- Full kind (0.5 s) ----

    /// <summary>Tweens the circle's radius to <paramref name="to"/>.</summary>
    public static TweenDescr TweenRadius(this ShapeImage image, float to) => Float(image, Checked(image).Circle.Radius, to, writeCircleRadius);

    /// <summary>Tweens the circle's radius from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr TweenRadius(this ShapeImage image, Vector2 range) => TweenRadius(image, range.Y).SetFrom(range.X);

    /// <summary>Tweens the n-star polygon's inset to <paramref name="to"/>.</summary>
    public static TweenDescr TweenInset(this ShapeImage image, float to) => Float(image, Checked(image).NStarPolygon.Inset, to, writeInset);

    /// <summary>Tweens the n-star polygon's inset from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr TweenInset(this ShapeImage image, Vector2 range) => TweenInset(image, range.Y).SetFrom(range.X);

    /// <summary>Tweens the n-star polygon's side count, a float, to <paramref name="to"/>.</summary>
    public static TweenDescr TweenSideCount(this ShapeImage image, float to) => Float(image, Checked(image).NStarPolygon.SideCount, to, writeSideCount);

    /// <summary>Tweens the n-star polygon's side count from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr TweenSideCount(this ShapeImage image, Vector2 range) => TweenSideCount(image, range.Y).SetFrom(range.X);

    /// <summary>Tweens the n-star polygon's offset from its current offset to <paramref name="to"/>.</summary>
    public static TweenDescr TweenOffset(this ShapeImage image, Vector2 to)
    {
        var img = Checked(image);
        return img.Tween(img.NStarPolygon.Offset, to).SetOnUpdateVector2(writeOffset, img);
    }

    /// <summary>Tweens the corner radius of the current shape to <paramref name="to"/>: every corner of the triangle,
    /// rectangle, pentagon or hexagon (their tips aside), starting from one corner's radius; or the n-star polygon's
    /// corner radius.</summary>
    /// <returns>The tween, or null (nothing started) when the shape has no corners to round.</returns>
    public static TweenDescr? TweenCornerRadius(this ShapeImage image, float to)
    {
        var img = Checked(image);
        return img.Shape switch
        {
            ShapeImageShape.Triangle => Float(img, img.Triangle.TopRadius, to, writeTriangleCorners),
            ShapeImageShape.Rectangle => Float(img, img.Rectangle.TopLeftRadius, to, writeRectangleCorners),
            ShapeImageShape.Pentagon => Float(img, img.Pentagon.TopLeftRadius, to, writePentagonCorners),
            ShapeImageShape.Hexagon => Float(img, img.Hexagon.TopLeftRadius, to, writeHexagonCorners),
            ShapeImageShape.NStarPolygon => Float(img, img.NStarPolygon.CornerRadius, to, writeNStarCorners),
            _ => null,
        };
    }

    /// <summary>As <see cref="TweenCornerRadius(ShapeImage, float)"/>, from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr? TweenCornerRadius(this ShapeImage image, Vector2 range) => TweenCornerRadius(image, range.Y)?.SetFrom(range.X);

    /// <summary>Tweens the tip size of the pentagon, or of both hexagon tips (starting from the left one's), to
    /// <paramref name="to"/>.</summary>
    /// <returns>The tween, or null (nothing started) for any other shape.</returns>
    public static TweenDescr? TweenTipSize(this ShapeImage image, float to)
    {
        var img = Checked(image);
        return img.Shape switch
        {
            ShapeImageShape.Pentagon => Float(img, img.Pentagon.TipSize, to, writePentagonTipSize),
            ShapeImageShape.Hexagon => Float(img, img.Hexagon.LeftTipSize, to, writeHexagonTipSize),
            _ => null,
        };
    }

    /// <summary>As <see cref="TweenTipSize(ShapeImage, float)"/>, from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr? TweenTipSize(this ShapeImage image, Vector2 range) => TweenTipSize(image, range.Y)?.SetFrom(range.X);

    /// <summary>Tweens the tip radius of the pentagon, or of both hexagon tips (starting from the left one's), to
    /// <paramref name="to"/>.</summary>
    /// <returns>The tween, or null (nothing started) for any other shape.</returns>
    public static TweenDescr? TweenTipRadius(this ShapeImage image, float to)
    {
        var img = Checked(image);
        return img.Shape switch
        {
            ShapeImageShape.Pentagon => Float(img, img.Pentagon.TipRadius, to, writePentagonTipRadius),
            ShapeImageShape.Hexagon => Float(img, img.Hexagon.LeftTipRadius, to, writeHexagonTipRadius),
            _ => null,
        };
    }

    /// <summary>As <see cref="TweenTipRadius(ShapeImage, float)"/>, from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr? TweenTipRadius(this ShapeImage image, Vector2 range) => TweenTipRadius(image, range.Y)?.SetFrom(range.X);

    /// <summary>Blends the image's gradient toward <paramref name="to"/>: first its start colour to the start colour of
    /// <paramref name="to"/> (0.5 s), then its end colour to the end colour of <paramref name="to"/> (0.5 s). The
    /// image keeps its own gradient; only its first and last keys change.</summary>
    /// <returns>The chain of the two tweens.</returns>
    public static TweenSeq TweenGradient(this ShapeImage image, Gradient to)
    {
        var img = Checked(image);
        if (to is null) throw new ArgumentNullException(nameof(to), $"{nameof(ImageTweenExt)}.{nameof(TweenGradient)}: the target gradient is null.");
        var current = img.Gradient;
        Color startFrom = GameUtil.GetStart(current), endFrom = GameUtil.GetEnd(current);
        Color startTo = GameUtil.GetStart(to), endTo = GameUtil.GetEnd(to);

        var seq = TweenSeq.Create();
        // Blend positions, as in TweenOutline: the engine's colour tween would retint the image.
        seq.append(img.Tween(0f, 1f).SetOnUpdate(t =>
        {
            var gradient = img.Gradient;
            GameUtil.SetStart(gradient, Color.LerpUnclamped(startFrom, startTo, t));
            img.Gradient = gradient;
        }));
        seq.append(img.Tween(0f, 1f).SetOnUpdate(t =>
        {
            var gradient = img.Gradient;
            GameUtil.SetEnd(gradient, Color.LerpUnclamped(endFrom, endTo, t));
            img.Gradient = gradient;
        }));
        return seq;
    }

    // ---- Basic kind (0.5 s) ----

    /// <summary>Tweens the circle's radius to <paramref name="to"/>.</summary>
    public static TweenDescr TweenRadius(this BasicShapeImage image, float to) => Float(image, Checked(image).CircleRadius, to, writeBasicCircleRadius);

    /// <summary>Tweens the circle's radius from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr TweenRadius(this BasicShapeImage image, Vector2 range) => TweenRadius(image, range.Y).SetFrom(range.X);

    /// <summary>Tweens the n-star polygon's inset to <paramref name="to"/>.</summary>
    public static TweenDescr TweenInset(this BasicShapeImage image, float to) => Float(image, Checked(image).Inset, to, writeBasicInset);

    /// <summary>Tweens the n-star polygon's inset from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr TweenInset(this BasicShapeImage image, Vector2 range) => TweenInset(image, range.Y).SetFrom(range.X);

    /// <summary>Tweens the n-star polygon's side count to <paramref name="to"/>; every tweened value is written
    /// truncated toward zero, as the basic kind holds a whole number of sides.</summary>
    public static TweenDescr TweenSideCount(this BasicShapeImage image, float to) => Float(image, Checked(image).SideCount, to, writeBasicSideCount);

    /// <summary>As <see cref="TweenSideCount(BasicShapeImage, float)"/>, from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr TweenSideCount(this BasicShapeImage image, Vector2 range) => TweenSideCount(image, range.Y).SetFrom(range.X);

    /// <summary>Tweens the corner radius of the current shape (triangle, rectangle or n-star polygon) to <paramref name="to"/>.</summary>
    /// <returns>The tween, or null (nothing started) for any other shape.</returns>
    public static TweenDescr? TweenCornerRadius(this BasicShapeImage image, float to)
    {
        var img = Checked(image);
        return img.Shape switch
        {
            ShapeImageShape.Triangle => Float(img, img.TriangleCornerRadius, to, writeBasicTriangleCorners),
            ShapeImageShape.Rectangle => Float(img, img.RectangleCornerRadius, to, writeBasicRectangleCorners),
            ShapeImageShape.NStarPolygon => Float(img, img.NStarCornerRadius, to, writeBasicNStarCorners),
            _ => null,
        };
    }

    /// <summary>As <see cref="TweenCornerRadius(BasicShapeImage, float)"/>, from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr? TweenCornerRadius(this BasicShapeImage image, Vector2 range) => TweenCornerRadius(image, range.Y)?.SetFrom(range.X);

    // ---- Private ----

    private static TweenDescr Float(ShapeImageBase image, float from, float to, Action<float, object?> write)
        => image.Tween(from, to).SetOnUpdate(write, image);

    private static T Checked<T>(T image, [CallerMemberName] string member = "") where T : ShapeImageBase
    {
        if (image is null) throw new ArgumentNullException(nameof(image), $"{nameof(ImageTweenExt)}.{member}: the image is null.");
        if (image.IsDestroyed) throw new InvalidOperationException($"{nameof(ImageTweenExt)}.{member}: the image on \"{image.Name}\" has been destroyed.");
        return image;
    }
}
