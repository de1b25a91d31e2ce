using System.Numerics;
using System.Runtime.CompilerServices;
using Gooliath.Platform;
using Gooliath.Platform.Text;
using Gooliath.Platform.Tweening;

namespace Gooliath.Toolkit.Tween;

/// <summary>Tweens of a world-space text label's colour: 1 s, owned by the text's object.</summary>
public static class TextTweenExt
{
    private static readonly Action<Color, object?> writeColor = static (c, text) => ((TextMesh)text!).Color = c;

    /// <summary>Tweens the text's colour from its current one to <paramref name="to"/>.</summary>
    public static TweenDescr TweenColor(this TextMesh text, Color to)
    {
        Check(text);
        return Tweens.Value(text.SceneObject, text.Color, to, SystemTweenExt.DefaultTime).SetOnUpdateColor(writeColor, text);
    }

    /// <summary>Tweens the text's alpha to <paramref name="to"/>, keeping its red, green and blue.</summary>
    public static TweenDescr TweenAlpha(this TextMesh text, float to)
    {
        Check(text);
        return text.TweenColor(text.Color.WithAlpha(to));
    }

    /// <summary>Tweens the text's alpha from <paramref name="range"/>.X to <paramref name="range"/>.Y, keeping its
    /// red, green and blue.</summary>
    public static TweenDescr TweenAlpha(this TextMesh text, Vector2 range)
    {
        Check(text);
        return text.TweenAlpha(range.Y).setFromAlpha(range.X);
    }

    private static void Check(TextMesh text, [CallerMemberName] string member = "")
    {
        if (text is null) throw new ArgumentNullException(nameof(text), $"{nameof(TextTweenExt)}.{member}: the text is null.");
    }
}
