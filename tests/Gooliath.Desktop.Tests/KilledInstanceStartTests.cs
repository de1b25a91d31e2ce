using System.Diagnostics;
using Gooliath.Platform.Raylib;

namespace Gooliath.Desktop.Tests;

/// <summary>Starts of the app right after another instance was killed on the same display. The display is a
/// private virtual X server with no other client, so each kill makes it reset itself, as a player's does when the
/// last window goes; the shared test display is held open by this test run and never resets.</summary>
public sealed class KilledInstanceStartTests : IDisposable
{
    private const int Starts = 8;
    private readonly TempFolder temp = new();
    private readonly Process server;
    private readonly string display;

    public KilledInstanceStartTests()
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "640x960x24", "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
        server = Process.Start(start) ?? throw new InvalidOperationException("could not start Xvfb");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        string? number = server.StandardOutput.ReadLine();
        Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb did not say which display it serves");
        display = ":" + number!.Trim();
    }

    public void Dispose()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void Starts_right_after_another_instance_is_killed_open_their_window_or_say_why_in_one_line()
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display };
        var outcomes = new List<string>();
        for (int i = 0; i < Starts; i++)
        {
            using (var running = StartEndless(environment))
            {
                Thread.Sleep(300 + 50 * i); // killed at different moments of its start-up
                running.Kill();
                running.WaitForExit();
            }
            var result = DesktopProcess.Run(["--frames", "3", "--mute", "--settings", temp.File("s.txt")], environment);
            outcomes.Add(result.ExitCode == 0 ? "ok" : $"{result.ExitCode}: {result.StandardError.Trim()}");
            // A native crash dies by a signal (139 for a segfault) and says nothing.
            Assert.True(result.ExitCode is ExitCodes.Success or ExitCodes.Failure, string.Join(" | ", outcomes));
            if (result.ExitCode == ExitCodes.Failure)
                Assert.True(result.ErrorLines.Length == 1 && result.ErrorLines[0].StartsWith("gooliath: ", StringComparison.Ordinal), string.Join(" | ", outcomes));
        }
    }

    private Process StartEndless(Dictionary<string, string?> environment)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { DesktopProcess.AppPath, "--frames", "100000", "--mute", "--settings", temp.File("a.txt") }) start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the desktop app");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
