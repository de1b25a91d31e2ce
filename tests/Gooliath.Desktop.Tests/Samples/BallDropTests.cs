using System.Numerics;
using BallDrop;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Raylib;
using Color = Gooliath.Platform.Color;

namespace Gooliath.Desktop.Tests.Samples;

/// <summary>The ball-drop sample, built on the engine and its back end alone: its scene headless, and the program in
/// its own window.</summary>
public sealed class BallDropTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private static readonly Vector2 Screen = new(800f, 600f);

    private readonly TempFolder temp = new();
    private readonly ScriptedInputSource input = new(Screen.X, Screen.Y);

    public void Dispose() => temp.Dispose();

    [Fact]
    public void The_first_wave_lands_ball_by_ball_and_the_label_counts_each_in_its_colour()
    {
        using var engine = new Engine(BallDropScene.Create(), input);
        var counter = SceneObject.FindFirst<LandedCounter>()!;
        var label = counter.GetComponent<Text>()!;
        var landed = new List<Ball>();

        for (int frame = 1; frame <= 150; frame++)
        {
            engine.Step(Dt);
            var balls = SceneObject.FindAll<Ball>();
            foreach (var ball in balls)
                if (ball.HasLanded && !landed.Contains(ball)) landed.Add(ball);
            // Nothing lands in mid-air: the first ball needs most of a second to fall to the floor.
            if (frame < 45) Assert.Empty(landed);
            Assert.Equal(landed.Count, counter.Count);
            Assert.Equal($"Landed: {landed.Count}", label.Content);
            if (landed.Count > 0) Assert.Equal(landed[^1].Color, label.Color);
        }

        Assert.Equal(5, landed.Count);
        // Dropped one after another, they land in that order, each at rest on the floor in its own lane.
        Assert.Equal(landed.OrderBy(b => b.Transform.Position.X), landed);
        Assert.All(landed, b => Assert.InRange(b.Transform.Position.Y, 0.45f, 0.55f));
        Assert.Equal(5, landed.Select(b => b.Color).Distinct().Count());
    }

    [Fact]
    public void A_click_drops_one_more_ball_which_counts_when_it_lands()
    {
        using var engine = new Engine(BallDropScene.Create(), input);
        var counter = SceneObject.FindFirst<LandedCounter>()!;
        Step(engine, 150);
        Assert.Equal((5, 5), (SceneObject.FindAll<Ball>().Count, counter.Count));

        input.PressPointer(Screen / 2f);
        Step(engine, 1);
        input.ReleasePointer();
        Step(engine, 1);
        Assert.Equal(6, SceneObject.FindAll<Ball>().Count);
        Assert.Equal(5, counter.Count);

        Step(engine, 90);
        Assert.Equal(6, counter.Count);
    }

    [Fact]
    public void The_program_draws_its_balls_and_label_in_its_own_window()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "this test opens a window: run it under a display, e.g. xvfb-run -a dotnet test");
        string shot = temp.File("shots", "balldrop.png");

        var result = DesktopProcess.RunAssembly(Path.Combine(AppContext.BaseDirectory, "BallDrop.dll"), ["--frames", "120", "--screenshot", shot]);

        Assert.True(result.ExitCode == ExitCodes.Success, $"exit {result.ExitCode}: {result.StandardError}");
        var image = PngImage.Load(shot);
        Assert.Equal((800, 600), (image.Width, image.Height));

        // Where the balls are after the same frames, by a headless run of the same scene.
        using var engine = new Engine(BallDropScene.Create(), input);
        Step(engine, 120);
        var camera = Camera.Main!;
        var balls = SceneObject.FindAll<Ball>();
        Assert.Equal(5, balls.Count);
        foreach (var ball in balls)
        {
            var screen = camera.WorldToScreenPoint(ball.Transform.Position, Screen);
            var (r, g, b, _) = image[(int)screen.X, image.Height - 1 - (int)screen.Y];
            Assert.True(SameHue((r, g, b), ball.Color), $"{ball.Name} {ball.Color}: pixel {(r, g, b)} at {screen}");
        }

        // The counter, in the colour of the ball that landed last, across the top middle.
        var labelColor = SceneObject.FindFirst<LandedCounter>()!.GetComponent<Text>()!.Color.ToBytes();
        int labelPixels = 0;
        for (int y = 0; y < 110; y++)
            for (int x = 250; x < 550; x++)
                if (Near(image[x, y], labelColor)) labelPixels++;
        Assert.True(labelPixels > 300, $"{labelPixels} pixels of the label colour {labelColor} at the top");
    }

    private static void Step(Engine engine, int frames)
    {
        for (int i = 0; i < frames; i++) engine.Step(Dt);
    }

    // Lit, a surface keeps its colour's proportions and is brighter than the dark background.
    private static bool SameHue((byte R, byte G, byte B) pixel, Color color)
    {
        var p = new Vector3(pixel.R, pixel.G, pixel.B);
        var c = new Vector3(color.R, color.G, color.B);
        return MathF.Max(p.X, MathF.Max(p.Y, p.Z)) > 90f && Vector3.Dot(Vector3.Normalize(p), Vector3.Normalize(c)) > 0.97f;
    }

    private static bool Near((byte R, byte G, byte B, byte A) pixel, (byte R, byte G, byte B, byte A) color) =>
        Math.Abs(pixel.R - color.R) <= 24 && Math.Abs(pixel.G - color.G) <= 24 && Math.Abs(pixel.B - color.B) <= 24;
}
