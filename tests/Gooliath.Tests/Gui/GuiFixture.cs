using Gooliath.Game;
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Testing;

namespace Gooliath.Tests.Gui;

/// <summary>A fresh engine with scripted input, stepped in frames of 0.05 s, and a log of the level's events.</summary>
public abstract class GuiFixture : EngineFixture
{
    protected const float Dt = 0.05f;

    /// <summary>Counts the level's events by kind.</summary>
    public sealed class EventLog : ListenerBehaviour
    {
        public readonly List<(GameEvent gameEvent, float time)> Seen = new();

        public int Count(GameEvent e) => Seen.Count(s => s.gameEvent == e);

        [Listen(GameEvent.LevelStart)] private void OnStart() => Seen.Add((GameEvent.LevelStart, Time.TimeSinceStart));
        [Listen(GameEvent.LevelComplete)] private void OnComplete() => Seen.Add((GameEvent.LevelComplete, Time.TimeSinceStart));
        [Listen(GameEvent.LevelFail)] private void OnFail() => Seen.Add((GameEvent.LevelFail, Time.TimeSinceStart));
        [Listen(GameEvent.LevelReset)] private void OnReset() => Seen.Add((GameEvent.LevelReset, Time.TimeSinceStart));
    }

    protected GuiFixture(SceneBuildList? build = null, float screenWidth = 540f, float screenHeight = 960f)
        : base(build, new ScriptedInputSource(screenWidth, screenHeight))
    {
        UIManager.totalScore = 0f;
        UIManager.totalStar = 0f;
    }

    protected ScriptedInputSource Input => Script;

    public override void Dispose()
    {
        Time.TimeScale = 1f;
        base.Dispose();
    }

    protected void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(Dt);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> more of game time have passed.</summary>
    protected void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    protected static EventLog NewEventLog() => new SceneObject("event log").AddComponent<EventLog>();
}
