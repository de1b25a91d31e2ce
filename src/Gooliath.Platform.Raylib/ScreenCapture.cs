using Raylib_cs;

namespace Gooliath.Platform.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>Saves what the window shows as a PNG file.</summary>
public static class ScreenCapture
{
    /// <summary>Makes sure the folder of <paramref name="path"/> exists, so a bad path is reported before the game runs.</summary>
    /// <exception cref="StartupProblem">The folder cannot be created or the path is not valid.</exception>
    public static void PrepareFolder(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StartupProblem($"cannot write the screenshot to \"{path}\": {e.Message}", ExitCodes.Failure, e);
        }
    }

    /// <summary>The path of frame <paramref name="frame"/> of a series saved beside <paramref name="path"/>: its number,
    /// six digits, before the extension ("out/shot.png", 120: "out/shot-000120.png").</summary>
    public static string NumberedPath(string path, int frame)
    {
        string folder = Path.GetDirectoryName(path) ?? "";
        string name = $"{Path.GetFileNameWithoutExtension(path)}-{frame:D6}{Path.GetExtension(path)}";
        return folder.Length == 0 ? name : Path.Combine(folder, name);
    }

    /// <summary>Writes the frame being drawn to <paramref name="path"/> as PNG. Call after drawing and before
    /// <see cref="Raylib.EndDrawing"/>: once the buffers swap, the drawn frame can no longer be read back.</summary>
    /// <exception cref="StartupProblem">The file could not be written.</exception>
    public static void SaveFrame(string path)
    {
        string fullPath = Path.GetFullPath(path);
        var image = Raylib.LoadImageFromScreen();
        bool written;
        try
        {
            written = Raylib.ExportImage(image, fullPath);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        if (!written || !File.Exists(fullPath))
            throw new StartupProblem($"could not write the screenshot to \"{path}\".");
    }
}
