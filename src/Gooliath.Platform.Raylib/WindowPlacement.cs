using Gooliath.Platform;

namespace Gooliath.Platform.Raylib;

/// <summary>Where the window stands and how big it is, as remembered between runs in the settings store: the
/// windowed size and top-left position in screen coordinates, and whether it is fullscreen.</summary>
/// <param name="Width">Windowed width in pixels.</param>
/// <param name="Height">Windowed height in pixels.</param>
/// <param name="X">Left edge on the desktop; null lets the system place the window.</param>
/// <param name="Y">Top edge on the desktop; null lets the system place the window.</param>
/// <param name="Fullscreen">Whether the window covers its monitor.</param>
public sealed record WindowPlacement(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    /// <summary>Settings key of the windowed width.</summary>
    public const string WidthKey = "Window Width";

    /// <summary>Settings key of the windowed height.</summary>
    public const string HeightKey = "Window Height";

    /// <summary>Settings key of the left edge.</summary>
    public const string XKey = "Window X";

    /// <summary>Settings key of the top edge.</summary>
    public const string YKey = "Window Y";

    /// <summary>Settings key of the fullscreen state: 1 fullscreen, 0 windowed.</summary>
    public const string FullscreenKey = "Window Fullscreen";

    /// <summary>The smallest width or height kept; anything smaller (or larger than the largest) is a damaged value.</summary>
    public const int MinSize = 200;

    /// <summary>The largest width or height kept.</summary>
    public const int MaxSize = 16384;

    /// <summary>A portrait 540×960 window placed by the system.</summary>
    public static WindowPlacement Default { get; } = new(RaylibWindow.InitialWidth, RaylibWindow.InitialHeight, null, null, false);

    /// <summary>The placement stored in <paramref name="settings"/>; a missing or out-of-range size falls back to the
    /// default size, a missing position to the system's choice.</summary>
    public static WindowPlacement Load(ISettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        int w = settings.GetInt(WidthKey, 0), h = settings.GetInt(HeightKey, 0);
        bool sizeOk = w is >= MinSize and <= MaxSize && h is >= MinSize and <= MaxSize;
        int? x = settings.HasKey(XKey) && settings.HasKey(YKey) ? settings.GetInt(XKey) : null;
        int? y = x is null ? null : settings.GetInt(YKey);
        return new WindowPlacement(sizeOk ? w : Default.Width, sizeOk ? h : Default.Height, x, y, settings.GetInt(FullscreenKey, 0) == 1);
    }

    /// <summary>Writes this placement to <paramref name="settings"/>.</summary>
    public void Save(ISettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SetInt(WidthKey, Width);
        settings.SetInt(HeightKey, Height);
        if (X is { } x && Y is { } y)
        {
            settings.SetInt(XKey, x);
            settings.SetInt(YKey, y);
        }
        settings.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }
}
