/*
 * Turns a ReplayFile into bytes and back. Write builds the whole body in memory, packs it with
 * Brotli and puts a header with version, length and checksum before it; Read checks that header
 * first, then unpacks and parses. WriteBody and ReadBody mirror each other: they go through the
 * same fields in the same order and keep the same running state, because most per-frame values are
 * stored as changes from the frame before. A change to one therefore needs the matching change in
 * the other, and a new format version if older files must still be read. Output and Input hold the
 * matching encodings of single values.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Gooliath.Platform.Replay;

/// <summary>The binary layout of a <see cref="ReplayFile"/> (see its remarks).</summary>
internal static class ReplayCodec
{
    private static ReadOnlySpan<byte> Magic => "GRPL"u8;
    /// <summary>
    /// Magic, version, payload length and checksum: 14 bytes. The offsets 4, 6 and 10 used in Write
    /// and Read follow from these sizes.
    /// </summary>
    private const int HeaderLength = 4 + 2 + 4 + 4;
    /// <summary>
    /// Counted in UTF-8 bytes, not characters. This and the limits below are checked while reading,
    /// so that a damaged count is refused before it is used as a size.
    /// </summary>
    private const int MaxString = 4096;
    private const int MaxSettings = 1024;
    private const int MaxFrames = 50_000_000;
    private const int MaxPayload = 256 << 20;
    private const long MaxBody = 1L << 30;
    /// <summary>
    /// The last byte of the body. A reader that has drifted out of step with the data is unlikely
    /// to find it exactly there with nothing after it.
    /// </summary>
    private const byte EndMark = 0xE7;

    // What a frame's leading byte says follows it.
    private const int PointerMoved = 1, FlagsChanged = 2, ScreenChanged = 4, AxesChanged = 8;

    /// <summary>
    /// The header holds the length and checksum of the packed payload, so packing has to finish
    /// before the first byte goes out. The target stream is only written forward and need not seek.
    /// </summary>
    public static void Write(ReplayFile file, Stream stream)
    {
        var body = new MemoryStream();
        WriteBody(file, new Output(body));
        var packed = new MemoryStream();
        // Disposing the Brotli stream writes out its last block, so it must be closed before the
        // packed length is read; leaveOpen keeps the memory stream usable after that.
        using (var brotli = new BrotliStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) body.WriteTo(brotli);
        // GetBuffer returns the whole backing array, which can be longer than what was written,
        // hence the cut to Length.
        var payload = packed.GetBuffer().AsSpan(0, (int)packed.Length);

        Span<byte> header = stackalloc byte[HeaderLength];
        Magic.CopyTo(header);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], ReplayFile.FormatVersion);
        BinaryPrimitives.WriteUInt32LittleEndian(header[6..], (uint)payload.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(header[10..], Crc32.Of(payload));
        stream.Write(header);
        stream.Write(payload);
    }

    /// <summary>
    /// The name serves only the messages. The version is judged before length and checksum, so a
    /// file of an unsupported version is reported as that and not as damaged.
    /// </summary>
    public static ReplayFile Read(ReadOnlySpan<byte> bytes, string name)
    {
        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic))
            throw new ReplayFileException($"\"{name}\" is not a replay file");
        // Six bytes are the magic and the version, enough to name an unsupported version even when
        // the rest of the header is missing.
        if (bytes.Length < 6) throw Truncated(name);
        int version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version is < ReplayFile.OldestFormatVersion or > ReplayFile.FormatVersion)
            throw new ReplayFileException($"the replay \"{name}\" has format version {version}; this build plays versions {ReplayFile.OldestFormatVersion} to {ReplayFile.FormatVersion} only");
        if (bytes.Length < HeaderLength) throw Truncated(name);
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(bytes[6..]);
        uint crc = BinaryPrimitives.ReadUInt32LittleEndian(bytes[10..]);
        var rest = bytes[HeaderLength..];
        if (length > MaxPayload) throw Damaged(name);
        if (rest.Length < length) throw Truncated(name);
        // Too few bytes mean a truncated file, but extra bytes after the payload count as damage.
        // Past the length test, rest is exactly the payload the checksum was taken over.
        if (rest.Length > length || Crc32.Of(rest) != crc) throw Damaged(name);

        try
        {
            using var brotli = new BrotliStream(new MemoryStream(rest.ToArray()), CompressionMode.Decompress);
            var body = new MemoryStream();
            var buffer = new byte[81920];
            for (int n; (n = brotli.Read(buffer)) > 0;)
            {
                // A small file that unpacks to more than any recording could hold is not a recording.
                if (body.Length + n > MaxBody) throw new InvalidDataException("it unpacks to more than a recording can hold");
                body.Write(buffer, 0, n);
            }
            // Writing left the position at the end; parsing starts from the front.
            body.Position = 0;
            return ReadBody(new Input(body), version);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or ArgumentException or IOException or OverflowException)
        {
            // Gathers what parsing can throw: failed range checks, early ends, overflow of the
            // checked sums, and bad UTF-8, whose decoder exception is an ArgumentException.
            throw new ReplayFileException($"the replay \"{name}\" is damaged: its content does not add up ({e.Message})", e);
        }
        catch (InvalidOperationException e)
        {
            // Brotli's word for data it cannot unpack.
            throw new ReplayFileException($"the replay \"{name}\" is damaged: it does not unpack ({e.Message})", e);
        }
    }

    private static ReplayFileException Truncated(string name) =>
        new($"the replay \"{name}\" is truncated: the file ends before the recording does");

    private static ReplayFileException Damaged(string name) =>
        new($"the replay \"{name}\" is damaged: its checksum does not match its content");

    private static void WriteBody(ReplayFile file, Output o)
    {
        o.String(file.Game);
        o.Signed(file.Seed);
        o.Signed(file.Level);
        o.Clock(file.Clock);
        o.Unsigned((ulong)file.Settings.Count);
        foreach (var (key, value) in file.Settings)
        {
            o.String(key);
            o.Signed(value);
        }

        var input = file.Input;
        o.Names(input.ButtonNames);
        o.Names(input.AxisNames);
        // Screen sizes are stored as whole numbers of PixelStep; ReadBody multiplies them back.
        var screen = input.InitialScreen / ReplayInput.PixelStep;
        o.Signed((int)screen.X);
        o.Signed((int)screen.Y);
        o.Unsigned((ulong)input.FrameCount);
        // The frame times first, as a column of changes: apart from the input they repeat, and compress, far better.
        int time = 0;
        for (int f = 0; f < input.FrameCount; f++)
        {
            int ntime = input.FrameTimeUnitsAt(f);
            // Frame times of 5, 5 and 6 units are written as 5, 0, 1.
            o.Signed(ntime - time);
            time = ntime;
        }
        // The state before the first frame: pointer at 0 and at rest, the initial screen, no
        // flags, axes at 0. ReadBody must start from the same values or every later sum is off.
        int px = 0, py = 0, vx = 0, vy = 0, sx = (int)screen.X, sy = (int)screen.Y;
        ulong flags = 0;
        int axisCount = input.AxisNames.Count;
        var axes = new int[axisCount];
        for (int f = 0; f < input.FrameCount; f++)
        {
            int npx = input.PointerUnits(f, 0), npy = input.PointerUnits(f, 1);
            int nsx = input.ScreenUnits(f, 0), nsy = input.ScreenUnits(f, 1);
            ulong nflags = input.FlagsAt(f);
            bool axesChanged = false;
            for (int a = 0; a < axisCount; a++) axesChanged |= input.AxisUnits(f, a) != axes[a];
            // A frame in which nothing changed has mask 0 and takes a single byte.
            int mask = (npx != px || npy != py ? PointerMoved : 0) | (nflags != flags ? FlagsChanged : 0)
                | (nsx != sx || nsy != sy ? ScreenChanged : 0) | (axesChanged ? AxesChanged : 0);
            o.Byte((byte)mask);
            // Pointer x of 10, 22, 34, 34 writes 10, 2, 0 and then nothing, since the last frame
            // has no PointerMoved bit. That frame also sets the speed back to 0, so a following
            // move to 40 writes 6.
            if ((mask & PointerMoved) != 0)
            {
                // A drag moves smoothly: its change in speed is smaller than its speed.
                o.Signed(npx - px - vx);
                o.Signed(npy - py - vy);
            }
            // Flags are written whole, not as a difference.
            if ((mask & FlagsChanged) != 0) o.Unsigned(nflags);
            if ((mask & ScreenChanged) != 0)
            {
                o.Signed(nsx - sx);
                o.Signed(nsy - sy);
            }
            // One changed axis writes all of them, the unchanged ones as 0, so the reader needs
            // only the axis count to know how many follow.
            if (axesChanged)
                for (int a = 0; a < axisCount; a++)
                {
                    int v = input.AxisUnits(f, a);
                    o.Signed(v - axes[a]);
                    axes[a] = v;
                }
            (vx, vy) = (npx - px, npy - py);
            (px, py, sx, sy, flags) = (npx, npy, nsx, nsy, nflags);
        }

        o.Unsigned((ulong)file.Trace.Count);
        int frame = 0;
        foreach (var entry in file.Trace)
        {
            // Events of the same frame after the first write 0 here.
            o.Signed(entry.Frame - frame);
            frame = entry.Frame;
            o.String(entry.Event);
            o.String(entry.Detail);
        }
        o.Byte(EndMark);
    }

    /// <summary>
    /// Version 1 has one frame time for the whole run where later versions have the clock, and no
    /// column of frame times; its clock stays null.
    /// </summary>
    private static ReplayFile ReadBody(Input i, int version)
    {
        string game = i.String();
        int seed = i.Signed();
        int level = i.Signed();
        int time = 0;
        ReplayClock? clock = null;
        if (version == 1)
        {
            float frameTime = i.Float();
            time = ReplayInput.FrameTimeUnits(frameTime);
            // Every version-1 recording was stepped by 1/60 s, which the grid holds; any other time it cannot play exactly.
            if (time == 0 || ReplayInput.FrameTimeOf(time) != frameTime) throw new InvalidDataException($"a frame time of {frameTime} s");
        }
        else clock = i.Clock();
        int settingCount = i.Count(MaxSettings);
        var settings = new KeyValuePair<string, int>[settingCount];
        // Relies on C# evaluating arguments left to right: key first, then value, as written. The
        // trace entries below and Input.Clock do too.
        for (int s = 0; s < settingCount; s++) settings[s] = new(i.String(), i.Signed());

        var buttons = i.Names(ReplayInput.MaxButtons);
        var axisNames = i.Names(ReplayInput.MaxAxes);
        int screenX = i.Signed(), screenY = i.Signed();
        var input = new ReplayInput(buttons, axisNames, new System.Numerics.Vector2(screenX, screenY) * ReplayInput.PixelStep);
        int frames = i.Count(MaxFrames);
        int px = 0, py = 0, vx = 0, vy = 0, sx = screenX, sy = screenY;
        ulong flags = 0;
        var axes = new int[axisNames.Length];
        var times = new List<int>();
        int limit = ReplayInput.FrameTimeUnits(ReplayInput.MaxFrameTime);
        // In version 1 nothing is read here and the single time is repeated for each frame.
        for (int f = 0; f < frames; f++)
        {
            if (version > 1)
            {
                time = checked(time + i.Signed());
                if (time < 0 || time > limit) throw new InvalidDataException($"frame {f + 1} lasts {time} steps");
            }
            times.Add(time);
        }
        for (int f = 0; f < frames; f++)
        {
            int mask = i.Byte();
            // An unknown bit would announce data of unknown length, after which nothing could be
            // read in step.
            if ((mask & ~(PointerMoved | FlagsChanged | ScreenChanged | AxesChanged)) != 0) throw new InvalidDataException($"frame {f + 1} has an unknown mark");
            // The numbers read are changes in speed: 10, 2, 0 give speeds 10, 12, 12 and positions
            // 10, 22, 34. Without the bit the speed drops to 0, as in WriteBody.
            if ((mask & PointerMoved) != 0)
            {
                vx = checked(vx + i.Signed());
                vy = checked(vy + i.Signed());
            }
            else (vx, vy) = (0, 0);
            px = checked(px + vx);
            py = checked(py + vy);
            if ((mask & FlagsChanged) != 0) flags = i.Unsigned();
            if ((mask & ScreenChanged) != 0)
            {
                sx = checked(sx + i.Signed());
                sy = checked(sy + i.Signed());
            }
            if ((mask & AxesChanged) != 0)
                for (int a = 0; a < axes.Length; a++) axes[a] = checked(axes[a] + i.Signed());
            // Values whose bit was not set are passed on as they were in the frame before.
            input.AddUnits(px, py, sx, sy, flags, axes, times[f]);
        }

        int traceCount = i.Count(MaxFrames);
        var trace = new List<EventTraceEntry>();
        int frame = 0;
        for (int t = 0; t < traceCount; t++)
        {
            frame = checked(frame + i.Signed());
            trace.Add(new EventTraceEntry(frame, i.String(), i.String()));
        }
        if (i.Byte() != EndMark || !i.AtEnd) throw new InvalidDataException("it does not end where its recording does");
        return new ReplayFile
        {
            Game = game, Seed = seed, Level = level, Clock = clock, Settings = settings, Input = input, Trace = trace,
        };
    }

    private sealed class Output(Stream stream)
    {
        public void Byte(byte b) => stream.WriteByte(b);

        /// <summary>
        /// Seven bits per byte, lowest first, with the high bit set while more follow: 300 becomes
        /// AC 02. Values below 128 take one byte, the largest ten.
        /// </summary>
        public void Unsigned(ulong v)
        {
            while (v >= 0x80)
            {
                stream.WriteByte((byte)(v | 0x80));
                v >>= 7;
            }
            stream.WriteByte((byte)v);
        }

        /// <summary>
        /// Folds the sign into the lowest bit, so that small negative numbers stay short too: 0,
        /// -1, 1, -2 become 0, 1, 2, 3, and -64 to 63 fit in one byte. The cast to uint keeps a
        /// negative number from widening to 64 bits.
        /// </summary>
        public void Signed(int v) => Unsigned((uint)((v << 1) ^ (v >> 31)));

        public void Float(float v)
        {
            Span<byte> b = stackalloc byte[4];
            BinaryPrimitives.WriteSingleLittleEndian(b, v);
            stream.Write(b);
        }

        public void Double(double v)
        {
            Span<byte> b = stackalloc byte[8];
            BinaryPrimitives.WriteDoubleLittleEndian(b, v);
            stream.Write(b);
        }

        // A flag, then the fields of a clock that is there.
        public void Clock(ReplayClock? c)
        {
            Byte(c is null ? (byte)0 : (byte)1);
            if (c is null) return;
            Unsigned((ulong)c.FrameCount);
            Double(c.Time);
            Double(c.UnscaledTime);
            Float(c.DeltaTime);
            Float(c.UnscaledDeltaTime);
            Float(c.TimeScale);
            Float(c.FixedDeltaTime);
            Float(c.MaximumDeltaTime);
            Double(c.FixedAccumulator);
        }

        /// <summary>
        /// The prefix is the length in bytes, which differs from s.Length for text beyond ASCII.
        /// </summary>
        public void String(string s)
        {
            var bytes = Encoding.UTF8.GetBytes(s);
            Unsigned((ulong)bytes.Length);
            stream.Write(bytes);
        }

        public void Names(IReadOnlyList<string> names)
        {
            Unsigned((ulong)names.Count);
            foreach (var n in names) String(n);
        }
    }

    private sealed class Input(Stream stream)
    {
        public bool AtEnd => stream.Position == stream.Length;

        public int Byte()
        {
            int b = stream.ReadByte();
            return b < 0 ? throw new EndOfStreamException("it ends early") : b;
        }

        /// <summary>
        /// Undoes Output.Unsigned: AC 02 gives 44 + (2 &lt;&lt; 7) = 300. A tenth byte that still
        /// has its high bit set is refused.
        /// </summary>
        public ulong Unsigned()
        {
            ulong v = 0;
            for (int shift = 0; shift < 64; shift += 7)
            {
                int b = Byte();
                v |= (ulong)(b & 0x7F) << shift;
                if ((b & 0x80) == 0) return v;
            }
            throw new InvalidDataException("a number runs on too long");
        }

        public int Signed()
        {
            ulong raw = Unsigned();
            if (raw > uint.MaxValue) throw new InvalidDataException("a number is out of range");
            uint u = (uint)raw;
            // Undoes the folding: 3 gives 1 ^ -1 = -2, and 2 gives 1 ^ 0 = 1.
            return (int)(u >> 1) ^ -(int)(u & 1);
        }

        /// <summary>
        /// Compares as ulong before the cast, so a huge count cannot turn into a negative or small
        /// int.
        /// </summary>
        public int Count(int max)
        {
            ulong n = Unsigned();
            return n <= (ulong)max ? (int)n : throw new InvalidDataException($"a count of {n}, above {max}");
        }

        public float Float()
        {
            Span<byte> b = stackalloc byte[4];
            stream.ReadExactly(b);
            return BinaryPrimitives.ReadSingleLittleEndian(b);
        }

        public double Double()
        {
            Span<byte> b = stackalloc byte[8];
            stream.ReadExactly(b);
            return BinaryPrimitives.ReadDoubleLittleEndian(b);
        }

        public ReplayClock? Clock()
        {
            int mark = Byte();
            if (mark == 0) return null;
            if (mark != 1) throw new InvalidDataException("its clock has an unknown mark");
            var c = new ReplayClock(Count(int.MaxValue), Double(), Double(), Float(), Float(), Float(), Float(), Float(), Double());
            // What an engine clock can hold: counts and times from 0 on, finite, a frame cap above 0.
            bool sound = c.Time >= 0 && c.UnscaledTime >= 0 && double.IsFinite(c.Time) && double.IsFinite(c.UnscaledTime)
                && c.DeltaTime >= 0 && c.UnscaledDeltaTime >= 0 && c.TimeScale >= 0 && c.FixedDeltaTime >= 0 && c.MaximumDeltaTime > 0
                && float.IsFinite(c.DeltaTime) && float.IsFinite(c.UnscaledDeltaTime) && float.IsFinite(c.TimeScale)
                && float.IsFinite(c.FixedDeltaTime) && float.IsFinite(c.MaximumDeltaTime)
                && c.FixedAccumulator > -1 && double.IsFinite(c.FixedAccumulator);
            return sound ? c : throw new InvalidDataException("its clock holds times no engine can have");
        }

        public string String()
        {
            int length = Count(MaxString);
            var bytes = new byte[length];
            stream.ReadExactly(bytes);
            // Strict decoding: invalid bytes throw instead of becoming replacement characters, and
            // Read reports the file as damaged.
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }

        public string[] Names(int max)
        {
            int count = Count(max);
            var names = new string[count];
            for (int n = 0; n < count; n++) names[n] = String();
            return names;
        }
    }
}
