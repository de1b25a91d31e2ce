using Gooliath.Game;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Testing;

namespace Gooliath.Tests.Game;

public sealed class ShowFpsTests : EngineFixture
{
    private sealed class RecordingSink : IImmediateGuiSink
    {
        public readonly List<(GuiRect Rect, string Text, int FontSize)> Labels = new();
        public void DrawLabel(GuiRect rect, string text, GuiStyle style) => Labels.Add((rect, text, style.FontSize));
    }

    private Engine engine => Engine;
    private readonly ShowFPS display;

    public ShowFpsTests() => display = new SceneObject("fps").AddComponent<ShowFPS>();

    public override void Dispose()
    {
        Time.TimeScale = 1f;
        base.Dispose();
    }

    // Steps frames of 0.1 s until done holds (at most limit of them) and returns how many it took.
    private int FramesOfTenthUntil(Func<bool> done, int limit)
    {
        int frames = 0;
        while (!done() && frames < limit)
        {
            engine.Step(0.1f);
            frames++;
        }
        return frames;
    }

    [Theory]
    [InlineData(60f, "FPS :60")]
    [InlineData(59.94f, "FPS :59.94")]
    [InlineData(12.5f, "FPS :12.5")]
    [InlineData(29.9949f, "FPS :29.99")]
    [InlineData(144.004f, "FPS :144")]
    public void The_rate_is_written_to_two_decimals_without_trailing_zeros(float rate, string expected)
        => Assert.Equal(expected, ShowFPS.FormatRate(rate));

    [Fact]
    public void A_frame_time_of_a_thirtieth_of_a_second_shows_thirty()
    {
        for (int i = 0; i < 3; i++) engine.Step(1f / 30f);
        Assert.Equal("FPS :30", display.label);
        Assert.Equal(30f, display.count, 3);
        Assert.Equal(50, display.style.FontSize);
    }

    [Fact]
    public void A_steady_rate_keeps_its_label_and_a_changed_one_is_written_anew()
    {
        for (int i = 0; i < 3; i++) engine.Step(1f / 30f);
        string shown = display.label;
        // Seconds at the same rate: refreshed every half second, the text is the same string, not a new copy.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) engine.Step(1f / 30f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(shown, display.label);
        Assert.True(bytes == 0, $"{bytes} B over four seconds at a steady rate");

        for (int i = 0; i < 40; i++) engine.Step(1f / 60f);
        Assert.Equal("FPS :60", display.label);
    }

    [Fact]
    public void At_half_time_scale_it_reads_Pause_refreshed_every_half_second_of_real_time()
    {
        Time.TimeScale = 0.5f;
        engine.Step(0.1f);
        Assert.Equal("Pause", display.label);

        // Back at full speed the rate appears only once the pending half second is over.
        Time.TimeScale = 1f;
        int frames = FramesOfTenthUntil(() => display.label != "Pause", 100);
        Assert.Equal("FPS :10", display.label);
        Assert.InRange(frames, 4, 7);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Pause_shows_within_a_second_of_real_time_after_the_time_scale_leaves_one(float scale)
    {
        for (int i = 0; i < 12; i++) engine.Step(0.1f);
        Assert.Equal("FPS :10", display.label);

        // The scale changes while the display waits out its interval after a measurement.
        Time.TimeScale = scale;
        int frames = FramesOfTenthUntil(() => display.label == "Pause", 30);
        Assert.Equal("Pause", display.label);
        Assert.InRange(frames, 1, 10);

        // Frozen or not, the rate comes back within a second of real time once the scale is 1 again.
        for (int i = 0; i < 20; i++) engine.Step(0.1f);
        Time.TimeScale = 1f;
        frames = FramesOfTenthUntil(() => display.label != "Pause", 30);
        Assert.Equal("FPS :10", display.label);
        Assert.InRange(frames, 1, 10);
    }

    [Theory]
    [InlineData(960f, 0f, 50f)]
    [InlineData(960f, 0.17f, 163.2f)]
    [InlineData(720f, 0.17f, 122.4f)]
    [InlineData(1920f, 0.17f, 326.4f)]
    // A band too thin to reach past 50 px, or one that is not a share of the screen, leaves the label at the top.
    [InlineData(200f, 0.17f, 50f)]
    [InlineData(960f, float.NaN, 50f)]
    [InlineData(960f, 1.5f, 50f)]
    public void The_label_sits_fifty_pixels_from_the_top_or_below_the_band_it_keeps_clear_of(float screenHeight, float share, float top)
    {
        display.clearTopShare = share;
        var area = display.LabelArea(screenHeight);
        Assert.Equal((20f, 500f, 100f), (area.X, area.Width, area.Height));
        Assert.Equal(top, area.Y, 3);
    }

    [Fact]
    public void Every_gui_pass_draws_the_label_at_the_upper_left_until_the_display_is_disabled()
    {
        var sink = new RecordingSink();
        engine.Step(0.05f);
        engine.Step(0.05f);
        ImmediateGui.RunPass(sink);
        var (rect, text, size) = Assert.Single(sink.Labels);
        Assert.Equal(new GuiRect(20f, 50f, 500f, 100f), rect);
        Assert.Equal("FPS :20", text);
        Assert.Equal(50, size);

        display.Enabled = false;
        sink.Labels.Clear();
        ImmediateGui.RunPass(sink);
        Assert.Empty(sink.Labels);
    }
}
