using Gooliath.Platform.Events;
using Gooliath.Platform.Replay;
using Gooliath.Platform.Tests.Events;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests.Replay;

/// <summary>A segment of a long run, recorded in memory from a scene load, replays on a fresh engine as the run played
/// it: the clock it carries puts the replay where the run was at that load.</summary>
public sealed class ReplaySegmentTests : IDisposable
{
    private const string Next = "Next";

    public void Dispose()
    {
        if (Engine.IsRunning) Engine.Current.Dispose();
        GameRandom.Unseed();
    }

    /// <summary>Scene 0 loads the level its settings name; a level ticks physics steps and says so every few, with the
    /// clock's times, and "Next" loads the level after it. The first level slows time down, and it stays slow.</summary>
    private static SceneBuildList Build()
    {
        var build = new SceneBuildList().Add("Loader", _ => new SceneObject("loader").AddComponent<Loader>());
        for (int level = 1; level <= 3; level++)
        {
            int index = level;
            build.Add($"Level{level}", _ => new SceneObject($"level{index}").AddComponent<Ticker>().next = index + 1);
        }
        return build;
    }

    private sealed class Loader : Behaviour
    {
        protected override void Start() => SceneManager.LoadScene(Engine.Current.Settings.GetInt("Level", 1));
    }

    private sealed class Ticker : Behaviour
    {
        public int next;
        private int steps;

        protected override void Start()
        {
            if (next != 2) return;
            Time.TimeScale = 0.8f;
            Time.FixedDeltaTime = 0.015f;
        }

        protected override void FixedUpdate()
        {
            if (++steps % 5 == 0)
                Engine.Current.Events.Dispatch(Signal.Ping, EventArgList.Of(steps, Time.TimeSinceStart, Time.UnscaledTime, GameRandom.Range(0, 1000)));
        }

        protected override void Update()
        {
            if (Input.GetButtonDown(Next) && next <= 3) SceneManager.LoadScene(next);
        }
    }

    [Fact]
    public void The_third_level_of_a_run_with_a_pause_a_slowed_clock_and_a_jittery_frame_rate_replays_to_the_same_trace()
    {
        GameRandom.Seed(3);
        var keys = new ScriptedInputSource();
        var recorder = new ReplaySegmentRecorder(keys, [Next], [], "Test", index => index < 1 ? null : new ReplaySegmentStart(index, [new("Level", index)]));
        var display = new JitteryDisplay();
        var engine = new Engine(Build(), recorder.Input);
        recorder.Attach(engine);
        for (int f = 0; f < 1400; f++)
        {
            if (f is 300 or 900) keys.TapButton(Next);
            // A pause in the second level: frames go on, the clock stands still.
            engine.Paused = f is >= 500 and < 620;
            engine.Step(recorder.FrameTime(display.Next()));
        }
        var file = recorder.ToFile()!;
        var events = file.Trace.Count;
        recorder.Dispose();
        engine.Dispose();

        Assert.Equal(3, file.Level);
        Assert.Equal(500, file.Input.FrameCount);
        Assert.True(events > 20, $"{events} events");
        var stream = new MemoryStream();
        file.Write(stream);
        var saved = ReplayFile.Read(stream.ToArray(), "level 3", "Test");
        Assert.Equal(file.Clock, saved.Clock);
        Assert.Equal(0.8f, saved.Clock!.TimeScale);

        using var playback = new ReplayPlayback(saved, Build());
        playback.PlayToEnd();
        Assert.Equal(3, SceneManager.ActiveSceneIndex);
        Assert.Null(playback.Verify());
        Assert.Equal(saved.Trace, playback.Trace.Entries);
    }
}
