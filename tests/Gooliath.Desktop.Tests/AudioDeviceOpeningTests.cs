using System.Diagnostics;
using Gooliath.Platform.Raylib;

namespace Gooliath.Desktop.Tests;

/// <summary>Opening the sound device: whatever ALSA's configuration offers is tried, and a missing or hanging device
/// leaves the game running silent, with one line that says so.</summary>
public sealed class AudioDeviceOpeningTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    public static TheoryData<string, string[]> AlsaOnlyDevices => new()
    {
        // A device of the configuration alone, with no sound card or server behind it.
        { "pcm.!default { type null }", [] },
        { "", ["gooliath: no audio device found; the game runs silent"] },
        // Opening a file plugin on a pipe nobody reads blocks for good.
        { "pcm.!default { type file; slave.pcm \"sink\"; file \"PIPE\"; format \"raw\" }\npcm.sink { type null }",
            ["gooliath: the audio device did not answer within 3 s; the game runs silent"] },
    };

    [Theory]
    [MemberData(nameof(AlsaOnlyDevices))]
    public void The_game_tries_the_device_that_ALSA_names_and_says_once_when_it_runs_silent(string alsaConfig, string[] expectedErrors)
    {
        Assert.True(OperatingSystem.IsLinux(), "this test needs Linux, with ALSA's library");
        string pipe = temp.File("sink.pipe");
        using (var mkfifo = Process.Start("mkfifo", [pipe])) mkfifo.WaitForExit();
        string config = temp.File("asound.conf");
        File.WriteAllText(config, alsaConfig.Replace("PIPE", pipe));
        var environment = new Dictionary<string, string?>
        {
            ["ALSA_CONFIG_PATH"] = config,
            // No sound server either, whatever the machine runs.
            ["PULSE_SERVER"] = null,
            ["XDG_RUNTIME_DIR"] = temp.Path,
        };

        var clock = Stopwatch.StartNew();
        var result = DesktopProcess.Run(["--frames", "3", "--settings", temp.File("s.txt")], environment);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.StandardError}");
        Assert.Equal(expectedErrors, result.ErrorLines);
        Assert.True(clock.Elapsed < RaylibAudioDevice.OpenTimeout + TimeSpan.FromSeconds(20), $"the run took {clock.Elapsed}");
    }

    [Fact]
    public void An_opening_that_hangs_is_given_up_after_its_timeout_and_one_that_fails_reports_so()
    {
        using var never = new ManualResetEventSlim();
        var clock = Stopwatch.StartNew();
        Assert.Equal(AudioDeviceProbe.Outcome.TimedOut, AudioDeviceProbe.Run(() => never.Wait(Timeout.Infinite), TimeSpan.FromMilliseconds(200)));
        Assert.InRange(clock.Elapsed, TimeSpan.FromMilliseconds(150), TimeSpan.FromSeconds(5));

        Assert.Equal(AudioDeviceProbe.Outcome.Failed, AudioDeviceProbe.Run(() => throw new DllNotFoundException("libasound"), TimeSpan.FromSeconds(5)));
        Assert.Equal(AudioDeviceProbe.Outcome.Failed, AudioDeviceProbe.Run(() => false, TimeSpan.FromSeconds(5)));
        Assert.Equal(AudioDeviceProbe.Outcome.Opened, AudioDeviceProbe.Run(() => true, TimeSpan.FromSeconds(5)));
        never.Set();
    }
}
