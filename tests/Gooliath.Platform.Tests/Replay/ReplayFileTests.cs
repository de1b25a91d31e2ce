using System.Numerics;
using Gooliath.Platform.Replay;

namespace Gooliath.Platform.Tests.Replay;

public sealed class ReplayFileTests
{
    private static readonly string[] Buttons = ["Confirm", "Esc"];
    private static readonly string[] Axes = ["Horizontal", "Vertical"];

    /// <summary>Every query a frame can be asked, as one comparable line.</summary>
    private static string Snapshot(IInputSource s) =>
        $"{s.PointerPosition} {s.ScreenSize} {s.PointerDown}{s.PointerHeld}{s.PointerUp} "
        + string.Join(" ", Buttons.Select(b => $"{s.GetButtonDown(b)}{s.GetButton(b)}{s.GetButtonUp(b)}"))
        + " " + string.Join(" ", Axes.Select(a => s.GetAxis(a).ToString("R")))
        + $" {s.GetButton("Unrecorded")}{s.GetAxis("Unrecorded")}";

    /// <summary>Records <paramref name="frames"/> frames of a busy script and returns the file with what the
    /// recorder served each frame.</summary>
    private static (ReplayFile File, List<string> Served) Record(int frames)
    {
        var script = new ScriptedInputSource(540f, 960f);
        var recorder = new RecordingInputSource(script, Buttons, Axes);
        var served = new List<string> { Snapshot(recorder) };
        for (int f = 0; f < frames; f++)
        {
            script.PointerPosition = new Vector2(270f + 200f * MathF.Sin(f * 0.05f), 480f + 300.37f * MathF.Cos(f * 0.031f));
            if (f % 90 == 10) script.PressPointer();
            if (f % 90 == 70) script.ReleasePointer();
            if (f % 45 == 3) script.TapButton("Confirm");
            if (f == 200) script.PressButton("Esc");
            if (f == 260) script.ReleaseButton("Esc");
            script.SetAxis("Horizontal", f % 120 < 60 ? 1f : -0.3333f);
            script.SetAxis("Vertical", MathF.Sin(f * 0.01f));
            script.SetAxis("Unrecorded", 1f);
            if (f == 500) script.ScreenSize = new Vector2(720f, 1280f);
            recorder.BeginFrame();
            served.Add(Snapshot(recorder));
        }
        var file = new ReplayFile
        {
            Game = "Test", Seed = -12345, Level = 3, FrameTime = 1f / 60f,
            Settings = [new("LevelProgress", 3), new("Other", -7)],
            Input = recorder.Input,
            Trace = [new(2, "LevelStart", ""), new(2, "PlayerFever", "[true, 5.00]"), new(917, "LevelComplete", "")],
        };
        return (file, served);
    }

    private static byte[] Bytes(ReplayFile file)
    {
        var stream = new MemoryStream();
        file.Write(stream);
        return stream.ToArray();
    }

    [Fact]
    public void A_saved_replay_serves_every_frame_exactly_as_the_recorder_did_and_keeps_its_header_and_trace()
    {
        var (file, served) = Record(3600);
        var loaded = ReplayFile.Read(Bytes(file), "run.replay", expectedGame: "Test");

        Assert.Equal((file.Game, file.Seed, file.Level, file.FrameTime), (loaded.Game, loaded.Seed, loaded.Level, loaded.FrameTime));
        Assert.Equal(file.Settings, loaded.Settings);
        Assert.Equal(file.Trace, loaded.Trace);
        Assert.Equal(3600, loaded.Input.FrameCount);

        var player = new ReplayInputSource(loaded.Input);
        var replayed = new List<string> { Snapshot(player) };
        for (int f = 0; f < 3600; f++)
        {
            player.BeginFrame();
            replayed.Add(Snapshot(player));
        }
        Assert.Equal(served, replayed);
        Assert.True(player.IsFinished);
        player.BeginFrame();
        Assert.False(player.PointerHeld || player.GetButton("Esc"));
    }

    [Fact]
    public void A_minute_of_constant_dragging_fits_in_a_few_kilobytes()
    {
        var (file, _) = Record(3600);
        int size = Bytes(file).Length;
        Assert.InRange(size, 100, 6 * 1024);
    }

    [Fact]
    public void A_replay_of_another_game_is_refused_by_name()
    {
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(Bytes(Record(10).File), "x.replay", expectedGame: "Gooliath"));
        Assert.Equal("the replay \"x.replay\" was recorded in \"Test\", not in \"Gooliath\"", e.Message);
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "empty", "is not a replay file" },
        { "text", "is not a replay file" },
        { "version 2", "has format version 2; this build plays version 1 only" },
        { "version 0", "has format version 0; this build plays version 1 only" },
        { "cut in the header", "is truncated" },
        { "cut after the header", "is truncated" },
        { "cut near the end", "is truncated" },
        { "one byte flipped early", "is damaged" },
        { "one byte flipped late", "is damaged" },
        { "bytes appended", "is damaged" },
        { "a forged checksum over garbage", "is damaged" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_one_line_that_says_what_is_wrong(string damage, string expected)
    {
        var good = Bytes(Record(600).File);
        byte[] bad = damage switch
        {
            "empty" => [],
            "text" => "LevelProgress=3\n"u8.ToArray(),
            "version 2" => With(good, 4, 2),
            "version 0" => With(good, 4, 0),
            "cut in the header" => good[..9],
            "cut after the header" => good[..14],
            "cut near the end" => good[..^1],
            "one byte flipped early" => With(good, 20, (byte)(good[20] ^ 0x10)),
            "one byte flipped late" => With(good, good.Length - 3, (byte)(good[^3] ^ 0x01)),
            "bytes appended" => [.. good, 0, 0],
            "a forged checksum over garbage" => Forged(good),
            _ => throw new ArgumentException(damage),
        };
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(bad, "bad.replay"));
        Assert.Contains("\"bad.replay\"", e.Message);
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_missing_file_is_one_line_naming_it()
    {
        string path = Path.Combine(Path.GetTempPath(), $"no-such-{Guid.NewGuid():N}.replay");
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Load(path));
        Assert.StartsWith($"cannot read the replay \"{path}\"", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Save_replaces_a_file_whole_and_Load_reads_it_back()
    {
        string path = Path.Combine(Path.GetTempPath(), $"replay-{Guid.NewGuid():N}", "run.replay");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "old");
            Record(120).File.Save(path);
            Assert.Equal(120, ReplayFile.Load(path).Input.FrameCount);
            Assert.False(File.Exists(path + ".tmp"));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    private static byte[] With(byte[] bytes, int index, byte value)
    {
        var copy = bytes.ToArray();
        copy[index] = value;
        return copy;
    }

    // Right length and checksum, but the payload is not a compressed recording.
    private static byte[] Forged(byte[] good)
    {
        var garbage = Enumerable.Range(0, 64).Select(i => (byte)(i * 37 + 11)).ToArray();
        var bytes = new byte[14 + garbage.Length];
        good.AsSpan(0, 6).CopyTo(bytes);
        BitConverter.TryWriteBytes(bytes.AsSpan(6), (uint)garbage.Length);
        BitConverter.TryWriteBytes(bytes.AsSpan(10), Crc32Of(garbage));
        garbage.CopyTo(bytes, 14);
        return bytes;
    }

    private static uint Crc32Of(byte[] data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
