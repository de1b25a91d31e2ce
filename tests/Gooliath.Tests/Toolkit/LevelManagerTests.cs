/*
 * Runs LevelManager through whole scene loads and checks which level it shows and which index it
 * saves. Play restarts the engine with a launcher scene and a playing scene built by
 * BuildPlayScene, and NextLevel asks the manager for the next level and steps through the reload.
 * PlayedItem then identifies the level copy by the LevelMark it carries from its template, while
 * Stored reads the saved index. The settings store is the state that links one load to the next,
 * so a test that needs earlier progress writes it before calling Play.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit;

/// <summary>Level sequence of the template-per-level manager, stepped at 60 frames per second.</summary>
public sealed class LevelManagerTests : EngineFixture
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Handed to every Restart, so saved progress outlives the engine within a test. xUnit builds a
    /// new instance of the class per test case, so each case starts with an empty store.
    /// </summary>
    private readonly MemorySettingsStore settings = new();
    private Engine engine => Engine;

    /// <summary>Tells which list item a level copy came from.</summary>
    private sealed class LevelMark : Component
    {
        public int index;
    }

    /// <summary>The playing scene: a manager with a HUD child and <paramref name="levels"/> inactive templates, each
    /// placed away from the origin so a copy left at the template's pose shows.</summary>
    private static void BuildPlayScene(int levels)
    {
        var templates = new SceneObject[levels];
        for (int i = 0; i < levels; i++)
        {
            var template = new SceneObject($"Template {i}", active: false);
            template.AddComponent<LevelMark>().index = i;
            // Item 2, for example, stands at (3, 2, 3), which neither the manager's origin nor its
            // world position matches.
            template.Transform.Position = new Vector3(i + 1f, 2f, 3f);
            templates[i] = template;
        }
        var manager = new SceneObject("Levels");
        manager.Transform.Position = new Vector3(0f, 0f, -10f);
        new SceneObject("HUD").Transform.SetParent(manager.Transform, false);
        // The list can be set after AddComponent because a component added in a scene builder
        // wakes later. Outside a builder an active object wakes inside AddComponent, and a missing
        // list throws there.
        manager.AddComponent<LevelManager>().levelData = new LevelListData(templates);
    }

    /// <summary>Starts the game and runs until the playing scene has had its first frame.</summary>
    private Engine Play(int levels, bool throughLauncher = true)
    {
        var build = new SceneBuildList();
        // Left out, the playing scene is the first in the list and opens directly, so one frame
        // fewer is needed.
        if (throughLauncher) build.Add("Launcher", _ => new SceneObject("Launcher").AddComponent<GameLauncher>());
        build.Add("Play", _ => BuildPlayScene(levels));
        Restart(build, settings: settings);
        if (throughLauncher) engine.Step(Frame); // the launcher opens the playing scene at the end of this frame
        engine.Step(Frame); // the manager's first frame
        return engine;
    }

    /// <summary>
    /// Looked up on each use, because a reload destroys the manager and builds another; a reference
    /// kept across NextLevel would be dead.
    /// </summary>
    private static LevelManager Manager => SceneObject.FindFirst<LevelManager>()!;

    /// <summary>The item the playing scene shows, or null when it shows none.</summary>
    private static int? PlayedItem()
    {
        var holder = Manager.Transform;
        int? played = null;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var child = holder.GetChild(i).SceneObject;
            if (child.Name != LevelManager.LEVEL_INSTANCE_NAME) continue;
            // Fails if a second level copy hangs under the manager, so a result also proves that
            // there is just one.
            Assert.Null(played);
            played = child.GetComponent<LevelMark>()!.index;
        }
        return played;
    }

    private void NextLevel()
    {
        // Only requests the change. Without the first step the old scene would still be there, and
        // without the second the new manager would not have had its first frame.
        Manager.LoadNewLevel();
        engine!.Step(Frame); // the scene reloads at the end of this frame
        engine.Step(Frame);
    }

    /// <summary>
    /// Null means that nothing was ever saved, which a plain read could not tell from a saved 0.
    /// </summary>
    private int? Stored => settings.HasKey(LevelManager.SAVE_INDEX_PREF) ? settings.GetInt(LevelManager.SAVE_INDEX_PREF) : null;

    [Fact]
    public void Five_levels_play_in_order_then_at_random_from_the_second_on_with_repeats()
    {
        // A fixed seed makes the 40 random draws below repeatable, so the checks on their spread
        // cannot fail by chance.
        GameRandom.Seed(7);
        Play(5);
        Assert.Equal(0, PlayedItem());
        Assert.Null(Stored);

        // The index is saved on leaving a level, so the first load above stores nothing and item 1
        // comes with a stored 1.
        for (int item = 1; item <= 4; item++)
        {
            NextLevel();
            Assert.Equal(item, PlayedItem());
            Assert.Equal(item, Stored);
        }

        var random = new List<int>();
        for (int i = 0; i < 40; i++)
        {
            NextLevel();
            // The index stops at the level count, 5, which is one past the last item and marks
            // that the levels have all been played.
            Assert.Equal(5, Stored);
            random.Add(PlayedItem()!.Value);
        }
        Assert.Equal(new[] { 1, 2, 3, 4 }, random.Distinct().Order());
        // A fresh bag each load: the same level may come twice in a row.
        Assert.Contains(Enumerable.Range(1, random.Count - 1), i => random[i] == random[i - 1]);
    }

    /// <summary>
    /// With 3 levels a stored 3 is already past the last item, 2, so the draw comes from the bag
    /// {1, 2}. A stored 3 in a list of 5 is still a valid item and is played as it is.
    /// </summary>
    [Theory]
    [InlineData(5, null, new[] { 0 })]
    [InlineData(5, 3, new[] { 3 })]
    [InlineData(3, 3, new[] { 1, 2 })]
    [InlineData(2, 7, new[] { 1 })] // progress from a longer list
    [InlineData(1, 1, new[] { 0 })] // one level: the empty bag answers 0
    public void First_load_plays_the_stored_item_or_a_random_one_past_the_end(int levels, int? stored, int[] allowed)
    {
        if (stored is { } s) settings.SetInt(LevelManager.SAVE_INDEX_PREF, s);
        // Several seeds make it likelier that a draw outside the allowed items shows up. The store
        // is shared by the six runs, which works because loading a level leaves the index
        // unchanged.
        for (int seed = 0; seed < 6; seed++)
        {
            GameRandom.Seed(seed);
            Play(levels);
            Assert.Contains(PlayedItem()!.Value, allowed);
            Assert.Equal(stored, Stored);
        }
    }

    [Fact]
    public void A_single_level_is_played_again_on_every_load_and_the_index_stops_at_one()
    {
        Play(1);
        Assert.Equal(0, PlayedItem());
        for (int i = 0; i < 4; i++)
        {
            NextLevel();
            Assert.Equal(0, PlayedItem());
            Assert.Equal(1, Stored);
        }
    }

    [Fact]
    public void Level_copy_is_the_active_last_child_of_the_manager_at_its_origin()
    {
        settings.SetInt(LevelManager.SAVE_INDEX_PREF, 2);
        Play(5);
        var holder = Manager.Transform;
        // The HUD child was there first, so the level copy comes after it.
        var level = holder.GetChild(holder.ChildCount - 1);
        Assert.Equal(LevelManager.LEVEL_INSTANCE_NAME, level.Name);
        Assert.Equal(2, level.GetComponent<LevelMark>()!.index);
        Assert.Equal(Vector3.Zero, level.LocalPosition);
        Assert.Equal(new Vector3(0f, 0f, -10f), level.Position);
        Assert.True(level.SceneObject.ActiveInHierarchy);
        // The copy carries a LevelMark too, so the search goes by name; inactive objects must be
        // included or the template would not be found.
        var template = SceneObject.FindAll<LevelMark>(includeInactive: true).Single(m => m.Name == "Template 2");
        Assert.False(template.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(3f, 2f, 3f), template.Transform.Position);
    }

    [Fact]
    public void Playing_scene_opened_without_the_launcher_loads_nothing_and_keeps_the_index()
    {
        Play(5, throughLauncher: false);
        Assert.Null(PlayedItem());
        var first = Manager;
        NextLevel();
        // The reload does happen without a launcher; only the level and the saved index are left
        // out.
        Assert.False(first.IsAlive());
        Assert.True(Manager.IsAlive());
        Assert.Null(PlayedItem());
        Assert.Null(Stored);
    }

    [Fact]
    public void After_the_launcher_is_destroyed_the_index_still_advances_but_no_level_loads()
    {
        Play(5);
        SceneObject.Destroy(GameLauncher.instance!.SceneObject);
        // Destruction takes effect at the end of a frame, so the launcher must be gone before the
        // next level is requested.
        engine!.Step(Frame);
        NextLevel();
        Assert.Equal(1, Stored);
        Assert.Null(PlayedItem());
    }

    /// <summary>
    /// The cases are just below the range, the first index past five items, and far beyond it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    [InlineData(99)]
    public void An_index_outside_the_list_loads_nothing(int index)
    {
        Play(5);
        var manager = Manager;
        // Play has already loaded item 0, so the count covers the HUD and that copy; a further
        // copy would raise it.
        int children = manager.Transform.ChildCount;
        manager.LoadLevelByIndex(index);
        Assert.Equal(children, manager.Transform.ChildCount);
        Assert.Null(Stored);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void A_negative_stored_index_plays_the_first_level_and_advances_from_there(int stored)
    {
        settings.SetInt(LevelManager.SAVE_INDEX_PREF, stored);
        Play(5);
        Assert.Equal(0, PlayedItem());
        // The negative value is read as 0, so the next save is 1 and not the stored value plus
        // one.
        Assert.Equal(0, LevelManager.saveIndex);
        NextLevel();
        Assert.Equal(1, PlayedItem());
        Assert.Equal(1, Stored);
    }

    [Fact]
    public void An_empty_list_loads_nothing_and_does_not_hang()
    {
        Play(0);
        Assert.Null(PlayedItem());
        // With no levels, index 0 is already past the end. The bag is empty as well, so no item
        // can be drawn.
        Assert.True(Manager.hasPlayedAllLevels);
        NextLevel();
        Assert.Null(PlayedItem());
        Assert.Null(Stored);
    }

    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(1, new int[0])]
    [InlineData(2, new[] { 1 })]
    [InlineData(5, new[] { 1, 2, 3, 4 })]
    public void Bag_holds_every_level_but_the_first_once_in_order(int levels, int[] expected)
    {
        Play(levels);
        var manager = Manager;
        Assert.Equal(expected, manager.levelBag);
        // Filling again must replace the contents; appending would give 1, 2, 3, 4, 1, 2, 3, 4 for
        // five levels.
        manager.InitLevelBag();
        Assert.Equal(expected, manager.levelBag);
    }

    [Fact]
    public void Misuse_names_the_manager_and_the_member()
    {
        Restart(settings: settings);
        var missingList = Assert.Throws<InvalidOperationException>(() => new SceneObject("m").AddComponent<LevelManager>());
        Assert.Contains("LevelManager.levelData", missingList.Message);

        var gone = new SceneObject("gone", active: false);
        // On an inactive object the component does not wake yet, which leaves time to set the list
        // before SetActive wakes it.
        var manager = new SceneObject("n", active: false).AddComponent<LevelManager>();
        manager.levelData = new LevelListData(gone);
        manager.SceneObject.SetActive(true);
        SceneObject.Destroy(gone);
        // The template is destroyed at the end of this frame, so the list now holds an entry whose
        // object is gone.
        engine.Step(Frame);
        var destroyed = Assert.Throws<InvalidOperationException>(() => manager.LoadLevelByIndex(0));
        Assert.Contains("LevelManager.LoadLevelByIndex", destroyed.Message);
    }
}
