/*
 * Builds a small tree of objects and checks which components and objects the lookup methods
 * return, and in what order. The constructor makes the tree for a test, and the tests compare
 * comma-joined object names with the expected text, so both membership and order count. Time moves
 * only through engine.Step, which the scene-load and destroy tests need before their effects can
 * be seen.
 */
using Gooliath.Platform;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests;

public sealed class LookupTests : EngineFixture
{
    private Engine engine => Engine;
    private readonly SceneObject root;

    private sealed class Part : Behaviour { }

    private sealed class Other : Behaviour { }

    public LookupTests() : base(new SceneBuildList().Add("First", _ => { }).Add("Second", _ => { }))
    {
        // root(Part) ─┬─ a(Other)
        //             ├─ b, inactive (Part) ── b1(Part)
        //             └─ c(Part, disabled) ── c1(Part)
        root = Node("root", null, withPart: true);
        Node("a", root, withPart: false).AddComponent<Other>();
        var b = Node("b", root, withPart: true);
        Node("b1", b, withPart: true);
        // Switched off after b1 was added, so b1 is inactive only through its parent. Lookups must
        // judge the whole chain, not the object's own flag.
        b.SetActive(false);
        var c = Node("c", root, withPart: true);
        // Only the component is disabled; its object stays active. The expected lists still hold
        // "c", so lookups skip inactive objects but not disabled components.
        c.GetComponent<Part>()!.Enabled = false;
        Node("c1", c, withPart: true);
    }

    private static SceneObject Node(string name, SceneObject? parent, bool withPart)
    {
        var obj = new SceneObject(name);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, false);
        if (withPart) obj.AddComponent<Part>();
        return obj;
    }

    private static string Names<T>(IEnumerable<T> components) where T : Component => string.Join(",", components.Select(c => c.Name));

    /// <summary>
    /// Paths are relative to root, as in "c/c1", so root itself is not reached this way.
    /// </summary>
    private SceneObject At(string path) => root.Transform.Find(path)!.SceneObject;

    [Theory]
    [InlineData(false, "root,c,c1")]
    [InlineData(true, "root,b,b1,c,c1")]
    public void Components_in_children_come_depth_first_and_skip_inactive_objects_unless_asked(bool includeInactive, string expected)
    {
        Assert.Equal(expected, Names(root.GetComponentsInChildren<Part>(includeInactive)));
        var appended = new List<Part>();
        root.GetComponentsInChildren(appended, includeInactive);
        Assert.Equal(expected, Names(appended));
    }

    /// <summary>
    /// The rows for "a" and "b" give null for different reasons: a has no Part and no children,
    /// while b has one but is inactive.
    /// </summary>
    [Theory]
    [InlineData("b", false, null)]
    [InlineData("b", true, "b")]
    [InlineData("a", false, null)]
    [InlineData("c", false, "c")]
    public void The_first_component_in_children_starts_with_the_object_itself(string path, bool includeInactive, string? expected)
        => Assert.Equal(expected, At(path).GetComponentInChildren<Part>(includeInactive)?.Name);

    /// <summary>
    /// From b/b1 without inactive objects, the climb passes over b1 and b, both inactive, and ends
    /// at root; with them it stops at b1 itself.
    /// </summary>
    [Theory]
    [InlineData("c/c1", false, "c1")]
    [InlineData("a", false, "root")]
    [InlineData("b/b1", false, "root")]
    [InlineData("b/b1", true, "b1")]
    public void The_first_component_in_parents_climbs_from_the_object_and_skips_inactive_ones_unless_asked(
        string path, bool includeInactive, string expected)
        => Assert.Equal(expected, At(path).GetComponentInParent<Part>(includeInactive)!.Name);

    [Fact]
    public void GetComponent_finds_by_type_including_base_types_and_interfaces()
    {
        var a = At("a");
        Assert.NotNull(a.GetComponent<Other>());
        Assert.Null(a.GetComponent<Part>());
        Assert.Same(a.GetComponent<Other>(), a.GetComponent<Behaviour>());
        // The transform is itself a component and comes before the added ones, so asking for the
        // base type returns it.
        Assert.Same(a.Transform, a.GetComponent<Component>());
        Assert.True(a.TryGetComponent<Other>(out var found));
        Assert.Same(a.GetComponent<Other>(), found);
        Assert.False(a.TryGetComponent<Part>(out _));
        var all = new List<Behaviour>();
        root.GetComponents(all);
        // Root holds a transform and a Part; only the Part is a Behaviour, so the list gets one
        // entry.
        Assert.Single(all);
    }

    [Fact]
    public void FindFirst_and_FindAll_search_the_active_scene_and_the_survivors()
    {
        var keeper = new SceneObject("keeper");
        keeper.AddComponent<Other>();
        keeper.SurviveSceneLoads();
        SceneManager.LoadScene("Second");
        // The load is carried out during this step, so objects made after it belong to "Second",
        // while root has gone with "First".
        engine.Step(0.02f);
        var newcomer = new SceneObject("newcomer");
        newcomer.AddComponent<Other>();
        new SceneObject("asleep", active: false).AddComponent<Other>();

        Assert.False(root.IsAlive());
        // The active scene is listed before the survivors, so keeper comes last although it was
        // made first.
        Assert.Equal("newcomer,keeper", Names(SceneObject.FindAll<Other>()));
        Assert.Equal("newcomer,asleep,keeper", Names(SceneObject.FindAll<Other>(includeInactive: true)));
        Assert.Equal("newcomer", SceneObject.FindFirst<Other>()!.Name);
        Assert.Null(SceneObject.FindFirst<Part>());
        Assert.Same(keeper, SceneObject.Find("keeper"));
        Assert.Null(SceneObject.Find("asleep"));
        Assert.Null(SceneObject.Find("root"));
    }

    [Fact]
    public void A_destroyed_component_is_found_until_the_end_of_the_frame_and_never_after()
    {
        var part = At("c/c1").GetComponent<Part>()!;
        SceneObject.Destroy(part);
        // Destroy only marks the component; it leaves its object when the step ends the frame.
        Assert.Equal("root,c,c1", Names(root.GetComponentsInChildren<Part>()));
        engine.Step(0.02f);
        Assert.Equal("root,c", Names(root.GetComponentsInChildren<Part>()));
        Assert.Null(At("c/c1").GetComponent<Part>());
    }
}
