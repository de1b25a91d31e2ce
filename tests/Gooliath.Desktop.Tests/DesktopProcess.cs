using System.Diagnostics;

namespace Gooliath.Desktop.Tests;

/// <summary>Runs the built desktop app as a child process, the way a player starts it.</summary>
public static class DesktopProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public sealed record Result(int ExitCode, string StandardOutput, string StandardError)
    {
        public string[] ErrorLines => StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>The app's entry assembly, copied next to this test assembly by the project reference.</summary>
    public static string AppPath => Path.Combine(AppContext.BaseDirectory, "Gooliath.Desktop.dll");

    /// <summary>Runs the app with <paramref name="args"/>; <paramref name="environment"/> entries set (or, when null, remove) variables.</summary>
    public static Result Run(string[] args, IReadOnlyDictionary<string, string?>? environment = null) => RunAssembly(AppPath, args, environment);

    /// <summary>Runs another program built beside the tests (a sample), its entry assembly at <paramref name="appPath"/>.</summary>
    public static Result RunAssembly(string appPath, string[] args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var process = StartAssembly(appPath, args, environment);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{Path.GetFileName(appPath)} did not exit within {Timeout.TotalSeconds} s (args: {string.Join(' ', args)})");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the app with <paramref name="args"/> and returns at once; the caller ends the process.</summary>
    public static Process Start(string[] args, IReadOnlyDictionary<string, string?>? environment = null) => StartAssembly(AppPath, args, environment);

    private static Process StartAssembly(string appPath, string[] args, IReadOnlyDictionary<string, string?>? environment)
    {
        Assert.True(File.Exists(appPath), $"the app is missing at {appPath}");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(appPath);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        if (environment is not null)
            foreach (var (name, value) in environment)
            {
                if (value is null) start.Environment.Remove(name);
                else start.Environment[name] = value;
            }

        return Process.Start(start) ?? throw new InvalidOperationException($"could not start {appPath}");
    }

    // The test host itself usually runs under the dotnet muxer; use the same one.
    private static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) return host;
        if (Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
