using System.Text;
using BenchmarkDotNet.Attributes;
using Gooliath.Platform;

namespace Gooliath.Bench;

/// <summary>What the settings file costs the game thread: a save at each level end (written and flushed to disk) and
/// the open at start, for the game's own two-key file, a file just under the size cap, and a 100 MB file (set aside
/// unread). A frame at 60 fps has 16.7 ms; every row must stay far below it.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class SettingsFileBenchmark
{
    private const int HundredMegabytes = 100 * 1024 * 1024;

    private string folder = null!;
    private string small = null!;
    private string atCap = null!;
    private string huge = null!;
    private FileSettingsStore smallStore = null!;
    private FileSettingsStore capStore = null!;
    private int value;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "settings-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        small = Write("small.txt", "# settings v1\nLevel Idx Pref=0\nLevelProgress=3\n");
        var content = new StringBuilder("# settings v1\n");
        for (int i = 0; content.Length < FileSettingsStore.MaximumFileSize - 64; i++) content.Append($"key{i:D6}=1\n");
        atCap = Write("cap.txt", content.ToString());
        huge = Path.Combine(folder, "huge.txt");
        using (var stream = File.Create(huge))
        {
            stream.Write(Encoding.ASCII.GetBytes("# settings v1\n"));
            var line = Encoding.ASCII.GetBytes("padding=1234567\n");
            while (stream.Length < HundredMegabytes) stream.Write(line);
        }
        // The save rows keep their own stores on copies, so the open rows find their files as written.
        smallStore = new FileSettingsStore(Write("small-save.txt", File.ReadAllText(small)), TextWriter.Null);
        capStore = new FileSettingsStore(Write("cap-save.txt", File.ReadAllText(atCap)), TextWriter.Null);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        smallStore.Dispose();
        capStore.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void SaveGameFile() => smallStore.SetInt("LevelProgress", ++value);

    [Benchmark]
    public void SaveFileAtCap() => capStore.SetInt("key000000", ++value);

    [Benchmark]
    public int OpenGameFile()
    {
        using var store = new FileSettingsStore(small, TextWriter.Null);
        return store.GetInt("LevelProgress");
    }

    [Benchmark]
    public int OpenFileAtCap()
    {
        using var store = new FileSettingsStore(atCap, TextWriter.Null);
        return store.GetInt("key000000");
    }

    /// <summary>The open sets the file aside; moving it back (a rename) is part of the row.</summary>
    [Benchmark]
    public int OpenHundredMegabyteFile()
    {
        int read;
        using (var store = new FileSettingsStore(huge, TextWriter.Null)) read = store.GetInt("padding");
        File.Move(huge + ".corrupt", huge);
        return read;
    }

    private string Write(string name, string content)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, content);
        return path;
    }
}
