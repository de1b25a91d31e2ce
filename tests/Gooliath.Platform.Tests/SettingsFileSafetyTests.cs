/*
 * Puts devices, pipes, links, oversized files, leftover temporary files and a second open store at
 * or beside the settings path, then checks what FileSettingsStore does with them. Each test works
 * in its own temporary folder and opens stores through Open, which remembers them so that Dispose
 * can close them before the folder is deleted. All stores of a test write their warnings to one
 * StringWriter, and many assertions compare that text word for word. Depending on the case the
 * file is saved to, kept aside under a .corrupt name, or left untouched while the store runs in
 * memory.
 */
using System.Diagnostics;
using System.Text;
using Gooliath.Platform;

namespace Gooliath.Platform.Tests;

/// <summary>The settings file against what a user, a crash or a second copy of the game can leave at its path.</summary>
public sealed class SettingsFileSafetyTests : IDisposable
{
    /// <summary>
    /// Upper limit for opening one store. It is only used up when an open blocks, so a generous
    /// value does not slow passing tests.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "settings-safety-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter warnings = new();
    private readonly List<FileSettingsStore> opened = [];

    public SettingsFileSafetyTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // One test disposes its first store itself, so this loop relies on a second Dispose of the
        // same store doing no harm.
        foreach (var store in opened) store.Dispose();
        warnings.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private string SettingsPath => Path.Combine(folder, "settings.txt");

    /// <summary>
    /// Trimming removes a carriage return left by the split, and empty entries are dropped, so the
    /// result does not depend on the platform's line ending.
    /// </summary>
    private string[] WarningLines => warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// Both bounds are inclusive. Only the range tests pass this table to Open; the others open
    /// their stores without ranges.
    /// </summary>
    private static readonly SettingsKeyRange[] GameRanges =
    [
        new("LevelProgress", 1, int.MaxValue),
        new("Level Idx Pref", 0, int.MaxValue),
    ];

    // Opened on another thread: a store that blocks on its file fails the test instead of hanging the run.
    private FileSettingsStore Open(string? path = null, IEnumerable<SettingsKeyRange>? ranges = null)
    {
        var opening = Task.Run(() => new FileSettingsStore(path ?? SettingsPath, warnings, ranges));
        // Wait returns false on a timeout and throws if the constructor failed, so Result below is
        // read only from a finished open and cannot block.
        Assert.True(opening.Wait(Patience), $"opening '{path ?? SettingsPath}' did not finish within {Patience.TotalSeconds} s");
        opened.Add(opening.Result);
        return opening.Result;
    }

