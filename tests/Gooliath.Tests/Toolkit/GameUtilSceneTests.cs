/*
 * Tests the scene and object helpers of GameUtil against a small build list of two scenes. Menu
 * has index 0 and is open when a test begins, and Arena has index 1. Scene changes take effect
 * only when the engine steps, so the tests request a load, step a frame and then look at what
 * survived.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit;

/// <summary>
/// The singleton test expects this type's full name, namespace included, in the name of the object,
/// so renaming or moving it breaks that check.
/// </summary>
public sealed class Marker : Behaviour { }

public sealed class GameUtilSceneTests : EngineFixture
{
    private Engine engine => Engine;

    public GameUtilSceneTests() : base(new SceneBuildList()
        .Add("Menu", _ => new SceneObject("Menu content"))
        .Add("Arena", _ => new SceneObject("Arena content")))
    {
    }

    [Fact]
    public void OpenScene_replaces_the_open_scene_at_the_end_of_the_frame_and_ReloadScene_reopens_it()
    {
        GameUtil.OpenScene("Arena");
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
        engine.Step(0.016f);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);

        // The index is 1 both before and after the reload, so it cannot show that anything
        // happened. Holding on to the old object does: it must be dead while a new one with the
        // same name is alive.
        var content = SceneObject.Find("Arena content");
        GameUtil.ReloadScene();
        engine.Step(0.016f);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.False(content.IsAlive());
        Assert.True(SceneObject.Find("Arena content").IsAlive());
    }

    [Fact]
    public void NewSingleton_objects_sit_at_the_origin_and_survive_scene_loads()
    {
        var plain = GameUtil.NewSingleton("Keeper");
        var typed = GameUtil.NewSingleton<Marker>();
        Assert.Equal(Vector3.Zero, plain.Transform.Position);
        Assert.Equal("~Gooliath.Tests.Toolkit.Marker", typed.Name);

        GameUtil.OpenScene("Arena");
        engine.Step(0.016f);
        Assert.True(plain.IsAlive());
        Assert.True(typed.IsAlive());
    }

    [Fact]
    public void GetOrAddComponent_returns_the_existing_component_or_adds_one()
    {
        var obj = new SceneObject("Holder");
        var added = GameUtil.GetOrAddComponent<Marker>(obj);
        // Returning the same instance is not enough on its own, so the component count below also
        // rules out a second one being added.
        Assert.Same(added, GameUtil.GetOrAddComponent<Marker>(obj));
        var all = new List<Marker>();
        obj.GetComponents(all);
        Assert.Single(all);
    }
}
