/*
 * Checks that a label manager gives registered agents a text label and keeps it over them on
 * screen. The constructor supplies what a manager needs, a camera tagged as main and a text
 * template. Agents register on their first frame with the manager that is current then, so the
 * order in which objects are made and frames stepped decides the outcome of most tests. Labels are
 * compared in screen coordinates.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.GuiKit;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit.Widgets;

// Frames of 0.02 s, one physics step each, on a 540 x 960 screen.
public sealed class SceneLabelManagerTests : EngineFixture
{
    private const float Dt = 0.02f;
    /// <summary>
    /// Half of the 540 x 960 screen, where a point straight ahead of the camera, such as (0, 0,
    /// 10), is projected.
    /// </summary>
    private static readonly Vector2 ScreenCentre = new(270f, 480f);

    private Engine engine => Engine;
    private readonly Camera cam;
    private readonly Text template;

    public SceneLabelManagerTests()
    {
        var camObj = new SceneObject("cam") { Tag = Camera.MainCameraTag };
        cam = camObj.AddComponent<Camera>();
        // The template is inactive, so a label copied from it has to be activated before it can be
        // seen.
        template = new SceneObject("label template", active: false).AddComponent<Text>();
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) engine.Step(Dt);
    }

    /// <summary>
    /// The template is assigned after the component is added but before a frame runs, which is
    /// early enough for agents registering on that frame.
    /// </summary>
    private SceneLabelManager MakeManager(string name = "labels")
    {
        var manager = new SceneObject(name).AddComponent<SceneLabelManager>();
        manager.labelTemplate = template;
        return manager;
    }

    private static SceneLabelAgent MakeAgent(string text, Vector3 position)
    {
        var obj = new SceneObject(text);
        obj.Transform.Position = position;
        var agent = obj.AddComponent<SceneLabelAgent>();
        agent.text = text;
        return agent;
    }

    /// <summary>
    /// Needs an agent that is already registered, because the label is null until then. Depth is
    /// dropped, leaving the screen position.
    /// </summary>
    private static Vector2 LabelAt(SceneLabelAgent agent) => new(agent.label!.Transform.Position.X, agent.label.Transform.Position.Y);

    [Fact]
    public void A_registered_agent_gets_an_active_label_under_the_manager_that_stays_over_it()
    {
        var manager = MakeManager();
        var agent = MakeAgent("hp 3", new Vector3(0f, 0f, 10f));
        Step();

        Assert.Equal([agent], manager.list);
        Assert.NotNull(agent.label);
        Assert.NotSame(template, agent.label);
        Assert.True(agent.label!.SceneObject.ActiveSelf);
        Assert.Same(manager.Transform, agent.label.Transform.Parent);
        Assert.Equal("hp 3", agent.label.Content);

        // Registration comes at the first frame's start, after its physics step: the label moves from the next one.
        Step();
        Assert.Equal(ScreenCentre, LabelAt(agent));

        agent.Transform.Position = new Vector3(2f, -1f, 10f);
        Step();
        // The same projection is worked out here by hand, and the later comparison with the centre
        // shows that the label really moved.
        var expected = cam.WorldToScreenPoint(agent.Transform.Position, new Vector2(540f, 960f));
        Assert.Equal(new Vector2(expected.X, expected.Y), LabelAt(agent));
        Assert.NotEqual(ScreenCentre, LabelAt(agent));
    }

    [Fact]
    public void Agents_register_in_order_and_a_destroyed_agent_loses_its_label_component()
    {
        var manager = MakeManager();
        var first = MakeAgent("a", new Vector3(0f, 0f, 10f));
        var second = MakeAgent("b", new Vector3(1f, 0f, 10f));
        Step();
        Assert.Equal([first, second], manager.list);
        // Kept now so that the label can still be examined once its agent is gone.
        var firstLabel = first.label!;

        SceneObject.Destroy(first.SceneObject);
        Step();

        Assert.Equal([second], manager.list);
        Assert.True(firstLabel.IsDestroyed);
        Step(3);
        // Shows that following goes on after an entry was removed from the list. Just the height
        // is compared, since this agent stands at x = 1 and its label is off centre sideways.
        Assert.Equal(ScreenCentre.Y, LabelAt(second).Y, 3);
    }

    [Fact]
    public void An_agent_whose_first_frame_comes_before_any_manager_is_never_shown()
    {
        var early = MakeAgent("early", new Vector3(0f, 0f, 10f));
        // The agent's first frame passes here with no manager to register with, and it does not
        // try again when one appears.
        Step();
        var manager = MakeManager();
        Step(3);

        Assert.Null(early.label);
        Assert.Empty(manager.list);
        Assert.DoesNotContain(SceneObject.FindAll<Text>(), t => t != template);
    }

    [Fact]
    public void A_second_manager_destroys_the_first_and_old_labels_stay_but_no_longer_move()
    {
        var first = MakeManager("first");
        var agent = MakeAgent("old", new Vector3(0f, 0f, 10f));
        Step();

        // The new manager takes over the static instance but not the agents of the old one, so the
        // old label keeps its place while a newly made agent registers with the second.
        var second = MakeManager("second");
        Step();
        Assert.True(first.IsDestroyed);
        Assert.Same(second, SceneLabelManager.instance);
        Assert.True(SceneLabelManager.hasSceneLabel);

        var before = LabelAt(agent);
        agent.Transform.Position = new Vector3(3f, 3f, 10f);
        var late = MakeAgent("new", new Vector3(0f, 0f, 10f));
        Step(2);

        Assert.False(agent.label!.IsDestroyed);
        Assert.Equal(before, LabelAt(agent));
        Assert.Equal([late], second.list);
        Assert.Equal(ScreenCentre, LabelAt(late));
    }

    [Fact]
    public void A_destroyed_manager_leaves_no_current_manager()
    {
        var manager = MakeManager();
        Step();
        // Destroys the component alone; its scene object remains.
        SceneObject.Destroy(manager);
        Step();
        Assert.False(SceneLabelManager.hasSceneLabel);

        var agent = MakeAgent("orphan", Vector3.Zero);
        Step();
        Assert.Null(agent.label);
    }

    [Fact]
    public void A_manager_without_a_main_camera_fails_on_its_first_frame_naming_itself()
    {
        SceneObject.Destroy(cam.SceneObject);
        // The camera must be gone before the manager's first frame, when the manager needs it.
        Step();
        MakeManager();

        // Accepts any exception type and searches its full text, so the name is found in an inner
        // exception or the stack trace too.
        var error = Assert.ThrowsAny<Exception>(() => Step());
        Assert.Contains("SceneLabelManager.Start", error.ToString());
    }

    [Fact]
    public void Registering_without_a_label_template_names_the_member()
    {
        var manager = MakeManager();
        manager.labelTemplate = null;
        var agent = MakeAgent("a", Vector3.Zero);

        // Register is called directly, so the exception arrives unwrapped and its exact type can
        // be checked.
        var error = Assert.Throws<InvalidOperationException>(() => manager.Register(agent));
        Assert.Contains("SceneLabelManager.Register", error.Message);
    }

    [Fact]
    public void Following_the_agents_allocates_nothing_per_frame()
    {
        MakeManager();
        var agents = Enumerable.Range(0, 8).Select(i => MakeAgent($"a{i}", new Vector3(i, 0f, 10f))).ToArray();
        // Gets registration and first-use allocations out of the way before anything is measured.
        Step(5);
        var last = LabelAt(agents[^1]);

        agents[^1].Transform.Position = new Vector3(-2f, 1f, 10f);
        Step(1);
        // The counter covers the current thread, the one that calls Step. The 50 frames must add
        // exactly 0 bytes for all eight labels together.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(50);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty success: a manager that moved no labels would allocate nothing
        // either.
        Assert.NotEqual(last, LabelAt(agents[^1]));
        Assert.Equal(0, bytes);
    }
}