    /// <summary>
    /// Runs a system tool and fails the test with the tool's own error text on a non-zero exit
    /// code, so that a broken setup is not mistaken for behaviour of the store.
    /// </summary>
    private static void Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true }) ?? throw new InvalidOperationException(program);
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', args)}: {process.StandardError.ReadToEnd()}");
    }

    // As root a test must never aim at the system's own device files: a regression would replace or rename them. A
    // node of the same device in the test folder behaves the same and is ours to lose; others cannot touch /dev.
    private string Device(string name, int major, int minor)
    {
        if (Environment.UserName != "root") return "/dev/" + name;
        string node = Path.Combine(folder, name);
        // The "c" asks for a character device. The major and minor numbers, not the name, decide
        // which device the node stands for.
        Run("mknod", node, "c", major.ToString(), minor.ToString());
        return node;
    }

    [Theory]
    [InlineData("null", 1, 3)]
    [InlineData("zero", 1, 5)]
    public void A_device_is_neither_read_nor_replaced_and_the_store_runs_in_memory(string name, int major, int minor)
    {
        // The two devices fail in different ways if they are read: null ends at once and would
        // pass for an empty file, while zero never ends.
        string device = Device(name, major, minor);

        var store = Open(device);
        store.SetInt("LevelProgress", 4);

        Assert.Equal(4, store.GetInt("LevelProgress"));
        Assert.False(store.SavesToFile);
        // Links are not followed here, so a link or regular file put in the device's place would
        // be noticed.
        Assert.Equal(FileKind.CharacterDevice, FileKindProbe.Of(device, followLinks: false));
        Assert.Equal([$"warning: settings file '{device}' is not a regular file (a character device); started from defaults, "
            + "changes are kept in memory only and the file is left untouched."], WarningLines);
        Assert.False(File.Exists(device + ".corrupt"));
    }

    [Fact]
    public void A_named_pipe_does_not_hang_the_start_and_stays_a_pipe()
    {
        // Opening a pipe for reading normally blocks until a writer appears, and none ever does
        // here; the time limit in Open turns such a hang into a failure.
        Run("mkfifo", SettingsPath);

        var store = Open();
        store.SetInt("LevelProgress", 2);

        Assert.Equal(FileKind.NamedPipe, FileKindProbe.Of(SettingsPath, followLinks: false));
        string warning = Assert.Single(WarningLines);
        Assert.Contains("is not a regular file (a named pipe)", warning);
        // The pipe is the only entry: a store that runs in memory leaves no lock file, temporary
        // file or .corrupt copy beside it.
        Assert.Equal([SettingsPath], Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void A_symbolic_link_is_followed_and_its_target_rewritten_atomically()
    {
        string realFolder = Path.Combine(folder, "synced");
        Directory.CreateDirectory(realFolder);
        string target = Path.Combine(realFolder, "real.txt");
        File.WriteAllText(target, "# settings v1\nLevelProgress=3\n");
        // The link text is relative, so it has to be resolved against the folder of the link and
        // not the working directory of the process.
        File.CreateSymbolicLink(SettingsPath, Path.Combine("synced", "real.txt"));

        var store = Open();
        Assert.Equal(3, store.GetInt("LevelProgress"));
        store.SetInt("LevelProgress", 4);

        Assert.Equal(target, store.TargetPath);
        // A save that renamed its new file onto the link's own path would have replaced the link
        // with a regular file.
        Assert.Equal(FileKind.SymbolicLink, FileKindProbe.Of(SettingsPath, followLinks: false));
        Assert.Equal("# settings v1\nLevelProgress=4\n", File.ReadAllText(target));
        // The lock file sits beside the target, not beside the link, and no temporary file is
        // left. The listing is sorted because the file system promises no order.
        Assert.Equal([target, target + ".lock"], Directory.GetFileSystemEntries(realFolder).Order());
        Assert.Empty(warnings.ToString());
    }

    [Fact]
    public void A_damaged_file_behind_a_link_is_set_aside_beside_the_target_and_the_link_kept()
    {
        string target = Path.Combine(folder, "real.txt");
        // Has no header line, so the store treats it as damaged.
        File.WriteAllText(target, "garbage");
        File.CreateSymbolicLink(SettingsPath, target);

        var store = Open();
        store.SetInt("LevelProgress", 2);

        Assert.Equal("garbage", File.ReadAllText(target + ".corrupt"));
        Assert.Equal(FileKind.SymbolicLink, FileKindProbe.Of(SettingsPath, followLinks: false));
        Assert.Equal("# settings v1\nLevelProgress=2\n", File.ReadAllText(target));
    }

    [Fact]
    public void A_dangling_link_gets_its_target_written_and_a_looping_one_is_left_alone()
    {
        string target = Path.Combine(folder, "later", "real.txt");
        // Creates only the folder; the target itself stays missing, which is what makes the link
        // dangle.
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.CreateSymbolicLink(SettingsPath, target);
        string loop = Path.Combine(folder, "loop.txt");
        // The link names itself, so following it never arrives at a file.
        File.CreateSymbolicLink(loop, loop);

        Open().SetInt("LevelProgress", 2);
        var looping = Open(loop);
        looping.SetInt("LevelProgress", 2);

        Assert.Equal("# settings v1\nLevelProgress=2\n", File.ReadAllText(target));
        Assert.Equal(FileKind.SymbolicLink, FileKindProbe.Of(SettingsPath, followLinks: false));
        Assert.Equal(2, looping.GetInt("LevelProgress"));
        Assert.Equal(FileKind.SymbolicLink, FileKindProbe.Of(loop, followLinks: false));
        Assert.Equal([$"warning: settings file '{loop}' is a symbolic link that cannot be followed; started from defaults, "
            + "changes are kept in memory only and the file is left untouched."], WarningLines);
    }

    [Fact]
    public void A_link_to_a_device_is_refused_like_the_device()
    {
        string device = Device("null", 1, 3);
        File.CreateSymbolicLink(SettingsPath, device);

        var store = Open();
        store.SetInt("LevelProgress", 2);

        Assert.Equal(FileKind.SymbolicLink, FileKindProbe.Of(SettingsPath, followLinks: false));
        Assert.Equal(FileKind.CharacterDevice, FileKindProbe.Of(device, followLinks: false));
        // The warning gives the device's path as well, since the configured path is only the link
        // to it.
        Assert.Contains($"is not a regular file (a character device at '{device}')", Assert.Single(WarningLines));
    }

    [Fact]
    public void A_file_over_the_size_cap_is_set_aside_without_being_parsed()
    {
        // Valid from top to bottom: only its size is wrong.
        var content = new StringBuilder("# settings v1\nLevelProgress=3\n");
        // Adds lines until the length first passes the cap. The text is plain ASCII, so characters
        // equal bytes, and the counter keeps the keys distinct, so no duplicate key could be the
        // reason for the rejection.
        for (int i = 0; content.Length <= FileSettingsStore.MaximumFileSize; i++) content.Append("padding").Append(i).Append("=1\n");
        File.WriteAllText(SettingsPath, content.ToString());
        long size = new FileInfo(SettingsPath).Length;

        var store = Open();

        // The key stands on the second line, so a store that had parsed even the start of the file
        // would know it.
        Assert.False(store.HasKey("LevelProgress"));
        Assert.Equal(size, new FileInfo(SettingsPath + ".corrupt").Length);
        Assert.Equal([$"warning: settings file '{SettingsPath}' is larger than the 64 KiB a settings file may have ({size} bytes); "
            + $"kept it as '{SettingsPath}.corrupt' and started from defaults."], WarningLines);
    }

    [Fact]
    public void A_file_just_under_the_cap_loads_and_a_save_that_would_pass_it_stays_in_memory()
    {
        var content = new StringBuilder("# settings v1\n");
        int keys = 0;
        while (content.Length < FileSettingsStore.MaximumFileSize - 40) content.Append($"key{keys++:D6}=1\n");
        File.WriteAllText(SettingsPath, content.ToString());

        var store = Open();
        Assert.Equal(keys, Enumerable.Range(0, keys).Count(i => store.HasKey($"key{i:D6}")));
        // Each key line above takes 12 bytes, so with the 14-byte header 5457 of them give 65,498
        // bytes. An extra line takes 14: two bring the file to 65,526, and a third would need
        // 65,540, past the cap of 65,536.
        for (int i = 0; i < 10; i++) store.SetInt($"extra{i:D6}", 1);

        // The file never grows past what a later start would accept.
        Assert.True(new FileInfo(SettingsPath).Length <= FileSettingsStore.MaximumFileSize);
        // The last extra key is far past the cap, yet it can still be read from memory. The saves
        // that no longer fit share a single warning.
        Assert.Equal(1, store.GetInt("extra000009"));
        Assert.Contains("more than the 65536 a settings file may have", Assert.Single(WarningLines));
    }

    [Fact]
    public void The_writer_removes_temporary_files_a_killed_save_left_and_nothing_else()
    {
        // The shape that gets removed: the settings path, a dot, 32 lowercase hexadecimal digits
        // and .tmp.
        string[] stale = [SettingsPath + ".0123456789abcdef0123456789abcdef.tmp", SettingsPath + "." + Guid.NewGuid().ToString("N") + ".tmp"];
        // Each of these misses that shape in one way: another file's name, a word instead of
        // digits, uppercase digits, or a .corrupt ending.
        string[] others =
        [
            Path.Combine(folder, "other.txt." + Guid.NewGuid().ToString("N") + ".tmp"),
            SettingsPath + ".notes.tmp",
            SettingsPath + ".0123456789ABCDEF0123456789ABCDEF.tmp",
            SettingsPath + ".corrupt",
        ];
        File.WriteAllText(SettingsPath, "# settings v1\nLevelProgress=2\n");
        foreach (string path in stale.Concat(others)) File.WriteAllText(path, "half a save");

        var store = Open();

        Assert.Equal(2, store.GetInt("LevelProgress"));
        Assert.All(stale, path => Assert.False(File.Exists(path), path));
        Assert.All(others, path => Assert.True(File.Exists(path), path));
        Assert.Empty(warnings.ToString());
    }

    [Fact]
    public void A_second_store_on_the_same_file_reads_it_but_never_writes_and_says_so()
    {
        var first = Open();
        first.SetInt("LevelProgress", 3);
        // Has the very name a starting writer would clean up. The second store must leave it,
        // because it may belong to a save the first store is still making.
        string foreignTemporary = SettingsPath + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.WriteAllText(foreignTemporary, "the first store's save in flight");

        var second = Open();
        second.SetInt("Level Idx Pref", 7);
        first.SetInt("LevelProgress", 4);

        // The second store read the file when it opened, so it keeps 3 although the first one has
        // since saved 4.
        Assert.Equal(3, second.GetInt("LevelProgress"));
        Assert.Equal(7, second.GetInt("Level Idx Pref"));
        Assert.True(first.SavesToFile);
        Assert.False(second.SavesToFile);
        Assert.True(File.Exists(foreignTemporary));
        Assert.Equal("# settings v1\nLevelProgress=4\n", File.ReadAllText(SettingsPath));
        Assert.Equal([$"warning: settings file '{SettingsPath}' is in use by another running instance; this one runs without saving "
            + "(its changes are kept in memory only)."], WarningLines);

        // Once the first one is closed, the next start writes again.
        first.Dispose();
        var third = Open();
        third.SetInt("Level Idx Pref", 1);
        // The second store's 7 is nowhere in the file: its change lived only in memory, and the
        // third store started from what the first had saved.
        Assert.Equal("# settings v1\nLevel Idx Pref=1\nLevelProgress=4\n", File.ReadAllText(SettingsPath));
    }

    [Theory]
    [InlineData("LevelProgress", -5, "1 to 2147483647")]
    [InlineData("LevelProgress", 0, "1 to 2147483647")]
    [InlineData("LevelProgress", int.MinValue, "1 to 2147483647")]
    [InlineData("Level Idx Pref", -1, "0 to 2147483647")]
    public void A_value_outside_its_range_is_dropped_alone_and_the_old_file_kept_aside(string key, int value, string allowed)
    {
        // The key volume has no entry in the range table, so it has to survive whatever happens to
        // the line before it.
        string original = $"# settings v1\n{key}={value}\nvolume=7\n";
        File.WriteAllText(SettingsPath, original);

        var store = Open(ranges: GameRanges);

        Assert.False(store.HasKey(key));
        Assert.Equal(7, store.GetInt("volume"));
        Assert.Equal([$"warning: settings file '{SettingsPath}' holds {key}={value} (allowed: {allowed}); dropped that value, "
            + $"kept the other keys, and kept the old file as '{SettingsPath}.corrupt'."], WarningLines);
        // Both files exist afterwards: the old text is unchanged under .corrupt, and the settings
        // path already holds the cleaned version, though the test never called SetInt.
        Assert.Equal(original, File.ReadAllText(SettingsPath + ".corrupt"));
        Assert.Equal("# settings v1\nvolume=7\n", File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void Values_inside_their_ranges_and_keys_without_one_load_untouched()
    {
        // Sits exactly on the bounds, 0 and 2147483647, so a check that excluded either end would
        // fail here. The key other has no range and may be negative.
        string original = "# settings v1\nLevel Idx Pref=0\nLevelProgress=2147483647\nother=-9\n";
        File.WriteAllText(SettingsPath, original);

        var store = Open(ranges: GameRanges);

        Assert.Equal(int.MaxValue, store.GetInt("LevelProgress"));
        Assert.Equal(-9, store.GetInt("other"));
        Assert.Empty(warnings.ToString());
        Assert.Equal(original, File.ReadAllText(SettingsPath));
    }
}
