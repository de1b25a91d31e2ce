/*
 * Checks that a recorded run survives saving and loading exactly, and that broken files are
 * refused with a clear message. Record drives a scripted input source through a recorder and keeps
 * both the file and what the recorder served, which the tests compare with a replay source reading
 * the loaded bytes. Other tests cover file size, the grid that frame times are rounded to, the
 * older version 1 layout and damaged files. Window focus is static state that recording changes,
 * so it is put back to true afterwards.
 */
using System.Numerics;
using Gooliath.Platform.Replay;

namespace Gooliath.Platform.Tests.Replay;

public sealed class ReplayFileTests : IDisposable
{
    /// <summary>
    /// Runs after each test, also after a failed one, so a test that stops while focus is off does
    /// not affect later ones.
    /// </summary>
    public void Dispose() => Application.HasFocus = true;

    private static readonly string[] Buttons = ["Confirm", "Esc"];
    private static readonly string[] Axes = ["Horizontal", "Vertical"];

    /// <summary>Every query a frame can be asked, as one comparable line.</summary>
    private static string Snapshot(IInputSource s) =>
        $"{s.PointerPosition} {s.ScreenSize} {s.PointerDown}{s.PointerHeld}{s.PointerUp} "
        + string.Join(" ", Buttons.Select(b => $"{s.GetButtonDown(b)}{s.GetButton(b)}{s.GetButtonUp(b)}"))
        + " " + string.Join(" ", Axes.Select(a => s.GetAxis(a).ToString("R")))
        + $" {s.GetButton("Unrecorded")}{s.GetAxis("Unrecorded")} {Application.HasFocus}";

    /// <summary>A display's frame times: around 60 Hz with jitter, a slow stretch, a stall and a few paused frames.</summary>
    private static float RealFrameTime(int f) => f switch
    {
        >= 1000 and < 1300 => 1f / 23f,
        2000 => 0.75f,
        >= 2500 and < 2520 => 0f,
        _ => 1f / 60f + 0.0021f * MathF.Sin(f * 1.7f) + 0.0004f * (f % 3),
    };

    /// <summary>Records <paramref name="frames"/> frames of a busy script, each stepped by the recorder's frame time of
    /// a jittery display, and returns the file with what the recorder served each frame and the frame times.</summary>
    private static (ReplayFile File, List<string> Served, List<float> Times) Record(int frames, ReplayClock? clock = null, bool steady = false)
    {
        var script = new ScriptedInputSource(540f, 960f);
        float step = 0f;
        // The recorder asks for the frame time through this delegate, so step has to be set before
        // BeginFrame is called.
        var recorder = new RecordingInputSource(script, Buttons, Axes, () => step);
        // One snapshot is taken before the first frame, so the list holds one entry more than
        // there are frames. The replay side has to do the same for the lists to match.
        var served = new List<string> { Snapshot(recorder) };
        var times = new List<float>();
        for (int f = 0; f < frames; f++)
        {
            // FrameTime turns the display's time into one on the grid, and that result, not the
            // raw time, is kept as expected.
            step = recorder.FrameTime(steady ? 1f / 60f : RealFrameTime(f));
            times.Add(step);
            // Focus is off for frames 1500 to 1530. Snapshot prints it, so the replay has to bring
            // it back along with the input.
            Application.HasFocus = f is < 1500 or > 1530;
            // The sine paths give fractional positions. The snapshot is taken from the recorder
            // and not from the script, so a replay is held to what the recorder served.
            script.PointerPosition = new Vector2(270f + 200f * MathF.Sin(f * 0.05f), 480f + 300.37f * MathF.Cos(f * 0.031f));
            // Pressed at 10 and released at 70 of every 90 frames, so the pointer is dragging for
            // two thirds of the time.
            if (f % 90 == 10) script.PressPointer();
            if (f % 90 == 70) script.ReleasePointer();
            if (f % 45 == 3) script.TapButton("Confirm");
            if (f == 200) script.PressButton("Esc");
            if (f == 260) script.ReleaseButton("Esc");
            script.SetAxis("Horizontal", f % 120 < 60 ? 1f : -0.3333f);
            script.SetAxis("Vertical", MathF.Sin(f * 0.01f));
            // This axis is not in the recorder's list. Snapshot asks for it anyway, so a recorder
            // that let the script's 1 through would differ from the replay.
            script.SetAxis("Unrecorded", 1f);
            if (f == 500) script.ScreenSize = new Vector2(720f, 1280f);
            // Called once the script, the focus and the step are all set for this frame; the
            // snapshot that follows reads the frame just begun.
            recorder.BeginFrame();
            served.Add(Snapshot(recorder));
        }
        // The trace is written by hand, not taken from an engine. Negative numbers, an empty
        // argument text and two entries in one frame are there to test the encoding.
        var file = new ReplayFile
        {
            Game = "Test", Seed = -12345, Level = 3, Clock = clock,
            Settings = [new("LevelProgress", 3), new("Other", -7)],
            Input = recorder.Input,
            Trace = [new(2, "LevelStart", ""), new(2, "PlayerFever", "[true, 5.00]"), new(917, "LevelComplete", "")],
        };
        // A recording that ended between frames 1500 and 1530 would otherwise leave focus off for
        // the caller.
        Application.HasFocus = true;
        return (file, served, times);
    }

