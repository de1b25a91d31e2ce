using System.Numerics;
using System.Runtime.CompilerServices;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Tweening;

namespace Gooliath.Toolkit.Tween;

/// <summary>Tweens of a GUI image's colour and fill amount: 1 s, owned by the image's object.</summary>
public static class UITweenExt
{
    private static readonly Action<Color, object?> writeColor = static (c, image) => ((Image)image!).Color = c;
    private static readonly Action<float, object?> writeFill = static (v, image) => ((Image)image!).FillAmount = v;

    /// <summary>Tweens the image's colour from its current one to <paramref name="to"/>.</summary>
    public static TweenDescr TweenColor(this Image image, Color to)
    {
        Check(image);
        return Tweens.Value(image.SceneObject, image.Color, to, SystemTweenExt.DefaultTime).SetOnUpdateColor(writeColor, image);
    }

    /// <summary>Tweens the image's alpha to <paramref name="to"/>, keeping its red, green and blue.</summary>
    public static TweenDescr TweenAlpha(this Image image, float to)
    {
        Check(image);
        return image.TweenColor(image.Color.WithAlpha(to));
    }

    /// <summary>Tweens the image's alpha from <paramref name="range"/>.X to <paramref name="range"/>.Y, keeping its
    /// red, green and blue.</summary>
    public static TweenDescr TweenAlpha(this Image image, Vector2 range)
    {
        Check(image);
        return image.TweenAlpha(range.Y).setFromAlpha(range.X);
    }

    /// <summary>Tweens the image's fill amount from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr TweenFill(this Image image, Vector2 range)
    {
        Check(image);
        return Tweens.Value(image.SceneObject, range.X, range.Y, SystemTweenExt.DefaultTime).SetOnUpdate(writeFill, image);
    }

    private static void Check(Image image, [CallerMemberName] string member = "")
    {
        if (image is null) throw new ArgumentNullException(nameof(image), $"{nameof(UITweenExt)}.{member}: the image is null.");
    }
}
