/*
 * Checks how the shared Drag comes into being: made on first use, replaced after its scene is
 * unloaded, or taken from a scene that already holds one. The static members go through the same
 * instance, so reading Drag.x or Drag.ratio can itself create it, and the order of input, steps
 * and first access decides the expected value. The last tests cover the mapping of the ratio to a
 * range and the pointer position.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Testing;
using Gooliath.Toolkit.GameInput;

namespace Gooliath.Tests.Toolkit.GameInput;

public sealed class DragInstanceTests : InputFixture
{
    public DragInstanceTests() : base(new SceneBuildList()
        .Add("first", _ => { })
        .Add("second", _ => { })
        .Add("placed", _ =>
        {
            var aim = new SceneObject("Aim");
            // Off-centre on purpose, so the placed Drag cannot be mistaken for one made on demand
            // at (0.5, 0.5).
            aim.AddComponent<Drag>().slideRatio = new Vector2(0.2f, 0.9f);
        }))
    {
    }

    [Fact]
    public void First_access_makes_a_centred_Drag_on_a_tilde_object_at_the_origin_of_the_active_scene()
    {
        var drag = Drag.instance;

        Assert.Equal(Drag.OBJECT_NAME, drag.SceneObject.Name);
        Assert.Equal("~Drag", Drag.OBJECT_NAME);
        Assert.Equal(Vector3.Zero, drag.SceneObject.Transform.Position);
        Assert.Same(SceneManager.ActiveScene, drag.SceneObject.Scene);
        Assert.Equal(new Vector2(0.5f, 0.5f), Drag.ratio);
        Assert.Same(drag, Drag.instance);
        Assert.Single(SceneObject.FindAll<Drag>());
    }

    [Fact]
    public void On_demand_instance_goes_with_its_scene_and_the_next_access_makes_a_fresh_centred_one()
    {
        var first = Drag.instance;
        Script.SetAxis(Drag.HORIZONTAL, 1f);
        Step(2);
        // Full axis moves the ratio by 0.2 a frame: 0.5, 0.7, 0.9.
        Assert.Equal(0.9f, Drag.x, 5);
        // A fresh instance reads the input at once, so an axis left at 1 would push the second one
        // off its centre.
        Script.SetAxis(Drag.HORIZONTAL, 0f);

        SceneManager.LoadScene("second");
        Step();

        Assert.False(first.IsAlive());
        var second = Drag.instance;
        Assert.NotSame(first, second);
        Assert.Equal(new Vector2(0.5f, 0.5f), Drag.ratio);
    }

    [Fact]
    public void Drag_placed_in_a_scene_becomes_the_instance_and_no_other_is_made()
    {
        // Made first so that the load has an existing instance to give way to the placed one.
        var onDemand = Drag.instance;
        SceneManager.LoadScene("placed");
        Step();

        var placed = SceneObject.Find("Aim")!.GetComponent<Drag>();
        Assert.Same(placed, Drag.instance);
        Assert.Equal(new Vector2(0.2f, 0.9f), Drag.ratio);
        Assert.False(onDemand.IsAlive());
        Assert.Null(SceneObject.Find(Drag.OBJECT_NAME));
    }

    [Fact]
    public void Instance_made_on_demand_reads_the_input_at_once()
    {
        Script.SetAxis(Drag.HORIZONTAL, 1f);
        // No Drag exists during this frame; it is made by the read of Drag.x below.
        Step();

        // Made between frames: the update it runs at once uses the last frame's input and time.
        Assert.Equal(0.7f, Drag.x, 5);
        Step();
        // The step adds the usual 0.2 to the 0.7 from the update at creation.
        Assert.Equal(0.9f, Drag.x, 5);
    }

    [Fact]
    public void Instance_made_while_the_finger_is_already_down_anchors_there_instead_of_jumping()
    {
        Script.PressPointer(new Vector2(500f, 900f));
        Step(2);

        // First use of Drag, with the finger down for two frames already: the ratio stays centred
        // although the finger is at (500, 900).
        Assert.Equal(new Vector2(0.5f, 0.5f), Drag.ratio);
        // Moving left by an eighteenth of the width lowers x by 0.1; y keeps its value because the
        // height did not change.
        Script.PointerPosition = new Vector2(500f - Width / 18f, 900f);
        Step();
        Assert.Equal(0.4f, Drag.x, 5);
        Assert.Equal(0.5f, Drag.y, 5);
    }

    [Theory]
    [InlineData(-3f, 3f, 0.5f, 0f)]
    [InlineData(-3f, 3f, 0f, -3f)]
    [InlineData(-3f, 3f, 1f, 3f)]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(20f, 60f, 0.75f, 50f)]
    [InlineData(3f, -3f, 0.5f, 3f)] // a reversed range: what the toolkit's ClampLerp gives
    public void GetX_and_GetY_map_the_ratio_into_the_range(float low, float high, float ratio, float expected)
    {
        // Both components get the same ratio, so GetX and GetY must agree: 0.75 in 20 to 60 gives
        // 20 + 0.75 · 40 = 50.
        Drag.instance.slideRatio = new Vector2(ratio, ratio);
        var range = new Vector2(low, high);

        Assert.Equal(expected, Drag.GetX(range), 5);
        Assert.Equal(expected, Drag.GetY(range), 5);

        // Each reads its own component.
        Drag.instance.slideRatio = new Vector2(ratio, 1f - ratio);
        // With x and y now different, a GetX that read y would give another result, except at
        // ratio 0.5.
        Assert.Equal(expected, Drag.GetX(range), 5);
    }

    [Fact]
    public void mousePos_is_the_pointer_position_in_pixels()
    {
        Script.PointerPosition = new Vector2(12f, 345f);
        Step();

        Assert.Equal(new Vector2(12f, 345f), Drag.instance.mousePos);
    }
}
