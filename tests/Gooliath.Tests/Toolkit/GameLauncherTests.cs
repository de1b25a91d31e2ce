/*
 * Runs GameLauncher as the only object of scene 0 and checks its life: it registers as soon as it
 * is made, and on its first frame sets the frame rate and opens scene 1. Start builds a scene list
 * of the wanted length and restarts the engine with it, without stepping, so tests can look at the
 * state before and after the first frame. Further tests cover duplicates, a launcher that was
 * destroyed, an engine that was replaced and a build that lacks scene 1. The target frame rate
 * outlives a single test, so it is put back around each one.
 */
using Gooliath.Platform;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit;

/// <summary>The launcher in scene 0, stepped at 60 frames per second.</summary>
public sealed class GameLauncherTests : EngineFixture
{
    private const float Frame = 1f / 60f;
    private Engine engine => Engine;

    public GameLauncherTests() => Application.TargetFrameRate = Application.HostFrameRate;

    public override void Dispose()
    {
        base.Dispose();
        Application.TargetFrameRate = Application.HostFrameRate;
    }

    /// <summary>
    /// Scene 0 holds the launcher and scenes 1 to scenes - 1 hold a plain object, so Start(1) gives
    /// a build with nothing for the launcher to open. The caller must step the engine to run the
    /// launcher's first frame.
    /// </summary>
    private Engine Start(int scenes = 2)
    {
        var build = new SceneBuildList();
        build.Add("Launcher", _ => new SceneObject("Launcher").AddComponent<GameLauncher>());
        for (int i = 1; i < scenes; i++) build.Add($"Scene {i}", _ => new SceneObject("content"));
        return Restart(build);
    }

    [Fact]
    public void Launcher_registers_at_once_then_sets_sixty_fps_and_opens_scene_one_on_its_first_frame()
    {
        var e = Start(3);
        var launcher = GameLauncher.instance;
        Assert.True(GameLauncher.isLoaded);
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
        // Nothing has been stepped yet: registering comes with creation, while the frame rate and
        // the scene change wait for the first frame.
        Assert.Equal(Application.HostFrameRate, Application.TargetFrameRate);

        e.Step(Frame);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.True(launcher.IsAlive());
        Assert.True(launcher!.SceneObject.SurvivesSceneLoads);

        SceneManager.LoadScene(2);
        e.Step(Frame);
        e.Step(Frame);
        Assert.Equal(2, SceneManager.ActiveSceneIndex);
        Assert.Same(launcher, GameLauncher.instance);
        Assert.True(GameLauncher.isLoaded);
    }

    [Fact]
    public void A_second_launcher_from_scene_zero_opened_again_destroys_itself_and_opens_nothing()
    {
        var e = Start();
        e.Step(Frame);
        var first = GameLauncher.instance;

        SceneManager.LoadScene(0);
        e.Step(Frame);
        // The duplicate is picked up after one frame, while it can still be found; the frames
        // below give it time to go.
        var second = SceneObject.FindAll<GameLauncher>().Single(l => l != first);
        for (int i = 0; i < 3; i++) e.Step(Frame);

        Assert.False(second.IsAlive());
        Assert.Same(first, GameLauncher.instance);
        Assert.True(GameLauncher.isLoaded);
        // Scene 0 staying active shows that the duplicate never opened scene 1 as the first
        // launcher did.
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
    }

    /// <summary>
    /// The two flags are not opposites: after a launcher of this run is destroyed both are false,
    /// because one did register but none is alive.
    /// </summary>
    public static TheoryData<string, bool, bool> RegistrationStates => new()
    {
        // state, notLoaded, isLoaded
        { "none ever", true, false },
        { "live", false, true },
        { "destroyed", false, false },
        { "registered in an earlier engine", true, false },
    };

    [Theory]
    [MemberData(nameof(RegistrationStates))]
    public void Registration_flags_follow_the_launcher_of_this_run(string state, bool notLoaded, bool isLoaded)
    {
        switch (state)
        {
            case "none ever":
                Restart();
                break;
            case "live":
                Start().Step(Frame);
                break;
            case "destroyed":
                Start().Step(Frame);
                SceneObject.Destroy(GameLauncher.instance!.SceneObject);
                engine!.Step(Frame);
                break;
            default:
                Start().Step(Frame);
                // The launcher is still alive when its engine goes, so the flags would read as
                // loaded if its registration carried over into the next engine.
                engine!.Dispose();
                Restart();
                break;
        }
        Assert.Equal(notLoaded, GameLauncher.notLoaded);
        Assert.Equal(isLoaded, GameLauncher.isLoaded);
    }

    [Fact]
    public void A_launcher_made_after_the_first_was_destroyed_takes_over()
    {
        var e = Start(3);
        e.Step(Frame);
        SceneObject.Destroy(GameLauncher.instance!.SceneObject);
        e.Step(Frame);

        var next = new SceneObject("Launcher again").AddComponent<GameLauncher>();
        // Checked before any step, so the new launcher must take the place of the destroyed one
        // while it is being added.
        Assert.Same(next, GameLauncher.instance);
        Assert.True(GameLauncher.isLoaded);
        e.Step(Frame);
        Assert.True(next.IsAlive());
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
    }

    [Fact]
    public void A_build_without_scene_one_fails_naming_the_launcher()
    {
        var e = Start(scenes: 1);
        var error = Assert.Throws<InvalidOperationException>(() => e.Step(Frame));
        Assert.Contains("GameLauncher.Start", error.Message);
        // The failure must come before the launcher leaves its mark: the frame rate is still the
        // host's, not 60.
        Assert.Equal(Application.HostFrameRate, Application.TargetFrameRate);
    }
}
