/*
 * Runs LevelLoader in a small game whose scene 0 holds the loader and whose scene n is level n. A
 * test puts any stored progress into the settings first, then starts the game and steps it,
 * because the loader picks its first level during the first frame. LoadNewLevel and ReloadLevel
 * only ask for a scene; the active index changes in the next Step, so each request is followed by
 * one. The tests cover the first pass in order, the shuffled rounds after it, odd stored values,
 * and games with no loader or with two.
 */
using Gooliath.Game;
using Gooliath.Platform;
using Gooliath.Testing;

namespace Gooliath.Tests.Game;

public sealed class LevelLoaderTests : EngineFixture
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the store starts out empty every
    /// time. What a test writes before StartGame is the progress the loader finds.
    /// </summary>
    private readonly MemorySettingsStore settings = new();
    private Engine engine => Engine;

    /// <summary>A loader scene and <paramref name="levels"/> empty level scenes, each marked with its number.</summary>
    private Engine StartGame(int levels)
    {
        // The order of the Add calls sets the scene indices. The loader has to come first, or
        // level numbers and scene indices would no longer agree.
        var build = new SceneBuildList();
        build.Add("Loader", _ => new SceneObject("Loader").AddComponent<LevelLoader>());
        for (int i = 1; i <= levels; i++) build.Add($"Level {i}", _ => new SceneObject("Level content"));
        return Restart(build, settings: settings);
    }

    [Fact]
    public void Fresh_install_loads_level_one_after_the_first_frame()
    {
        var e = StartGame(5);
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
        e.Step(Frame);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        // Starting on level one writes nothing; the key first appears when a new level is
        // requested.
        Assert.False(settings.HasKey(LevelLoader.LEVEL_PROGRESS_KEY));
        Assert.Equal(1, LevelLoader.level);
    }

    [Fact]
    public void Stored_progress_three_loads_scene_three_directly()
    {
        settings.SetInt(LevelLoader.LEVEL_PROGRESS_KEY, 3);
        var e = StartGame(5);
        e.Step(Frame);
        Assert.Equal(3, SceneManager.ActiveSceneIndex);
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(0)]
    [InlineData(int.MinValue)]
    public void Stored_progress_that_names_no_level_starts_level_one_and_keeps_the_other_keys(int stored)
    {
        settings.SetInt(LevelLoader.LEVEL_PROGRESS_KEY, stored);
        // An unrelated key, there to show that handling a bad progress value does not wipe the
        // rest of the store.
        settings.SetInt("Level Idx Pref", 2);
        var e = StartGame(5);

        e.Step(Frame);
        // The second frame shows that the loader settles on level one and does not load again.
        e.Step(Frame);

        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.Equal(1, LevelLoader.level);
        Assert.Equal(2, settings.GetInt("Level Idx Pref"));
        LevelLoader.LoadNewLevel();
        e.Step(Frame);
        Assert.Equal(2, SceneManager.ActiveSceneIndex);
        // Progress goes on from the level really played and not from the bad number: a stored -5
        // leads to 2, not to -4.
        Assert.Equal(2, settings.GetInt(LevelLoader.LEVEL_PROGRESS_KEY));
    }

    [Fact]
    public void Progress_at_the_top_of_the_integers_stays_there_and_keeps_drawing_levels()
    {
        // One more than int.MaxValue would wrap round to int.MinValue, which the loader reads as
        // no level and answers with level one. The stored value therefore has to stay where it is.
        settings.SetInt(LevelLoader.LEVEL_PROGRESS_KEY, int.MaxValue);
        var e = StartGame(5);
        e.Step(Frame);
        var played = new List<int> { SceneManager.ActiveSceneIndex };

        for (int i = 0; i < 4; i++)
        {
            LevelLoader.LoadNewLevel();
            e.Step(Frame);
            played.Add(SceneManager.ActiveSceneIndex);
        }

        Assert.Equal(int.MaxValue, settings.GetInt(LevelLoader.LEVEL_PROGRESS_KEY));
        // The level drawn at the start and the four that follow make up one full round of five, so
        // the first draw must come out of the same bag as the others.
        Assert.Equal(5, played.Distinct().Count());
        Assert.All(played, scene => Assert.InRange(scene, 1, 5));
    }

    [Fact]
    public void Loader_survives_level_loads_and_stays_the_instance()
    {
        var e = StartGame(5);
        e.Step(Frame);
        var loader = LevelLoader.instance;
        Assert.NotNull(loader);
        Assert.True(loader!.SceneObject.SurvivesSceneLoads);
        LevelLoader.LoadNewLevel();
        e.Step(Frame);
        Assert.Equal(2, SceneManager.ActiveSceneIndex);
        Assert.Same(loader, LevelLoader.instance);
        // The build has six scenes; the loader's own is not counted as a level.
        Assert.Equal(5, LevelLoader.levelCount);
    }

    [Fact]
    public void After_every_level_the_bag_plays_each_level_once_per_round()
    {
        var e = StartGame(5);
        e.Step(Frame);
        // The first pass is in order. Level 1 is already loaded, so four requests lead through
        // levels 2 to 5.
        for (int expected = 2; expected <= 5; expected++)
        {
            LevelLoader.LoadNewLevel();
            e.Step(Frame);
            Assert.Equal(expected, SceneManager.ActiveSceneIndex);
        }

        var played = new List<int>();
        for (int round = 0; round < 2; round++)
        {
            var thisRound = new List<int>();
            for (int i = 0; i < 5; i++)
            {
                LevelLoader.LoadNewLevel();
                e.Step(Frame);
                thisRound.Add(SceneManager.ActiveSceneIndex);
            }
            // Sorting removes the order of play, so this checks only that each level came up
            // exactly once in the round.
            Assert.Equal(new[] { 1, 2, 3, 4, 5 }, thisRound.Order());
            played.AddRange(thisRound);
        }
        // The level number keeps growing past the number of scenes: 5 from the first pass plus two
        // rounds of 5.
        Assert.Equal(15, LevelLoader.level);
        Assert.Equal(15, settings.GetInt(LevelLoader.LEVEL_PROGRESS_KEY));
    }

    /// <summary>
    /// Within a round each level comes once, so a repeat can only happen where two rounds meet. The
    /// many rounds give a random order many such borders to fail on. Two levels are the tightest
    /// case, because the rules leave only strict alternation.
    /// </summary>
    [Theory]
    [InlineData(2, 40)]
    [InlineData(3, 40)]
    [InlineData(5, 80)]
    public void Random_levels_never_repeat_the_level_just_played_and_still_come_once_per_round(int levels, int rounds)
    {
        var e = StartGame(levels);
        e.Step(Frame);
        for (int i = 2; i <= levels; i++)
        {
            LevelLoader.LoadNewLevel();
            e.Step(Frame);
        }

        // Begins with the last level of the ordered pass, so the border into the first shuffled
        // round is checked too.
        var played = new List<int> { SceneManager.ActiveSceneIndex };
        for (int round = 0; round < rounds; round++)
        {
            var thisRound = new List<int>();
            for (int i = 0; i < levels; i++)
            {
                LevelLoader.LoadNewLevel();
                e.Step(Frame);
                thisRound.Add(SceneManager.ActiveSceneIndex);
            }
            Assert.Equal(Enumerable.Range(1, levels), thisRound.Order());
            played.AddRange(thisRound);
        }
        for (int i = 1; i < played.Count; i++)
            Assert.True(played[i] != played[i - 1], $"level {played[i]} came twice in a row at load {i}: {string.Join(",", played)}");
    }

    [Fact]
    public void A_single_level_build_keeps_loading_that_level()
    {
        // With one level a repeat cannot be avoided, so the rule against repeats must give way
        // here. The level number still rises, from 1 to 4 after three requests.
        var e = StartGame(1);
        e.Step(Frame);
        for (int i = 0; i < 3; i++)
        {
            LevelLoader.LoadNewLevel();
            e.Step(Frame);
            Assert.Equal(1, SceneManager.ActiveSceneIndex);
        }
        Assert.Equal(4, LevelLoader.level);
    }

    [Fact]
    public void Progress_is_stored_before_the_next_scene_loads()
    {
        var e = StartGame(5);
        e.Step(Frame);
        LevelLoader.LoadNewLevel();
        // Read before the next Step: the new progress is already stored while scene 1 is still
        // active, so a game closed at this moment would resume on level 2.
        Assert.Equal(2, settings.GetInt(LevelLoader.LEVEL_PROGRESS_KEY));
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
    }

    [Fact]
    public void Reload_on_level_four_loads_scene_four_and_leaves_the_progress()
    {
        settings.SetInt(LevelLoader.LEVEL_PROGRESS_KEY, 4);
        var e = StartGame(5);
        e.Step(Frame);
        // The scene index is 4 before and after, so it cannot prove a reload. The old content
        // object dying and a new one being found does.
        var firstContent = SceneObject.Find("Level content");
        LevelLoader.ReloadLevel();
        e.Step(Frame);
        Assert.Equal(4, SceneManager.ActiveSceneIndex);
        Assert.Equal(4, settings.GetInt(LevelLoader.LEVEL_PROGRESS_KEY));
        Assert.False(firstContent.IsAlive());
        Assert.True(SceneObject.Find("Level content").IsAlive());
    }

    [Fact]
    public void Without_a_loader_a_new_level_request_reloads_and_keeps_the_progress()
    {
        // Without a loader scene the first level sits at index 0, so a successful reload leaves
        // the index at 0.
        var build = new SceneBuildList()
            .Add("Level 1", _ => new SceneObject("Level content"))
            .Add("Level 2", _ => new SceneObject("Level content"));
        Restart(build, settings: settings);
        engine.Step(Frame);
        var before = SceneObject.Find("Level content");
        LevelLoader.LoadNewLevel();
        engine.Step(Frame);
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
        Assert.False(before.IsAlive());
        Assert.False(settings.HasKey(LevelLoader.LEVEL_PROGRESS_KEY));
    }

    [Fact]
    public void A_second_loader_removes_itself_without_loading_anything()
    {
        var e = StartGame(5);
        e.Step(Frame);
        var first = LevelLoader.instance;
        // Added while the first loader is alive and level 1 is running.
        var second = new SceneObject("Second loader").AddComponent<LevelLoader>();
        e.Step(Frame);
        e.Step(Frame);
        Assert.False(second.IsAlive());
        Assert.Same(first, LevelLoader.instance);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        // An empty bag shows that the second loader gave up before it set anything up. The first
        // loader's bag still holds all five levels, as the ordered pass does not draw from it.
        Assert.Empty(second.levelBag);
        Assert.Equal(5, first!.levelBag.Count);
    }
}
