/*
 * Checks the holder object that gathers loose scene objects under one parent. AddString creates
 * the holder when none exists, and the static instance then serves later calls until the holder is
 * destroyed or its scene is replaced. The first class covers adding and destroying, the second a
 * scene change.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit.Widgets;

// Frames of 0.1 s (TweenFixture.Dt).
public sealed class StringHolderTests : TweenFixture
{
    [Fact]
    public void AddString_moves_an_object_to_the_world_origin_under_the_holder()
    {
        var loose = new SceneObject("loose");
        loose.Transform.Position = new Vector3(3f, 4f, 5f);

        StringHolder.AddString(loose.Transform);

        var holder = StringHolder.instance;
        Assert.NotNull(holder);
        Assert.Equal("StringHolder", holder!.SceneObject.Name);
        Assert.Same(holder.Transform, loose.Transform.Parent);
        // The object started at (3, 4, 5), so its old world position is discarded on being added,
        // not kept.
        Assert.Equal(Vector3.Zero, loose.Transform.Position);
        Assert.Equal(Vector3.Zero, holder.Transform.Position);
    }

    [Fact]
    public void Every_added_object_shares_one_holder_until_it_is_destroyed()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        StringHolder.AddString(a.Transform);
        StringHolder.AddString(b.Transform);
        Assert.Same(a.Transform.Parent, b.Transform.Parent);
        Assert.Single(SceneObject.FindAll<StringHolder>());

        var first = StringHolder.instance!;
        SceneObject.Destroy(first.SceneObject);
        // The destroyed holder needs a frame to go before AddString can be expected to make a new
        // one.
        Step(1);
        var c = new SceneObject("c");
        StringHolder.AddString(c.Transform);

        Assert.NotSame(first, StringHolder.instance);
        Assert.Same(StringHolder.instance!.Transform, c.Transform.Parent);
    }

    [Fact]
    public void AddString_of_null_names_the_member()
    {
        // The null is rejected with an exception that names the called method, not just the
        // parameter.
        var error = Assert.Throws<ArgumentNullException>(() => StringHolder.AddString(null!));
        Assert.Contains("StringHolder.AddString", error.Message);
    }
}

public sealed class StringHolderSceneTests : EngineFixture
{
    [Fact]
    public void The_holder_stays_with_its_scene_and_the_next_scene_makes_its_own()
    {
        // Two empty scenes, so any holder found later was made by this test's calls; index 1 is
        // "two".
        var build = new SceneBuildList().Add("one", _ => { }).Add("two", _ => { });
        var engine = Restart(build);
        StringHolder.AddString(new SceneObject("loose").Transform);

        SceneManager.LoadScene(1);
        engine.Step(0.1f); // dt 0.1 s; the load happens at the end of this frame

        Assert.Null(StringHolder.instance);
        // Creates a holder without adding an object to it. The single one found afterwards shows
        // that the first scene's holder did not survive the load.
        StringHolder.CheckInstance();
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.Single(SceneObject.FindAll<StringHolder>());
    }
}
