using Raylib_cs;

namespace Gooliath.Platform.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>Saves what the window shows as a PNG file, one image pixel per framebuffer pixel.</summary>
public static class ScreenCapture
{
    /// <summary>Makes sure <paramref name="path"/> can be written: its folder is created, and the file is opened for
    /// writing once (a file made for the test is removed again), so a run that could not save its image fails before
    /// the first frame rather than after the last.</summary>
    /// <exception cref="StartupProblem">The folder cannot be created, the file cannot be written or the path is not valid.</exception>
    public static void CheckWritable(string path)
    {
        try
        {
            string fullPath = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            bool existed = File.Exists(fullPath);
            // Opening without truncating: an image already there stays as it is until the run replaces it.
            using (new FileStream(fullPath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { }
            if (!existed) File.Delete(fullPath);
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
    public static unsafe void SaveFrame(string path)
    {
        string fullPath = Path.GetFullPath(path);
        // Read at the framebuffer's size: raylib's own capture multiplies a screen size that is already in pixels
        // after a resize on a scaled desktop, and would read past the frame.
        var size = WindowPixels.Size;
        var image = new Image
        {
            Data = Rlgl.ReadScreenPixels((int)size.X, (int)size.Y),
            Width = (int)size.X,
            Height = (int)size.Y,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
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
