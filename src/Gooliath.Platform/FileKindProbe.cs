using System.Runtime.InteropServices;

namespace Gooliath.Platform;

/// <summary>Tells what kind of file system entry a path names, without opening it: a FIFO would block the
/// opener and a device would read for ever, so the kind has to be known first.</summary>
internal static class FileKindProbe
{
    // The runtime's own native shim, present wherever .NET runs on Unix; its status record starts with two
    // 32-bit fields, flags then the mode, on every architecture (unlike libc's struct stat).
    private const string RuntimeNative = "libSystem.Native";
    private const int StatusBufferSize = 256;
    private const int ModeOffset = 4;

    private const int TypeMask = 0xF000;
    private const int NamedPipeType = 0x1000;
    private const int CharacterDeviceType = 0x2000;
    private const int FolderType = 0x4000;
    private const int BlockDeviceType = 0x6000;
    private const int RegularFileType = 0x8000;
    private const int SymbolicLinkType = 0xA000;
    private const int SocketType = 0xC000;

    /// <summary>The kind of <paramref name="path"/>; a symbolic link is followed when <paramref name="followLinks"/> is set.</summary>
    public static FileKind Of(string path, bool followLinks)
    {
        if (OperatingSystem.IsWindows()) return OfOnWindows(path, followLinks);
        var status = new byte[StatusBufferSize];
        int result;
        try
        {
            result = followLinks ? Stat(path, status) : LStat(path, status);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return OfFromAttributes(path, followLinks);
        }
        if (result != 0) return Exists(path, followLinks) ? FileKind.Unknown : FileKind.Missing;
        return (BitConverter.ToInt32(status, ModeOffset) & TypeMask) switch
        {
            RegularFileType => FileKind.RegularFile,
            FolderType => FileKind.Folder,
            SymbolicLinkType => FileKind.SymbolicLink,
            CharacterDeviceType => FileKind.CharacterDevice,
            BlockDeviceType => FileKind.BlockDevice,
            NamedPipeType => FileKind.NamedPipe,
            SocketType => FileKind.Socket,
            _ => FileKind.Unknown,
        };
    }

    /// <summary>A few words for messages: "a character device", "a folder", ...</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.RegularFile => "a regular file",
        FileKind.Folder => "a folder",
        FileKind.SymbolicLink => "a symbolic link",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.NamedPipe => "a named pipe",
        FileKind.Socket => "a socket",
        _ => "of an unknown kind",
    };

    // Windows has no FIFOs or devices at ordinary paths; its device namespace is reached through \\.\ names.
    private static FileKind OfOnWindows(string path, bool followLinks)
    {
        if (path.StartsWith(@"\\.\", StringComparison.Ordinal) || path.StartsWith(@"\\?\GLOBALROOT", StringComparison.OrdinalIgnoreCase))
            return FileKind.CharacterDevice;
        return OfFromAttributes(path, followLinks);
    }

    private static FileKind OfFromAttributes(string path, bool followLinks)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            if (!followLinks) return FileKind.SymbolicLink;
            try
            {
                if (info.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true }) return FileKind.Missing;
            }
            catch (IOException)
            {
                return FileKind.Unknown;
            }
        }
        if (Directory.Exists(path)) return FileKind.Folder;
        return File.Exists(path) ? FileKind.RegularFile : FileKind.Missing;
    }

    private static bool Exists(string path, bool followLinks) =>
        File.Exists(path) || Directory.Exists(path) || (!followLinks && new FileInfo(path).LinkTarget is not null);

    [DllImport(RuntimeNative, EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int Stat(string path, [Out] byte[] status);

    [DllImport(RuntimeNative, EntryPoint = "SystemNative_LStat", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int LStat(string path, [Out] byte[] status);
}
