using System.Diagnostics;

namespace Gooliath.Desktop.Tests;

/// <summary>Runs xdotool against the test display: real key events and focus changes, as a player makes them.</summary>
internal static class Xdotool
{
    /// <summary>Runs xdotool with <paramref name="args"/> and returns its output lines; fails the test when it fails,
    /// unless <paramref name="mayFail"/> (a search that finds nothing exits 1).</summary>
    public static string[] Run(bool mayFail, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(20_000), "xdotool hung");
        Assert.True(mayFail || process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {error.Result}");
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>As <see cref="Run(bool, string[])"/>, failing the test when xdotool fails.</summary>
    public static string[] Run(params string[] args) => Run(false, args);
}
