/*
 * Checks scene changes asked for by UIController and CheckResetScene, with LevelLoader holding the
 * progress. The build puts the loader at index 0 and levels 1 to 4 at the indices of the same
 * number. Every level creates its own controller, so a different controller instance is the proof
 * of a reload when the index stays the same.
 */
using Gooliath.Game;
using Gooliath.Gui;
using Gooliath.Platform;

namespace Gooliath.Tests.Gui;

/// <summary>The GUI's buttons and reset key against a real build of a loader scene and levels.</summary>
public sealed class LevelFlowTests : GuiFixture
{
    public LevelFlowTests() : base(Game(4)) { }

    private static SceneBuildList Game(int levels)
    {
        var build = new SceneBuildList();
        build.Add("Loader", _ => new SceneObject("Loader").AddComponent<LevelLoader>());
        for (int i = 1; i <= levels; i++)
            build.Add($"Level {i}", _ =>
            {
                var ui = new SceneObject("ui");
                ui.AddComponent<UIController>();
                ui.AddComponent<CheckResetScene>();
            });
        return build;
    }

    /// <summary>
    /// Looked up afresh on each call, because a scene load destroys the controller found before it.
    /// </summary>
    private static UIController Controller() => SceneObject.FindFirst<UIController>()!;

    [Fact]
    public void The_next_button_advances_the_progress_and_the_retry_button_replays_the_level()
    {
        // Gives the loader scene time to start and hand over to the first level.
        Step(2);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);

        Controller().NextLevel();
        Step();
        Assert.Equal(2, SceneManager.ActiveSceneIndex);
        Assert.Equal(2, LevelLoader.level);

        var before = Controller();
        Controller().ResetLevel();
        Step();
        Assert.Equal(2, SceneManager.ActiveSceneIndex);
        Assert.Equal(2, LevelLoader.level);
        Assert.NotSame(before, Controller());
    }

    [Fact]
    public void Releasing_the_escape_button_reloads_the_scene_or_raises_the_reset_event()
    {
        Step(2);
        var before = Controller();
        Input.TapButton("Esc");
        Step(2);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.NotSame(before, Controller());

        var reset = SceneObject.FindFirst<CheckResetScene>()!;
        reset.OnReset = CheckResetScene.Type.LevelResetEvent;
        // Created after the reload, so that the log lives in the scene that is now being tested.
        var log = NewEventLog();
        var kept = Controller();
        Input.PressButton("Esc");
        Step(3); // held: nothing yet
        Assert.Equal(0, log.Count(GameEvent.LevelReset));
        Input.ReleaseButton("Esc");
        Step(2);
        Assert.Equal(1, log.Count(GameEvent.LevelReset));
        // The same controller is still there, so in this mode the scene was not reloaded.
        Assert.Same(kept, Controller());
    }
}
