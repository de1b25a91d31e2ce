using System.Diagnostics;

namespace Gooliath.Desktop.Tests;

/// <summary>Runs xdotool against the test display: real key events and focus changes, as a player makes them.</summary>
internal static class Xdotool
{
    /// <summary>Runs xdotool with <paramref name="args"/> and returns its output lines; fails the test when it fails,
    /// unless <paramref name="mayFail"/> (a search that finds nothing exits 1).</summary>
    public static string[] Run(bool mayFail, params string[] args) => RunOn(null, mayFail, args);

    /// <summary>As <see cref="Run(bool, string[])"/>, against <paramref name="display"/> (null: the test display).</summary>
    public static string[] RunOn(string? display, bool mayFail, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display is not null) start.Environment["DISPLAY"] = display;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(20_000), "xdotool hung");
        Assert.True(mayFail || process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {error.Result}");
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>Gives <paramref name="window"/> the keyboard focus on <paramref name="display"/> (null: the test display).
    /// A window that is not viewable yet (just mapped, or while another one goes away) refuses it with BadMatch: ask
    /// again until the server says it has it.</summary>
    public static void Focus(string? display, string window)
    {
        for (int attempt = 0; attempt < 20; attempt++)
        {
            RunOn(display, true, "windowfocus", "--sync", window);
            if (RunOn(display, true, "getwindowfocus").FirstOrDefault()?.Trim() == window) return;
            Thread.Sleep(250);
        }
        Assert.Fail($"window {window} never took the focus");
    }

    /// <summary>As <see cref="Run(bool, string[])"/>, failing the test when xdotool fails.</summary>
    public static string[] Run(params string[] args) => Run(false, args);
}
