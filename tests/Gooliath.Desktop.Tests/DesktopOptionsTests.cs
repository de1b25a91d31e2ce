using Gooliath.Platform.Raylib;

namespace Gooliath.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void No_flags_run_until_the_window_closes_with_default_settings_and_no_screenshot()
    {
        var result = DesktopOptions.Parse([]);

        Assert.True(result.IsValid);
        Assert.Equal(new DesktopOptions(), result.Options);
        Assert.Null(result.Options.Frames);
    }

    [Fact]
    public void Every_flag_is_read_in_any_order()
    {
        var result = DesktopOptions.Parse(["--settings", "/tmp/g s/settings.txt", "--fps", "--scene", "giant-demo", "--screenshot", "out/Shot.PNG", "--frames", "120"]);

        Assert.True(result.IsValid, result.Error);
        Assert.Equal(120, result.Options.Frames);
        Assert.Equal("out/Shot.PNG", result.Options.ScreenshotPath);
        Assert.Equal("/tmp/g s/settings.txt", result.Options.SettingsPath);
        Assert.Equal("giant-demo", result.Options.SceneName);
        Assert.True(result.Options.ShowFps);
        Assert.False(result.Options.ShowHelp);
    }

    [Theory]
    [InlineData("shot.png", 120, "shot-000120.png")]
    [InlineData("out/run/Shot.PNG", 7, "out/run/Shot-000007.PNG")]
    public void A_series_of_screenshots_numbers_each_frame_beside_the_named_file(string path, int frame, string expected)
    {
        var result = DesktopOptions.Parse(["--screenshot", path, "--screenshot-every", "60", "--frames", "600"]);

        Assert.True(result.IsValid, result.Error);
        Assert.Equal(60, result.Options.ScreenshotEvery);
        Assert.Equal(expected, ScreenCapture.NumberedPath(path, frame));
    }

    [Fact]
    public void Autoplay_is_off_unless_asked_for_and_listed_in_the_help()
    {
        Assert.False(DesktopOptions.Parse(["--mute"]).Options!.Autoplay);

        var result = DesktopOptions.Parse(["--autoplay", "--frames", "3600", "--mute"]);

        Assert.True(result.IsValid, result.Error);
        Assert.True(result.Options.Autoplay);
        Assert.True(result.Options.Mute);
        Assert.Equal(3600, result.Options.Frames);
        Assert.Contains("--autoplay", DesktopOptions.Usage);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_asked_for_with_either_spelling(string flag)
    {
        var result = DesktopOptions.Parse(["--frames", "3", flag]);

        Assert.True(result.IsValid);
        Assert.True(result.Options.ShowHelp);
    }

    [Theory]
    [InlineData(new[] { "--fast" }, "unknown option \"--fast\"")]
    [InlineData(new[] { "frames", "3" }, "unknown option \"frames\"")]
    [InlineData(new[] { "--frames" }, "--frames needs a number of frames")]
    [InlineData(new[] { "--frames", "--help" }, "--frames needs a number of frames")]
    [InlineData(new[] { "--frames", "ten" }, "positive whole number, not \"ten\"")]
    [InlineData(new[] { "--frames", "0" }, "positive whole number, not \"0\"")]
    [InlineData(new[] { "--frames", "-5" }, "positive whole number, not \"-5\"")]
    [InlineData(new[] { "--frames", "2.5" }, "positive whole number, not \"2.5\"")]
    [InlineData(new[] { "--frames", "99999999999" }, "positive whole number, not \"99999999999\"")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a file path")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "path ending in .png, not \"shot.jpg\"")]
    [InlineData(new[] { "--screenshot-every", "60" }, "--screenshot-every needs --screenshot PATH")]
    [InlineData(new[] { "--screenshot", "a.png", "--screenshot-every", "0" }, "positive whole number, not \"0\"")]
    [InlineData(new[] { "--screenshot", "a.png", "--screenshot-every" }, "--screenshot-every needs a number of frames")]
    [InlineData(new[] { "--settings", "" }, "--settings needs a file path")]
    [InlineData(new[] { "--settings", "--frames", "3" }, "--settings needs a file path")]
    [InlineData(new[] { "--scene" }, "--scene needs a scene name")]
    [InlineData(new[] { "--size" }, "--size needs a window size")]
    [InlineData(new[] { "--size", "1080" }, "WIDTHxHEIGHT in pixels, each 16 to 8192, such as 1080x1920, not \"1080\"")]
    [InlineData(new[] { "--size", "x1920" }, "not \"x1920\"")]
    [InlineData(new[] { "--size", "1080x" }, "not \"1080x\"")]
    [InlineData(new[] { "--size", "0x960" }, "not \"0x960\"")]
    [InlineData(new[] { "--size", "540x99999" }, "not \"540x99999\"")]
    [InlineData(new[] { "--size", "5.4x9" }, "not \"5.4x9\"")]
    [InlineData(new[] { "--gpu-sync" }, "--gpu-sync only applies to --bench-game")]
    public void A_bad_command_line_is_named_in_one_line(string[] args, string expected)
    {
        var result = DesktopOptions.Parse(args);

        Assert.False(result.IsValid);
        Assert.Null(result.Options);
        Assert.Contains(expected, result.Error);
        Assert.DoesNotContain('\n', result.Error);
    }
}