    private static byte[] Bytes(ReplayFile file)
    {
        var stream = new MemoryStream();
        file.Write(stream);
        return stream.ToArray();
    }

    [Fact]
    public void A_saved_replay_serves_every_frame_exactly_as_the_recorder_did_and_keeps_its_header_frame_times_and_trace()
    {
        var clock = new ReplayClock(4321, 71.234567891, 80.5, 0.0125f, 0.0166f, 0.75f, 0.015f, 0.25f, 0.00731);
        var (file, served, times) = Record(3600, clock);
        var loaded = ReplayFile.Read(Bytes(file), "run.replay", expectedGame: "Test");

        Assert.Equal((file.Game, file.Seed, file.Level, clock), (loaded.Game, loaded.Seed, loaded.Level, loaded.Clock));
        // The clock is optional: a file written without one has to load as null, not as a clock of
        // zeros. The expected game may be left out as well, and then any game is accepted.
        Assert.Null(ReplayFile.Read(Bytes(Record(10).File), "fresh.replay").Clock);
        // Compared as exact floats with no tolerance, since a tiny difference in step can make a
        // replayed run drift away.
        Assert.Equal(times, Enumerable.Range(0, 3600).Select(loaded.Input.FrameTimeAt));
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
        // Both lists hold 3601 lines: one from before the first frame and one for each frame.
        Assert.Equal(served, replayed);
        Assert.True(player.IsFinished);
        // Asking for a frame past the end is allowed and must leave neither the pointer nor the
        // button held.
        player.BeginFrame();
        Assert.False(player.PointerHeld || player.GetButton("Esc"));
    }

    [Fact]
    public void A_minute_of_constant_dragging_at_a_jittery_frame_rate_fits_in_a_few_kilobytes()
    {
        var (file, _, _) = Record(3600);
        int size = Bytes(file).Length;
        // 3600 frames in 6144 bytes is about 1.7 bytes a frame. The lower bound catches a file
        // with next to nothing in it.
        Assert.InRange(size, 100, 6 * 1024);
        // The frame times of a jittery display, a slow stretch, a stall and a pause cost little over a steady 60 Hz.
        int steady = Bytes(Record(3600, steady: true).File).Length;
        // At most 1536 bytes more over 3600 frames, about 3.4 bits a frame for the uneven times.
        // The input script is the same in both recordings, so the times make the difference.
        Assert.InRange(size - steady, 0, 1536);
    }

    [Fact]
    public void Frame_times_lie_on_the_grid_and_keep_pace_with_real_time()
    {
        // Only FrameTime is used here and no frame is begun, so the delegate's 0 plays no part.
        var recorder = new RecordingInputSource(new ScriptedInputSource(), Buttons, Axes, () => 0f);
        double real = 0, game = 0;
        for (int f = 0; f < 20_000; f++)
        {
            // The factor runs from 1 to 3.22 over seven frames, which spreads the times widely and
            // pushes the stall of 0.75 s higher still.
            float dt = RealFrameTime(f) * (1f + 0.37f * (f % 7));
            float step = recorder.FrameTime(dt);
            Assert.True(ReplayInput.IsOnFrameTimeGrid(step), $"frame {f}: {step} s is off the grid");
            // Real time is capped in the same way as the recorder caps it; without this a stall
            // would count as time lost by rounding.
            real += Math.Min(dt, ReplayInput.MaxFrameTime);
            game += step;
            // The running totals are compared, not the single frames. They stay within one grid
            // step over 20,000 frames only if the rounding remainder is carried to the next frame.
            Assert.InRange(game - real, -1.0 / ReplayInput.TimeStepsPerSecond, 1.0 / ReplayInput.TimeStepsPerSecond);
        }
        // A steady 60 Hz is the grid's own step: nothing to round, nothing to carry.
        var steady = new RecordingInputSource(new ScriptedInputSource(), Buttons, Axes, () => 0f);
        Assert.All(Enumerable.Range(0, 100), _ => Assert.Equal(1f / 60f, steady.FrameTime(1f / 60f)));
    }

