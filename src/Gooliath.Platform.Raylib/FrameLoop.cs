using Gooliath.Platform;

namespace Gooliath.Platform.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The host's frame: steps the engine, lets the audio device and the window follow, draws the frame with the
/// renderer and saves screenshots, until the window closes or <see cref="Frames"/> have run. Create the engine and
/// the renderer after the window has opened; the loop owns none of them.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>The game time each frame advances by when <see cref="Frames"/> is set.</summary>
    public const float CaptureFrameTime = 1f / 60f;

    private readonly RaylibWindow window;
    private readonly Engine engine;
    private readonly DesktopRenderer renderer;
    private readonly int? frames;
    private readonly int? screenshotEvery;

    /// <summary>Creates the loop over an open window, the engine to step and the renderer that draws it.</summary>
    public FrameLoop(RaylibWindow window, Engine engine, DesktopRenderer renderer)
    {
        this.window = window ?? throw new ArgumentNullException(nameof(window));
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
        this.renderer = renderer ?? throw new ArgumentNullException(nameof(renderer));
    }

    /// <summary>Stop after this many frames, each then <see cref="CaptureFrameTime"/> of game time; null runs
    /// in real time until the window is closed.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a number below 1.</exception>
    public int? Frames
    {
        get => frames;
        init => frames = value is null or > 0 ? value
            : throw new ArgumentOutOfRangeException(nameof(Frames), value, "FrameLoop.Frames must be at least 1, or null to run until the window closes.");
    }

    /// <summary>Where the last frame is saved as PNG (see <see cref="ScreenCapture.SaveFrame"/>); null saves nothing.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>With <see cref="ScreenshotPath"/>, also save every this many frames beside it, numbered
    /// (<see cref="ScreenCapture.NumberedPath"/>); null saves only the last.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a number below 1.</exception>
    public int? ScreenshotEvery
    {
        get => screenshotEvery;
        init => screenshotEvery = value is null or > 0 ? value
            : throw new ArgumentOutOfRangeException(nameof(ScreenshotEvery), value, "FrameLoop.ScreenshotEvery must be at least 1, or null.");
    }

    /// <summary>The audio device to update after each step; null when the host runs silent.</summary>
    public RaylibAudioDevice? Audio { get; init; }

    /// <summary>The game time each frame advances by; null takes <see cref="CaptureFrameTime"/> when
    /// <see cref="Frames"/> is set, else the real time the frame took.</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Advances the game by the frame time it is given and tells whether the run goes on; null steps the
    /// engine (<see cref="Engine.Step"/>). A host that drives the engine another way (a replay) plugs in here.</summary>
    public Func<float, bool>? Step { get; init; }

    /// <summary>Whether the window counts as focused whatever the display says (<see cref="Application.HasFocus"/>): for
    /// runs nobody watches, where a virtual display's missing focus must not pause the game.</summary>
    public bool AssumeFocus { get; init; }

    /// <summary>The input whose keys drive the window's own shortcuts (<see cref="RaylibWindow.HandleShortcuts"/>:
    /// fullscreen, quit); null leaves them off.</summary>
    public RaylibInputSource? Shortcuts { get; init; }

    /// <summary>Runs frames until the window closes, the frame budget is spent, a quit shortcut is pressed or the game
    /// asks to quit (<see cref="Application.QuitRequested"/>); returns the frames run.</summary>
    /// <exception cref="StartupProblem">A screenshot could not be written.</exception>
    public int Run()
    {
        int frame = 0;
        bool saved = false;
        while (!window.CloseRequested)
        {
            // A run of a set number of frames is a capture: a fixed step per frame shows the same moment however
            // fast the machine draws.
            Application.HasFocus = AssumeFocus || window.HasFocus;
            float dt = FixedFrameTime ?? (Frames is null ? Raylib.GetFrameTime() : CaptureFrameTime);
            bool more = true;
            if (Step is null) engine.Step(dt);
            else more = Step(dt);
            Audio?.Update();
            window.ApplyTargetFrameRate();
            frame++;
            bool last = frame == Frames || !more;
            Raylib.BeginDrawing();
            renderer.Draw();
            if (ScreenshotPath is { } path)
            {
                if (ScreenshotEvery is { } every && frame % every == 0)
                    ScreenCapture.SaveFrame(ScreenCapture.NumberedPath(path, frame));
                if (last)
                {
                    ScreenCapture.SaveFrame(path);
                    saved = true;
                }
            }
            Raylib.EndDrawing();
            if (last || (Shortcuts is { } keys && window.HandleShortcuts(keys)) || Application.QuitRequested) break;
        }

        if (ScreenshotPath is { } closingShot && !saved)
        {
            // Closed by the user before the frame budget ran out: save what the window last showed.
            Raylib.BeginDrawing();
            renderer.Draw();
            ScreenCapture.SaveFrame(closingShot);
            Raylib.EndDrawing();
        }
        return frame;
    }
}
