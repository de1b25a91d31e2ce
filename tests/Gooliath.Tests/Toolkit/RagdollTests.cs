/*
 * Checks a ragdoll that stands frozen until it is hit or released. Part builds one physical limb,
 * and Figure joins three of them under a RagdollBody and steps once, which is when the body makes
 * itself known to its parts. From then on a hit on a single part goes through the body to loosen
 * the whole figure, while the push stays with the part that was hit. The tests read the result
 * from the rigidbodies' constraints and velocities after further steps.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Physics;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit;

public sealed class RagdollTests : FixedStepFixture
{
    private Engine engine => Engine;

    /// <summary>
    /// FreezeAll is the default, so a part hangs in place under gravity until something clears its
    /// constraints.
    /// </summary>
    private static RagdollComponent Part(string name, Vector3 position, Transform parent, RigidbodyConstraints constraints = RigidbodyConstraints.FreezeAll)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        // Set after parenting and as a world position, so the heights given by the tests hold
        // whatever the parent's transform is.
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = 0.3f;
        obj.AddComponent<Rigidbody>().Constraints = constraints;
        return obj.AddComponent<RagdollComponent>();
    }

    /// <summary>A standing figure of three frozen parts, a metre apart so they do not touch.</summary>
    private (RagdollBody Body, RagdollComponent Head, RagdollComponent Chest, RagdollComponent Legs) Figure()
    {
        var root = new SceneObject("figure");
        var body = root.AddComponent<RagdollBody>();
        var head = Part("head", new Vector3(0f, 5f, 0f), root.Transform);
        var chest = Part("chest", new Vector3(0f, 4f, 0f), root.Transform);
        var legs = Part("legs", new Vector3(0f, 3f, 0f), root.Transform);
        body.components = [head, chest, legs];
        // Without this frame the parts have no body yet, and OnHit on them would throw.
        engine.Step(Step);
        return (body, head, chest, legs);
    }

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++) engine.Step(Step);
    }

    [Fact]
    public void The_parts_learn_their_body_on_the_bodys_first_frame()
    {
        var root = new SceneObject("figure");
        var body = root.AddComponent<RagdollBody>();
        var head = Part("head", new Vector3(0f, 5f, 0f), root.Transform);
        body.components = [head];
        // Filling the components list does not link the parts by itself; the link appears in the
        // next step.
        Assert.Null(head.body);

        engine.Step(Step);

        Assert.Same(body, head.body);
    }

    [Fact]
    public void A_frozen_figure_stands_and_falls_loose_once_unfrozen()
    {
        var (body, head, chest, legs) = Figure();
        Run(20);
        // Twenty frames of gravity have not moved the head, which shows that the constraints hold
        // it and that the later fall comes from UnFreeze.
        Assert.Equal(5f, head.Transform.Position.Y, 3);

        body.UnFreeze();
        Run(20);

        Assert.All(new[] { head, chest, legs }, part =>
        {
            Assert.Equal(RigidbodyConstraints.None, part.rigidbody.Constraints);
            Assert.True(part.rigidbody.Velocity.Y < -1f, $"{part.Name} is not falling: {part.rigidbody.Velocity}");
        });
    }

    [Fact]
    public void Freeze_sets_all_six_flags_and_forgets_the_flags_the_parts_had()
    {
        var root = new SceneObject("figure");
        var body = root.AddComponent<RagdollBody>();
        // A partial set of flags, so the test can tell clearing the constraints from restoring the
        // earlier ones.
        var arm = Part("arm", Vector3.Zero, root.Transform, RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezePositionZ);
        // The null entry shows that linking, Freeze and UnFreeze pass over empty slots in the
        // list.
        body.components = [arm, null!];
        engine.Step(Step);

        body.Freeze();
        Assert.Equal(RigidbodyConstraints.FreezeAll, arm.rigidbody.Constraints);

        // Ends at None rather than the arm's two starting flags: nothing is remembered for a later
        // release.
        body.UnFreeze();
        Assert.Equal(RigidbodyConstraints.None, arm.rigidbody.Constraints);
    }

    [Fact]
    public void A_hit_with_a_force_on_one_part_unfreezes_every_part_and_pushes_only_the_one_hit()
    {
        var (_, head, chest, legs) = Figure();

        chest.OnHit(new Vector3(0f, 0f, -5f));
        engine.Step(Step);

        Assert.All(new[] { head, chest, legs }, part => Assert.Equal(RigidbodyConstraints.None, part.rigidbody.Constraints));
        // An impulse of 5 on a mass of 1 is a velocity change of 5 at once.
        Assert.Equal(-5f, chest.rigidbody.Velocity.Z, 1);
        // The neighbours are loose but get no share of the impulse, so they only fall.
        Assert.Equal(0f, head.rigidbody.Velocity.Z, 3);
        Assert.Equal(0f, legs.rigidbody.Velocity.Z, 3);
    }

    [Fact]
    public void A_hit_without_a_force_only_makes_the_figure_loose()
    {
        var (_, head, chest, legs) = Figure();

        legs.OnHit();
        Run(10);

        Assert.All(new[] { head, chest, legs }, part =>
        {
            Assert.Equal(RigidbodyConstraints.None, part.rigidbody.Constraints);
            // With no force given, gravity is the only influence, so no sideways speed may appear.
            Assert.Equal(0f, part.rigidbody.Velocity.X, 3);
            Assert.Equal(0f, part.rigidbody.Velocity.Z, 3);
        });
        Assert.True(head.Transform.Position.Y < 5f);
    }

    [Fact]
    public void A_part_hit_before_its_body_has_started_or_without_a_rigidbody_is_refused_naming_it()
    {
        var root = new SceneObject("figure");
        root.AddComponent<RagdollBody>().components = [Part("head", Vector3.Zero, root.Transform)];
        // No step has run since the figure was built, so this part does not know its body yet.
        var early = root.GetComponentInChildren<RagdollComponent>()!;
        // This one has neither a body nor a Rigidbody. AddForce is called on it directly, so the
        // missing rigidbody is what gets reported.
        var bare = new SceneObject("stump").AddComponent<RagdollComponent>();

        var noBody = Assert.Throws<InvalidOperationException>(() => early.OnHit(Vector3.One));
        var noRigidbody = Assert.Throws<InvalidOperationException>(() => bare.AddForce(Vector3.One));

        Assert.Contains("RagdollComponent.OnHit on head", noBody.Message);
        Assert.Contains("RagdollComponent.rigidbody on stump", noRigidbody.Message);
    }
}
