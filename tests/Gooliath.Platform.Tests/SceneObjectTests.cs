/*
 * Checks how a scene object holds its name, tag, layer, active state, parent and components. xUnit
 * builds a new instance of the class for each test, so the constructor empties the shared
 * LoggingBehaviour.Log before a test body runs. The tests on enabling and disabling read that log
 * as an ordered record of lifecycle calls, each written as object name, dot, callback. Two of them
 * clear it again after their setup, so that only calls caused by the step under test are compared.
 */
using Gooliath.Platform;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests;

public sealed class SceneObjectTests : EngineFixture
{
    public SceneObjectTests() => LoggingBehaviour.Log.Clear();

    [Fact]
    public void A_new_object_is_an_active_untagged_root_of_the_active_scene_on_layer_zero()
    {
        var obj = new SceneObject("Truck");
        Assert.Equal("Truck", obj.Name);
        Assert.True(obj.ActiveSelf);
        Assert.True(obj.ActiveInHierarchy);
        Assert.Equal(SceneObject.Untagged, obj.Tag);
        Assert.Equal(0, obj.Layer);
        Assert.Same(SceneManager.ActiveScene, obj.Scene);
        Assert.Contains(obj, SceneManager.ActiveScene.RootObjects);
        // Assert.Single returns the one element it finds, so this proves both that the transform
        // is there from the start and that nothing else is attached.
        Assert.Same(obj.Transform, Assert.Single(obj.Components));

        var template = new SceneObject("Template", active: false);
        Assert.False(template.ActiveSelf);
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void Tags_compare_exactly()
    {
        var obj = new SceneObject("Ball") { Tag = "Blob" };
        Assert.True(obj.CompareTag("Blob"));
        Assert.False(obj.CompareTag("blob"));
        Assert.False(obj.CompareTag(SceneObject.Untagged));
        // The component was given no tag of its own; the match shows that it answers with the tag
        // of the object it sits on.
        Assert.True(obj.AddComponent<LoggingBehaviour>().CompareTag("Blob"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(7, true)]
    [InlineData(31, true)]
    [InlineData(32, false)]
    [InlineData(-1, false)]
    [InlineData(int.MinValue, false)]
    public void Layers_run_from_0_to_31(int layer, bool accepted)
    {
        // Starts from 3 instead of the default 0, so the last assertion can tell a refused write
        // from a reset to zero.
        var obj = new SceneObject("obj") { Layer = 3 };
        if (accepted)
        {
            obj.Layer = layer;
            Assert.Equal(layer, obj.Layer);
            return;
        }
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = layer);
        Assert.Contains("SceneObject.Layer", error.Message);
        Assert.Equal(3, obj.Layer);
    }

    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, true, false)]
    public void An_object_is_active_in_the_hierarchy_only_when_it_and_every_ancestor_are_active(
        bool rootActive, bool middleActive, bool leafActive, bool leafInHierarchy)
    {
        var root = new SceneObject("root", rootActive);
        var middle = new SceneObject("middle", middleActive);
        var leaf = new SceneObject("leaf", leafActive);
        // Parents are set after all three objects exist, so the hierarchy state has to follow a
        // change of parent. In the row (true, false, true, false) the leaf keeps its own flag, but
        // the inactive middle object turns it off in the hierarchy.
        middle.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(middle.Transform);

        Assert.Equal(leafActive, leaf.ActiveSelf);
        Assert.Equal(leafInHierarchy, leaf.ActiveInHierarchy);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_behaviours_and_moving_out_enables_them_again()
    {
        var shelf = new SceneObject("shelf", active: false);
        var item = new SceneObject("item");
        item.AddComponent<LoggingBehaviour>();
        // Drops the entries that adding the behaviour has just written.
        LoggingBehaviour.Log.Clear();

        item.Transform.SetParent(shelf.Transform);
        Assert.Equal(new[] { "item.OnDisable" }, LoggingBehaviour.Log);
        Assert.True(item.ActiveSelf);
        Assert.False(item.ActiveInHierarchy);

        // A null parent makes the item a root again, out of reach of the inactive shelf.
        item.Transform.SetParent(null);
        Assert.Equal(new[] { "item.OnDisable", "item.OnEnable" }, LoggingBehaviour.Log);
    }

    [Fact]
    public void SetActive_with_the_current_value_does_nothing()
    {
        var obj = new SceneObject("obj");
        obj.AddComponent<LoggingBehaviour>();
        LoggingBehaviour.Log.Clear();
        obj.SetActive(true);
        Assert.Empty(LoggingBehaviour.Log);
        obj.SetActive(false);
        // Repeats the value just set; a second OnDisable in the log would show that the call was
        // not ignored.
        obj.SetActive(false);
        Assert.Equal(new[] { "obj.OnDisable" }, LoggingBehaviour.Log);
    }

    [Fact]
    public void A_component_type_can_be_added_by_its_Type_but_not_a_second_transform_or_a_non_component()
    {
        var obj = new SceneObject("obj");
        var added = obj.AddComponent(typeof(LoggingBehaviour));
        Assert.IsType<LoggingBehaviour>(added);
        Assert.Same(added, obj.GetComponent<LoggingBehaviour>());
        Assert.Equal(new[] { "obj.Awake", "obj.OnEnable" }, LoggingBehaviour.Log);

        Assert.Throws<ArgumentException>(() => obj.AddComponent(typeof(Transform)));
        Assert.Throws<ArgumentException>(() => obj.AddComponent(typeof(string)));
        Assert.Throws<ArgumentException>(() => obj.AddComponent(typeof(Behaviour)));
        // The transform plus the one behaviour added above: the three refused calls left nothing
        // behind.
        Assert.Equal(2, obj.Components.Count);
    }
}
