using System.Buffers;
using System.Text.Json;

namespace Gooliath.Analytics;

/// <summary>
/// Appends each event to a local file as one JSON object per line:
/// <c>{"session":"…","seq":1,"time":"2025-01-31T12:00:00.000Z","event":"game_start","level":1}</c>.
/// Each line goes to the file in one write, straight through to the operating system, so a crash or a kill loses at
/// most the line in flight; a file that ends inside a line (a power cut) gets a line break first, so that tail stays
/// alone and later lines parse.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    private readonly FileStream? file;
    private readonly TextWriter? warnings;
    private readonly ArrayBufferWriter<byte> line = new(256);

    /// <summary>Opens (or creates) <paramref name="path"/> for appending; a file that cannot be opened leaves the sink
    /// dropping events, with the reason in <see cref="Problem"/> and one line on <paramref name="warnings"/>.</summary>
    public JsonLinesAnalyticsSink(string path, TextWriter? warnings = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = path;
        this.warnings = warnings;
        Description = $"JSON Lines file {path}";
        try
        {
            if (System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
            if (file.Length > 0)
            {
                file.Seek(-1, SeekOrigin.End);
                bool endsInLine = file.ReadByte() != '\n';
                file.Seek(0, SeekOrigin.End);
                if (endsInLine) file.Write("\n"u8);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            file?.Dispose();
            file = null;
            Fail($"cannot open the analytics file \"{path}\": {e.Message}");
        }
    }

    /// <summary>The file written.</summary>
    public string Path { get; }

    /// <inheritdoc />
    public string Description { get; }

    /// <inheritdoc />
    public string? Problem { get; private set; }

    /// <inheritdoc />
    public void Write(AnalyticsEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        if (file is null || Problem is not null) return;
        line.Clear();
        using (var json = new Utf8JsonWriter(line))
        {
            json.WriteStartObject();
            json.WriteString("session", analyticsEvent.Session);
            json.WriteNumber("seq", analyticsEvent.Sequence);
            json.WriteString("time", analyticsEvent.Timestamp.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", analyticsEvent.Name);
            foreach (var (key, value) in analyticsEvent.Data) WriteValue(json, key, value);
            json.WriteEndObject();
        }
        line.Write("\n"u8);
        try
        {
            file.Write(line.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail($"cannot write to the analytics file \"{Path}\": {e.Message}");
        }
    }

    /// <inheritdoc />
    public void Dispose() => file?.Dispose();

    private static void WriteValue(Utf8JsonWriter json, string key, object? value)
    {
        switch (value)
        {
            case null: json.WriteNull(key); break;
            case bool b: json.WriteBoolean(key, b); break;
            case int i: json.WriteNumber(key, i); break;
            case long l: json.WriteNumber(key, l); break;
            // Numbers that JSON cannot hold go as null rather than break the line.
            case float f: if (float.IsFinite(f)) json.WriteNumber(key, Math.Round(f, 3)); else json.WriteNull(key); break;
            case double d: if (double.IsFinite(d)) json.WriteNumber(key, Math.Round(d, 3)); else json.WriteNull(key); break;
            default: json.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    private void Fail(string problem)
    {
        Problem = problem;
        warnings?.WriteLine("gooliath: " + problem + "; analytics events are dropped");
    }
}
