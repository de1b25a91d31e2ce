using System.Diagnostics;

namespace Gooliath.Desktop.Tests;

/// <summary>
/// A virtual X display of its own that tells its clients the desktop is scaled (the X resource Xft.dpi, which GLFW
/// reads as the content scale), so the test display of the other tests stays at 1×. Needs Xvfb and xrdb
/// (Debian: xvfb, x11-xserver-utils).
/// </summary>
internal sealed class ScaledDisplay : IDisposable
{
    private readonly Process server;

    private ScaledDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The display's name, for DISPLAY (":93").</summary>
    public string Name { get; }

    /// <summary>Starts a 2400 × 2400 display on a free number with the desktop scaled by <paramref name="scale"/>.</summary>
    public static ScaledDisplay Start(int scale)
    {
        // -displayfd picks a free number and writes it once the server listens; -noreset keeps the resource when the
        // last client leaves.
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "2400x2400x24", "-noreset", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var server = StartTool(start, "xvfb");
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is not { Length: > 0 } number)
        {
            server.Kill();
            server.Dispose();
            Assert.Fail("Xvfb did not say which display it opened");
            throw new InvalidOperationException();
        }
        var display = new ScaledDisplay(server, ":" + number.Trim());
        try
        {
            display.Xrdb("-nocpp -merge", $"Xft.dpi: {96 * scale}\n");
            string query = display.Xrdb("-query", "");
            Assert.True(query.Contains($"Xft.dpi:\t{96 * scale}"), $"xrdb did not set Xft.dpi on {display.Name}: {query}");
        }
        catch
        {
            display.Dispose();
            throw;
        }
        return display;
    }

    private string Xrdb(string arguments, string input)
    {
        var start = new ProcessStartInfo("xrdb", arguments)
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = Name;
        using (var process = StartTool(start, "x11-xserver-utils"))
        {
            process.StandardInput.Write(input);
            process.StandardInput.Close();
            var error = process.StandardError.ReadToEndAsync();
            string output = process.StandardOutput.ReadToEnd();
            Assert.True(process.WaitForExit(20_000), "xrdb hung");
            Assert.True(process.ExitCode == 0, $"xrdb {arguments} failed: {error.Result}");
            return output;
        }
    }

    private static Process StartTool(ProcessStartInfo start, string package)
    {
        try
        {
            return Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Assert.Fail($"{start.FileName} is needed for a scaled display of its own ({e.Message}); install the {package} package");
            throw;
        }
    }

    public void Dispose()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit(5_000);
        server.Dispose();
    }
}
