/*
 * Pins down when a mesh renderer shares a material and when it owns a copy. SharedMaterial gives
 * whatever the slot holds, while the first read of Material swaps in a private copy named
 * "(Instance)". Reading is therefore not neutral: the tests look through SharedMaterial whenever
 * they must not cause a copy, and the order of reads matters.
 */
using Gooliath.Platform;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests;

public sealed class RendererMaterialTests : EngineFixture
{
    /// <summary>
    /// xUnit makes a new test object for each test, so a recoloured skin can't reach the next one.
    /// </summary>
    private readonly Material skin = new("Lit") { Name = "skin", Color = Color.Green };

    private MeshRenderer NewRenderer(string name, Material? material)
    {
        var renderer = new SceneObject(name).AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    [Fact]
    public void Reading_the_material_gives_the_renderer_its_own_copy_once_and_leaves_the_shared_one_alone()
    {
        var first = NewRenderer("first", skin);
        var second = NewRenderer("second", skin);

        // This read makes the copy and puts it in the slot, which is why SharedMaterial returns
        // the copy below. The second renderer is not read and still holds skin.
        var own = first.Material!;
        own.Color = Color.Red;

        Assert.NotSame(skin, own);
        Assert.Same(own, first.Material);
        Assert.Same(own, first.SharedMaterial);
        Assert.Equal("skin (Instance)", own.Name);
        Assert.Equal(Color.Green, skin.Color);
        Assert.Same(skin, second.SharedMaterial);
    }

    [Fact]
    public void A_change_to_the_shared_material_shows_on_every_renderer_that_holds_it()
    {
        var first = NewRenderer("first", skin);
        var second = NewRenderer("second", skin);

        // Going through SharedMaterial makes no copy, so the colour lands on the one object both
        // renderers hold.
        first.SharedMaterial!.Color = Color.Blue;

        Assert.Equal(Color.Blue, second.SharedMaterial!.Color);
    }

    [Fact]
    public void An_assigned_material_is_held_as_it_is_and_copied_again_on_the_next_read()
    {
        var first = NewRenderer("first", null);
        var second = NewRenderer("second", null);
        // An empty slot has nothing to copy, so the read gives null.
        Assert.Null(first.Material);

        first.Material = skin;
        second.Material = skin;
        // Checked through SharedMaterial, because reading Material here would already replace skin
        // with a copy.
        Assert.Same(skin, first.SharedMaterial);

        // The getter copies skin first and the colour is then set on that copy, so skin stays
        // green.
        first.Material!.Color = Color.Red;

        Assert.Equal(Color.Green, skin.Color);
        Assert.Same(skin, second.SharedMaterial);
    }

    [Fact]
    public void Materials_copies_every_shared_slot_once()
    {
        var trim = new Material("Unlit") { Name = "trim" };
        var renderer = NewRenderer("truck", null);
        renderer.SetSharedMaterials(skin, null, trim);

        var own = renderer.Materials;

        Assert.Equal(3, renderer.MaterialCount);
        // The empty middle slot stays null in its place, so an index means the same slot in the
        // copies as in the shared list.
        Assert.Equal(["skin (Instance)", null, "trim (Instance)"], own.Select(m => m?.Name));
        Assert.Same(own[2], renderer.Materials[2]);
        Assert.Same(own[2], renderer.GetSharedMaterial(2));
    }

    [Fact]
    public void A_copy_of_the_object_shares_the_materials_and_makes_its_own_on_its_first_read()
    {
        var original = NewRenderer("crate", skin);
        var originalOwn = original.Material!;

        // The clone takes over what the slot holds now, the original's own copy and not skin.
        var clone = SceneObject.Instantiate(original);

        Assert.Same(originalOwn, clone.SharedMaterial);
        var cloneOwn = clone.Material!;
        Assert.NotSame(originalOwn, cloneOwn);
        // Recolouring the clone's copy must not reach the original's, which is still the green it
        // took from skin.
        cloneOwn.Color = Color.Red;
        Assert.Equal(Color.Green, originalOwn.Color);
    }

    [Fact]
    public void A_slot_that_does_not_exist_is_refused_naming_the_renderer_and_the_slot_count()
    {
        var renderer = NewRenderer("crate", skin);

        // One material means one slot, so index 1 is the first past the end.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => renderer.GetSharedMaterial(1));

        Assert.Contains("MeshRenderer.GetSharedMaterial", error.Message);
        Assert.Contains("has 1", error.Message);
    }
}
