/*
 * Checks that wrong use of the physics API fails with an error a caller can act on, and that layer
 * names turn into masks. Each row of misuse data pairs a label with the member its error must
 * name; the theory maps the label to a delegate, runs it and searches the message. Two separate
 * facts cover a query made after the engine is disposed and the naming of layers. The tests work
 * on the engine held by the fixture.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Physics;
using Gooliath.Testing;
using static Gooliath.Testing.PhysicsScene;

namespace Gooliath.Platform.Tests.Physics;

using Physics = Gooliath.Platform.Physics.Physics;

public sealed class PhysicsMisuseTests : FixedStepFixture
{
    private Engine engine => Engine;

    /// <summary>
    /// The first string of a row selects the delegate in the theory's switch; the second is the
    /// text its message must contain. A new row needs its own arm there, because an unmatched label
    /// falls to the last arm, the layer 40 call.
    /// </summary>
    public static TheoryData<string, string> Misuses => new()
    {
        { "mass 0", "Rigidbody.Mass" },
        { "negative drag", "Rigidbody.Drag" },
        { "NaN angular drag", "Rigidbody.AngularDrag" },
        { "infinite velocity", "Rigidbody.Velocity" },
        { "unknown freeze bits", "Rigidbody.Constraints" },
        { "zero rotation", "Rigidbody.MoveRotation" },
        { "negative radius", "SphereCollider.Radius" },
        { "negative box size", "BoxCollider.Size" },
        { "bad capsule axis", "CapsuleCollider.Direction" },
        { "negative cast radius", "Physics.SphereCast" },
        { "NaN ray origin", "Physics.Raycast" },
        { "NaN distance", "Physics.RaycastAll" },
        { "negative box extents", "Physics.OverlapBox" },
        { "layer 32 in a mask", "LayerMask.GetMask" },
        { "unknown layer name", "LayerMask.GetMask" },
        { "layer 40 collision", "Physics.IgnoreLayerCollision" },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void Misuse_fails_with_a_message_naming_the_type_and_member(string misuse, string named)
    {
        // The ball and its body are built for each row, though the cast, overlap and mask rows
        // leave them alone.
        var ball = Ball("ball", Vector3.Zero);
        var body = Body(ball);
        // The switch only chooses a delegate; nothing is misused until the assertion runs it, so
        // set-up errors can't pass as the expected one. The "zero rotation" row passes default, a
        // quaternion of four zeros, which is not the identity.
        Action act = misuse switch
        {
            "mass 0" => () => body.Mass = 0f,
            "negative drag" => () => body.Drag = -1f,
            "NaN angular drag" => () => body.AngularDrag = float.NaN,
            "infinite velocity" => () => body.Velocity = new Vector3(float.PositiveInfinity, 0f, 0f),
            "unknown freeze bits" => () => body.Constraints = (RigidbodyConstraints)1024,
            "zero rotation" => () => body.MoveRotation(default),
            "negative radius" => () => ball.Radius = -1f,
            "negative box size" => () => ball.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(1f, -1f, 1f),
            "bad capsule axis" => () => ball.SceneObject.AddComponent<CapsuleCollider>().Direction = (ColliderAxis)7,
            "negative cast radius" => () => Physics.SphereCast(Vector3.Zero, -1f, Vector3.UnitZ, out _),
            "NaN ray origin" => () => Physics.Raycast(new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ, out _),
            "NaN distance" => () => Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, new RaycastHit[1], float.NaN),
            "negative box extents" => () => Physics.OverlapBox(Vector3.Zero, -Vector3.One, Quaternion.Identity, new Collider[1]),
            "layer 32 in a mask" => () => LayerMask.GetMask(3, 32),
            "unknown layer name" => () => LayerMask.GetMask("No Such Layer"),
            _ => () => Physics.IgnoreLayerCollision(1, 40),
        };

        // ThrowsAny also accepts subclasses such as ArgumentOutOfRangeException, so a member may
        // throw the more exact type.
        var error = Assert.ThrowsAny<ArgumentException>(act);

        Assert.Contains(named, error.Message);
    }

    [Fact]
    public void Queries_without_a_running_engine_say_so()
    {
        engine.Dispose();

        var error = Assert.Throws<InvalidOperationException>(() => Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        Assert.Contains("Engine.Current", error.Message);
    }

    [Fact]
    public void Named_layers_make_masks()
    {
        LayerMask.SetLayerName(9, "Enemy");
        try
        {
            Assert.Equal(9, LayerMask.NameToLayer("Enemy"));
            // Shift binds tighter than or, so the expected mask is 512 + 1 = 513: bit 9 for the
            // new name and bit 0 for the default layer.
            Assert.Equal(1 << 9 | 1, LayerMask.GetMask("Enemy", LayerMask.DefaultLayerName));
            // A name belongs to one layer at a time, so giving layer 9's name to layer 10 is
            // refused.
            Assert.Throws<ArgumentException>(() => LayerMask.SetLayerName(10, "Enemy"));
        }
        finally
        {
            // Names are set through a static call, so the name is cleared even when an assertion
            // fails; null removes it, and the lookup below then gives -1.
            LayerMask.SetLayerName(9, null);
        }
        Assert.Equal(-1, LayerMask.NameToLayer("Enemy"));
    }
}