    [Fact]
    public void An_engine_stepped_off_the_grid_while_recording_fails_at_once_naming_the_way_to_step()
    {
        // No frame time delegate is passed here, and the recorder still has to notice the time the
        // engine is stepped by.
        var recorder = new RecordingInputSource(new ScriptedInputSource(), Buttons, Axes);
        using var engine = new Engine(input: recorder);
        engine.Step(recorder.FrameTime(0.0123f));
        // 1/30 s is accepted without going through FrameTime, because it already lies on the grid.
        engine.Step(1f / 30f);
        var e = Assert.Throws<InvalidOperationException>(() => engine.Step(0.0123f));
        Assert.Contains("RecordingInputSource.FrameTime", e.Message);
        // The refused step leaves the two good frames readable: 0.0123 s was rounded to grid step
        // 24, and 1/30 s was kept as it is.
        Assert.Equal([ReplayInput.FrameTimeOf(24), 1f / 30f], Enumerable.Range(0, 2).Select(recorder.Input.FrameTimeAt));
    }

    [Fact]
    public void A_version_1_file_still_plays_each_frame_by_its_one_frame_time_and_one_off_the_grid_is_refused()
    {
        var file = ReplayFile.Read(Version1(1f / 60f), "old.replay", expectedGame: "Test");
        Assert.Equal(("Test", 77, 2), (file.Game, file.Seed, file.Level));
        Assert.Null(file.Clock);
        Assert.Equal([new("LevelProgress", 2)], file.Settings);
        Assert.Equal(3, file.Input.FrameCount);
        // The one time in the header has to be given out for each of the three frames.
        Assert.All(Enumerable.Range(0, 3), f => Assert.Equal(1f / 60f, file.Input.FrameTimeAt(f)));
        Assert.Equal(new Vector2(10f, 20f), file.Input.PointerAt(1));
        Assert.Equal(ReplayInput.Bit(0, ReplayInput.Held), file.Input.FlagsAt(2));
        Assert.Equal([new(2, "LevelStart", "")], file.Trace);

        // The checksum of this file is right, so the refusal has to come from checking the frame
        // time itself.
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(Version1(0.0123f), "odd.replay"));
        Assert.Contains("is damaged", e.Message);
        Assert.Contains("a frame time of 0.0123 s", e.Message);
    }

    // A version-1 file as that format wrote it: the frame time in the header, no clock, no times in the frames.
    private static byte[] Version1(float frameTime)
    {
        var body = new MemoryStream();
        // Writes seven bits a byte, lowest first, with the top bit set while more follow. 8640
        // becomes 0xC0 0x43: the low seven bits are 0x40 with the flag added, and 8640 >> 7 is
        // 0x43.
        void U(ulong v)
        {
            for (; v >= 0x80; v >>= 7) body.WriteByte((byte)(v | 0x80));
            body.WriteByte((byte)v);
        }
        // Folds the sign into the lowest bit so small negative numbers stay short: 77 becomes 154
        // and -1 becomes 1.
        void S(int v) => U((uint)((v << 1) ^ (v >> 31)));
        void Str(string t)
        {
            // The length counts characters while the body is UTF-8 bytes; the two agree for ASCII
            // text, which is all that is written here.
            U((ulong)t.Length);
            body.Write(System.Text.Encoding.UTF8.GetBytes(t));
        }
        Str("Test");
        S(77);
        S(2);
        body.Write(BitConverter.GetBytes(frameTime));
        U(1); Str("LevelProgress"); S(2);
        U(0); U(0);
        // Lengths are written in eighths of a unit, and so are positions: the 80 and 160 in the
        // second frame are read back as the pointer (10, 20).
        S(540 * 8); S(960 * 8);
        // Three frames follow, each opening with a byte that tells what it carries: 0 for nothing,
        // 1 before a pointer position, 2 before the button flags.
        U(3);
        body.WriteByte(0);
        body.WriteByte(1); S(80); S(160);
        body.WriteByte(2); U(ReplayInput.Bit(0, ReplayInput.Held));
        U(1); S(2); Str("LevelStart"); Str("");
        body.WriteByte(0xE7);
        var packed = new MemoryStream();
        // The compressor writes its last bytes when it is disposed, so this block has to end
        // before packed is read.
        using (var brotli = new System.IO.Compression.BrotliStream(packed, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
            body.WriteTo(brotli);
        var payload = packed.ToArray();
        // The header takes 14 bytes: a 4-byte mark, a 2-byte version at 4, a 4-byte payload length
        // at 6 and a 4-byte checksum at 10. Length and checksum both describe the compressed
        // payload.
        var bytes = new byte[14 + payload.Length];
        "GRPL"u8.CopyTo(bytes);
        BitConverter.TryWriteBytes(bytes.AsSpan(4), (ushort)1);
        BitConverter.TryWriteBytes(bytes.AsSpan(6), (uint)payload.Length);
        BitConverter.TryWriteBytes(bytes.AsSpan(10), Crc32Of(payload));
        payload.CopyTo(bytes, 14);
        return bytes;
    }

    [Fact]
    public void A_replay_of_another_game_is_refused_by_name()
    {
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(Bytes(Record(10).File), "x.replay", expectedGame: "Gooliath"));
        Assert.Equal("the replay \"x.replay\" was recorded in \"Test\", not in \"Gooliath\"", e.Message);
    }

    /// <summary>
    /// The first string picks the damage in the test below; the second is the part of the message
    /// that must tell the user about it. Versions 0 and 3 lie just outside the accepted range on
    /// either side.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "empty", "is not a replay file" },
        { "text", "is not a replay file" },
        { "version 3", "has format version 3; this build plays versions 1 to 2 only" },
        { "version 0", "has format version 0; this build plays versions 1 to 2 only" },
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
        // The cuts follow the header layout: 9 bytes end inside the length field, 14 keep the
        // header but no payload, and the last cut drops one payload byte. Index 4 is the version's
        // low byte, and 20 lies in the payload. An unknown label throws, so a new row can't pass
        // by accident.
        byte[] bad = damage switch
        {
            "empty" => [],
            "text" => "LevelProgress=3\n"u8.ToArray(),
            "version 3" => With(good, 4, 3),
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
        // Leaving out the expected game keeps that check from getting in before the damage is
        // found.
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(bad, "bad.replay"));
        Assert.Contains("\"bad.replay\"", e.Message);
        Assert.Contains(expected, e.Message);
        // The message is meant as a single line, so the text of an inner error must not bring in a
        // line break.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_missing_file_is_one_line_naming_it()
    {
        string path = Path.Combine(Path.GetTempPath(), $"no-such-{Guid.NewGuid():N}.replay");
        // The failure to open the file has to arrive as a ReplayFileException, so a caller has one
        // type to catch.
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
            // An older file is already in place, so the save has to replace it and not merely
            // create one.
            File.WriteAllText(path, "old");
            Record(120).File.Save(path);
            Assert.Equal(120, ReplayFile.Load(path).Input.FrameCount);
            // No temporary file may be left beside the saved one.
            Assert.False(File.Exists(path + ".tmp"));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    private static byte[] With(byte[] bytes, int index, byte value)
    {
        // Works on a copy, so the good bytes stay whole.
        var copy = bytes.ToArray();
        copy[index] = value;
        return copy;
    }

    // Right length and checksum, but the payload is not a compressed recording.
    private static byte[] Forged(byte[] good)
    {
        // A fixed pattern that wraps at 256 (i = 7 gives 270, stored as 14), so each run tests the
        // same bytes.
        var garbage = Enumerable.Range(0, 64).Select(i => (byte)(i * 37 + 11)).ToArray();
        var bytes = new byte[14 + garbage.Length];
        // Keeps the mark and the version of a good file, so reading gets past those checks and as
        // far as the payload.
        good.AsSpan(0, 6).CopyTo(bytes);
        BitConverter.TryWriteBytes(bytes.AsSpan(6), (uint)garbage.Length);
        BitConverter.TryWriteBytes(bytes.AsSpan(10), Crc32Of(garbage));
        garbage.CopyTo(bytes, 14);
        return bytes;
    }

    /// <summary>
    /// Computes the standard CRC-32 one bit at a time, apart from the reader's own code, so the
    /// tests can build files with a matching checksum. The register starts with every bit set and
    /// is inverted at the end, so empty data gives 0.
    /// </summary>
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
