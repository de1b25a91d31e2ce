/*
 * Checks that a TransformProvider writes, on each engine step, one matrix per name and transform
 * pair into the shared material of the renderer on its object. Placed makes the transforms,
 * Provider wires them to a "portal" object that uses the shared material, and the tests read the
 * matrices back from that material after stepping. The matrix is judged mostly by what it does to
 * points: it must undo the transform's position and rotation but not its scale. The remaining
 * tests cover missing parts, late renderers and unnamed pairs.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Render;
using Gooliath.Testing;

namespace Gooliath.Tests.Render;

public sealed class TransformProviderTests : FixedStepFixture
{
    private Engine engine => Engine;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so matrices set by one case are
    /// not seen by another.
    /// </summary>
    private readonly Material shared = new("Portal");

    private TransformProvider Provider(params NameTransformPair[] pairs)
    {
        var obj = new SceneObject("portal");
        obj.AddComponent<MeshRenderer>().SharedMaterial = shared;
        var provider = obj.AddComponent<TransformProvider>();
        provider.pairs = pairs;
        return provider;
    }

    private static Transform Placed(string name, Vector3 position, Vector3 euler, float scale = 1f)
    {
        var transform = new SceneObject(name).Transform;
        transform.Position = position;
        transform.Rotation = MathEx.FromEuler(euler);
        transform.LocalScale = new Vector3(scale);
        return transform;
    }

    /// <summary>
    /// Compares by distance because turning a point out and back through a rotation leaves small
    /// float errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(3f, -2f, 7f), Vector3.Zero },
        { new Vector3(3f, -2f, 7f), new Vector3(30f, 45f, 10f) },
        { new Vector3(-1f, 0f, 4f), new Vector3(0f, 180f, 90f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_matrix_takes_world_points_into_the_transforms_space_without_its_scale(Vector3 position, Vector3 euler)
    {
        // A scale of 2 that leaked into the matrix would bring the point one unit along the right
        // axis to 0.5 instead of 1.
        var pivot = Placed("pivot", position, euler, scale: 2f);
        Provider(new NameTransformPair { name = "_Pivot", transform = pivot });

        engine.Step(Step);

        var matrix = shared.GetMatrix("_Pivot");
        AssertNear(Vector3.Zero, Vector3.Transform(position, matrix));
        var oneAlongRight = position + Vector3.Transform(Vector3.UnitX, pivot.Rotation);
        AssertNear(Vector3.UnitX, Vector3.Transform(oneAlongRight, matrix));
        var localPoint = new Vector3(1f, 2f, -3f);
        // A point off all three axes, carried out to world space by rotation and then position,
        // must come back unchanged. This catches a swapped or mirrored axis that the single
        // right-axis point could miss.
        AssertNear(localPoint, Vector3.Transform(position + Vector3.Transform(localPoint, pivot.Rotation), matrix));
    }

    [Fact]
    public void A_pair_whose_transform_is_scaled_by_2_gives_the_same_matrix_as_unscaled()
    {
        var plain = Placed("plain", new Vector3(1f, 2f, 3f), new Vector3(10f, 20f, 30f));
        var scaled = Placed("scaled", new Vector3(1f, 2f, 3f), new Vector3(10f, 20f, 30f), scale: 2f);
        Provider(new NameTransformPair { name = "_Plain", transform = plain }, new NameTransformPair { name = "_Scaled", transform = scaled });

        engine.Step(Step);

        Assert.Equal(shared.GetMatrix("_Plain"), shared.GetMatrix("_Scaled"));
        // Equality alone would also hold if both matrices had been left as identity.
        Assert.NotEqual(Matrix4x4.Identity, shared.GetMatrix("_Plain"));
    }

    [Fact]
    public void The_matrices_follow_the_transforms_every_frame_and_later_pairs_win_a_shared_name()
    {
        var first = Placed("first", Vector3.Zero, Vector3.Zero);
        var second = Placed("second", new Vector3(0f, 0f, 5f), Vector3.Zero);
        Provider(new NameTransformPair { name = "_Frame", transform = first }, new NameTransformPair { name = "_Frame", transform = second });
        engine.Step(Step);
        // The second transform sits at this point, so its matrix gives zero. The first is
        // unrotated at the origin and would leave the point at (0, 0, 5), which shows that the
        // later pair was written last.
        AssertNear(Vector3.Zero, Vector3.Transform(new Vector3(0f, 0f, 5f), shared.GetMatrix("_Frame")));

        second.Position = new Vector3(4f, 0f, 0f);
        engine.Step(Step);

        AssertNear(Vector3.Zero, Vector3.Transform(new Vector3(4f, 0f, 0f), shared.GetMatrix("_Frame")));
    }

    [Fact]
    public void Every_renderer_sharing_the_material_sees_the_matrices()
    {
        var other = new SceneObject("frame").AddComponent<MeshRenderer>();
        other.SharedMaterial = shared;
        Provider(new NameTransformPair { name = "_Pivot", transform = Placed("pivot", Vector3.One, Vector3.Zero) });

        engine.Step(Step);

        // This object has no provider of its own; it sees the matrix only because both renderers
        // hold the same material instance.
        Assert.True(other.SharedMaterial.HasMatrix("_Pivot"));
    }

    /// <summary>
    /// Four cases in one run: no renderer, a renderer without a material, a pair with no transform,
    /// and a pair whose transform was destroyed. The steps finishing without an exception is itself
    /// part of the check, and the only one for the renderer without a material.
    /// </summary>
    [Fact]
    public void Without_a_renderer_material_or_pair_transform_nothing_is_written_and_nothing_fails()
    {
        var pivot = Placed("pivot", Vector3.One, Vector3.Zero);
        var bare = new SceneObject("bare").AddComponent<TransformProvider>();
        bare.pairs = [new NameTransformPair { name = "_Bare", transform = pivot }];
        var empty = new SceneObject("empty");
        empty.AddComponent<MeshRenderer>();
        empty.AddComponent<TransformProvider>().pairs = [new NameTransformPair { name = "_Empty", transform = pivot }];
        var gone = Placed("gone", Vector3.One, Vector3.Zero);
        SceneObject.Destroy(gone.SceneObject);
        // Steps once after the destruction, so the provider made next meets a transform that is
        // already gone.
        engine.Step(Step);
        Provider(new NameTransformPair { name = "_Unset" }, new NameTransformPair { name = "_Gone", transform = gone });

        engine.Step(Step);

        Assert.False(shared.HasMatrix("_Unset"));
        Assert.False(shared.HasMatrix("_Gone"));
        Assert.False(shared.HasMatrix("_Bare"));
    }

    [Fact]
    public void A_renderer_added_later_is_picked_up()
    {
        var pivot = Placed("pivot", Vector3.One, Vector3.Zero);
        var provider = new SceneObject("portal").AddComponent<TransformProvider>();
        provider.pairs = [new NameTransformPair { name = "_Pivot", transform = pivot }];
        // The first step runs with no renderer present, so a provider that looked for one only at
        // its start would never write the matrix.
        engine.Step(Step);

        provider.SceneObject.AddComponent<MeshRenderer>().SharedMaterial = shared;
        engine.Step(Step);

        Assert.True(shared.HasMatrix("_Pivot"));
    }

    [Fact]
    public void A_pair_without_a_property_name_is_refused_naming_the_entry()
    {
        Provider(new NameTransformPair { name = "", transform = Placed("pivot", Vector3.One, Vector3.Zero) });

        // The exception comes out through the engine's step, not when the pairs are assigned. Its
        // message must give the index of the entry and the object's name, which Provider sets to
        // "portal".
        var error = Assert.Throws<InvalidOperationException>(() => engine.Step(Step));

        Assert.Contains("TransformProvider.pairs[0] on portal", error.Message);
    }
}
