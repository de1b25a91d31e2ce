/*
 * Checks the GameUtil helpers for physics: freezing a body and giving its constraints back, tying
 * the fixed step to the time scale, and asking for the tag of a collider or a cast's hit. Freeze
 * overwrites the constraints, so the old flags must be kept, either from its return value or from
 * SaveData called beforehand. The tests look at the stored values and also step the engine, to see
 * that a frozen body hangs still and that slow motion keeps its rate of physics steps.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Physics;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit;

public sealed class GameUtilPhysicsTests : FixedStepFixture
{
    private Engine engine => Engine;

    private static Rigidbody Body(string name = "ball", RigidbodyConstraints constraints = RigidbodyConstraints.None)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<SphereCollider>();
        var body = obj.AddComponent<Rigidbody>();
        body.Constraints = constraints;
        return body;
    }

    [Theory]
    [InlineData(RigidbodyConstraints.None)]
    [InlineData(RigidbodyConstraints.FreezeRotation)]
    [InlineData(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationZ)]
    [InlineData(RigidbodyConstraints.FreezeAll)]
    public void Freeze_returns_the_flags_it_replaced_and_UnFreeze_with_them_puts_them_back(RigidbodyConstraints flags)
    {
        var body = Body(constraints: flags);
        // Saved before the freeze; taken afterwards it would hold FreezeAll and restore nothing.
        var saved = GameUtil.SaveData(body);

        var previous = GameUtil.Freeze(body);
        Assert.Equal(flags, previous);
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints);

        GameUtil.UnFreeze(body, previous);
        Assert.Equal(flags, body.Constraints);

        // Without flags UnFreeze clears every constraint, including those the body had before it
        // was frozen.
        GameUtil.UnFreeze(body);
        Assert.Equal(RigidbodyConstraints.None, body.Constraints);

        GameUtil.UnFreeze(body, saved);
        Assert.Equal(new RigidbodyData(flags), saved);
        Assert.Equal(flags, body.Constraints);
    }

    [Fact]
    public void A_frozen_body_hangs_in_the_air_until_it_is_unfrozen()
    {
        var body = Body();
        body.Transform.Position = new Vector3(0f, 10f, 0f);
        GameUtil.Freeze(body);
        for (int i = 0; i < 20; i++) engine.Step(Step);
        Assert.Equal(10f, body.Transform.Position.Y, 3);

        GameUtil.UnFreeze(body);
        for (int i = 0; i < 20; i++) engine.Step(Step);

        // Twenty steps must be enough to fall more than half a unit, which rules out a body that
        // merely jitters.
        Assert.True(body.Transform.Position.Y < 9.5f, $"still at {body.Transform.Position.Y}");
    }

    /// <summary>
    /// The step is 0.02 times the time scale, so half speed gives 0.01 and a stopped clock gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f)]
    [InlineData(0.5f, 0.01f)]
    [InlineData(2f, 0.04f)]
    [InlineData(0f, 0f)]
    public void UpdatePhysicsTimeScale_scales_the_fixed_step_with_the_time_scale(float timeScale, float expectedStep)
    {
        Time.TimeScale = timeScale;

        GameUtil.UpdatePhysicsTimeScale();

        Assert.Equal(expectedStep, Time.FixedDeltaTime, 6);
    }

    [Fact]
    public void At_half_speed_the_physics_steps_as_often_per_real_second_as_at_full_speed()
    {
        int steps = 0;
        var counter = new SceneObject("counter").AddComponent<StepCounter>();
        counter.onStep = () => steps++;
        Time.TimeScale = 0.5f;
        // Must follow the change of time scale, since the helper reads the scale at the time of
        // the call.
        GameUtil.UpdatePhysicsTimeScale();

        for (int i = 0; i < 50; i++) engine.Step(Step);

        // Each frame advances game time by half a step, and the fixed step is halved too, so about
        // one physics step falls in each of the 50 frames. An unscaled fixed step would give about
        // 25. The range allows one step lost to rounding.
        Assert.InRange(steps, 49, 50);
    }

    private sealed class StepCounter : Behaviour
    {
        public Action? onStep;
        /// <summary>
        /// The callback is set only after the component is added, so a step without one does
        /// nothing.
        /// </summary>
        protected override void FixedUpdate() => onStep?.Invoke();
    }

    public static TheoryData<string, string, bool> Tags => new()
    {
        { Tag.Player, Tag.Player, true },
        { Tag.Player, Tag.Obstacle, false },
        { SceneObject.Untagged, Tag.Collectable, false },
        { Tag.Collectable, "collectable", false },
    };

    [Theory]
    [MemberData(nameof(Tags))]
    public void Is_and_IsNot_read_the_tag_of_the_colliders_object_and_of_what_a_cast_hit(string tagOnObject, string asked, bool expected)
    {
        var obj = new SceneObject("crate") { Tag = tagOnObject };
        obj.Transform.Position = new Vector3(0f, 0f, 5f);
        var collider = obj.AddComponent<BoxCollider>();
        // The box sits at z = 5, straight ahead of the ray from the origin, so the hit refers to
        // the same object as the collider.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));

        Assert.Equal(expected, GameUtil.Is(collider, asked));
        Assert.Equal(!expected, GameUtil.IsNot(collider, asked));
        Assert.Equal(expected, GameUtil.Is(hit, asked));
        Assert.Equal(!expected, GameUtil.IsNot(hit, asked));
    }

    [Fact]
    public void Nothing_hit_bears_no_tag()
    {
        var obj = new SceneObject("crate") { Tag = Tag.Player };
        var gone = obj.AddComponent<BoxCollider>();
        SceneObject.Destroy(obj);
        engine.Step(Step);

        // Three kinds of nothing: a null collider, a reference whose object was destroyed although
        // it bore the tag, and a hit that no cast filled in. Is must answer false and IsNot true
        // for them, without throwing.
        foreach (var (isTagged, isNotTagged) in new[]
        {
            (GameUtil.Is((Collider?)null, Tag.Player), GameUtil.IsNot((Collider?)null, Tag.Player)),
            (GameUtil.Is(gone, Tag.Player), GameUtil.IsNot(gone, Tag.Player)),
            (GameUtil.Is(default(RaycastHit), Tag.Player), GameUtil.IsNot(default(RaycastHit), Tag.Player)),
        })
        {
            Assert.False(isTagged);
            Assert.True(isNotTagged);
        }
    }
}
