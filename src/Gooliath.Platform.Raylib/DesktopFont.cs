using System.Numerics;
using Raylib_cs;

namespace Gooliath.Platform.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The one font that world labels and GUI texts are drawn with: a bold sans-serif TrueType face found on the system,
/// loaded large with mipmaps so it stays crisp when scaled down, or raylib's built-in font when none is found. On a
/// scaled desktop the glyphs are rasterised larger by the display's scale, so text drawn at its pixel size is never
/// magnified from a smaller image.
/// Load it after the window opens; dispose it before the window closes.
/// </summary>
public sealed class DesktopFont : IDisposable
{
    /// <summary>The pixel height the glyphs are rasterised at on an unscaled desktop.</summary>
    public const int BaseSize = 96;

    // A 4× display would otherwise ask for an atlas of hundreds of megabytes.
    private const int LargestSize = 256;

    /// <summary>Where a readable face is looked for, in order.</summary>
    public static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    ];

    private readonly bool owned;
    private bool disposed;

    private DesktopFont(Font font, bool owned, string? path)
    {
        Font = font;
        this.owned = owned;
        Path = path;
    }

    /// <summary>The raylib font.</summary>
    public Font Font { get; }

    /// <summary>The file it was loaded from; null for raylib's built-in font.</summary>
    public string? Path { get; }

    /// <summary>Loads the first face of <see cref="Candidates"/> (or <paramref name="candidates"/>) that exists and
    /// loads; raylib's built-in font when none does.</summary>
    public static DesktopFont Load(IEnumerable<string>? candidates = null)
    {
        int size = Math.Min(LargestSize, (int)MathF.Round(BaseSize * WindowPixels.DesktopScale));
        foreach (string path in candidates ?? Candidates)
        {
            if (!File.Exists(path)) continue;
            var font = Raylib.LoadFontEx(path, size, null, 0);
            if (font.Texture.Id == 0 || font.GlyphCount == 0) continue;
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return new DesktopFont(font, owned: true, path);
        }
        return new DesktopFont(Raylib.GetFontDefault(), owned: false, null);
    }

    /// <summary>The size of <paramref name="text"/> in pixels when drawn <paramref name="height"/> pixels tall.</summary>
    public Vector2 Measure(string text, float height) => Raylib.MeasureTextEx(Font, text, height, Spacing(height));

    /// <summary>The gap between glyphs that reads well at <paramref name="height"/>.</summary>
    public float Spacing(float height) => Path is null ? height / 10f : 0f;

    /// <summary>Unloads a loaded face; later calls do nothing.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (owned) Raylib.UnloadFont(Font);
    }
}
