/*
 * Starts the real app as a separate process playing by itself, polls its analytics file until two
 * lines are complete, then kills it and reads what is left. Each remaining line must parse as
 * JSON, so a half-written last line fails the test.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Gooliath.Desktop.Tests;

/// <summary>The app's <c>--analytics</c> file survives the process being killed.</summary>
public sealed class DesktopAnalyticsTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_kill_mid_run_leaves_an_analytics_file_whose_every_line_parses()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "this test opens a window: run it under a display, e.g. xvfb-run -a dotnet test");
        string path = temp.File("events.jsonl");
        using var process = DesktopProcess.Start(["--autoplay", "--mute", "--analytics", path, "--settings", temp.File("s.txt")]);
        var clock = Stopwatch.StartNew();
        try
        {
            // A level's start and its finish are on disk once the first win is reported.
            while (clock.Elapsed < TimeSpan.FromSeconds(90) && !process.HasExited && LineCount(path) < 2) Thread.Sleep(100);
        }
        finally
        {
            // The kill gives the app no chance to flush or close the file. Waiting for the exit
            // afterwards makes sure that nothing is still writing when the lines are read.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        var lines = File.ReadAllLines(path);
        Assert.True(lines.Length >= 2, $"only {lines.Length} lines after {clock.Elapsed.TotalSeconds:0} s");
        foreach (var line in lines)
        {
            using var json = JsonDocument.Parse(line);
            Assert.Equal(32, json.RootElement.GetProperty("session").GetString()!.Length);
        }
        Assert.Equal("game_start", JsonDocument.Parse(lines[0]).RootElement.GetProperty("event").GetString());
    }

    private static int LineCount(string path)
    {
        try
        {
            // The app may still hold the file open for writing, so the reader has to share both
            // access modes.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            int count = 0;
            // Counting newline bytes leaves out a line that is still being written.
            for (int b; (b = stream.ReadByte()) >= 0;) if (b == '\n') count++;
            return count;
        }
        catch (FileNotFoundException)
        {
            // The app may not have created the file yet; zero keeps the poll going.
            return 0;
        }
    }
}
