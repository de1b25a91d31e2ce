/*
 * Checks how a material stores named properties of several kinds, copies them and blends them. The
 * tests shared by all kinds run from one table of delegates, which turns values into text so that
 * a single test body can serve floats, arrays and textures alike. The remaining tests cover what
 * differs: texture tiling, the main colour, array ownership, allocation, copying, blending and
 * refused names. No engine is started, as a material works without one.
 */
using System.Numerics;
using Gooliath.Platform;

namespace Gooliath.Platform.Tests;

public sealed class MaterialTests
{
    /// <summary>
    /// Combines a shift and a turn so that it differs from the identity, which is what an unset
    /// matrix reads as.
    /// </summary>
    private static readonly Matrix4x4 SomeMatrix = Matrix4x4.CreateTranslation(1f, 2f, 3f) * Matrix4x4.CreateRotationY(0.5f);

    // kind → (has, read, write a distinctive value, the value's text, the unset value's text)
    private static readonly Dictionary<string, (Func<Material, string, bool> Has, Func<Material, string, string> Read, Action<Material, string> Write, string Written, string Unset)> Kinds = new()
    {
        ["float"] = ((m, n) => m.HasFloat(n), (m, n) => m.GetFloat(n).ToString(), (m, n) => m.SetFloat(n, 2.5f), "2.5", "0"),
        ["int"] = ((m, n) => m.HasInt(n), (m, n) => m.GetInt(n).ToString(), (m, n) => m.SetInt(n, 7), "7", "0"),
        ["color"] = ((m, n) => m.HasColor(n), (m, n) => m.GetColor(n).ToString(), (m, n) => m.SetColor(n, new Color(1f, 0.5f, 0f, 0.25f)),
            new Color(1f, 0.5f, 0f, 0.25f).ToString(), Color.Clear.ToString()),
        ["vector"] = ((m, n) => m.HasVector(n), (m, n) => m.GetVector(n).ToString(), (m, n) => m.SetVector(n, new Vector4(1f, 2f, 3f, 4f)),
            new Vector4(1f, 2f, 3f, 4f).ToString(), Vector4.Zero.ToString()),
        ["matrix"] = ((m, n) => m.HasMatrix(n), (m, n) => m.GetMatrix(n).ToString(), (m, n) => m.SetMatrix(n, SomeMatrix),
            SomeMatrix.ToString(), Matrix4x4.Identity.ToString()),
        ["vector array"] = ((m, n) => m.HasVectorArray(n), (m, n) => string.Join(";", m.GetVectorArray(n).ToArray()),
            (m, n) => m.SetVectorArray(n, [Vector4.One, Vector4.UnitW]), $"{Vector4.One};{Vector4.UnitW}", ""),
        ["matrix array"] = ((m, n) => m.HasMatrixArray(n), (m, n) => string.Join(";", m.GetMatrixArray(n).ToArray()),
            (m, n) => m.SetMatrixArray(n, [SomeMatrix]), SomeMatrix.ToString(), ""),
        ["texture"] = ((m, n) => m.HasTexture(n), (m, n) => m.GetTexture(n) ?? "(none)", (m, n) => m.SetTexture(n, "road"), "road", "(none)"),
    };

    /// <summary>
    /// Hands over just the names; a test looks its delegates up in the table by that key. A kind
    /// added to the table is therefore tested without further changes.
    /// </summary>
    public static TheoryData<string> KindNames => new(Kinds.Keys);

    [Theory]
    [MemberData(nameof(KindNames))]
    public void A_property_reads_its_default_until_set_and_its_value_after(string kind)
    {
        var (has, read, write, written, unset) = Kinds[kind];
        var material = new Material("Lit");

        Assert.False(has(material, "_Prop"));
        // Reading an unset name returns the kind's default and does not throw. For a matrix that
        // is the identity, not zero, and for an array it is empty.
        Assert.Equal(unset, read(material, "_Prop"));

        write(material, "_Prop");

        Assert.True(has(material, "_Prop"));
        Assert.Equal(written, read(material, "_Prop"));
        // Setting one name must not change what another name reads.
        Assert.Equal(unset, read(material, "_Other"));
    }

    [Theory]
    [MemberData(nameof(KindNames))]
    public void Each_kind_has_its_own_names(string kind)
    {
        var material = new Material();
        Kinds[kind].Write(material, "_Shared");

        // Writes one kind under a name, then asks the other kinds for the same name. A store
        // shared between kinds would make, say, an int appear after a float was set.
        foreach (var (other, ops) in Kinds)
            if (other != kind) Assert.False(ops.Has(material, "_Shared"), $"setting a {kind} made a {other} appear");
    }

    [Fact]
    public void Texture_offset_and_scale_default_to_no_shift_and_unit_tiling()
    {
        var material = new Material();
        Assert.Equal(Vector2.Zero, material.GetTextureOffset("_BaseMap"));
        // Scale starts at one, not zero, so an untouched texture is tiled once.
        Assert.Equal(Vector2.One, material.GetTextureScale("_BaseMap"));

        material.SetTextureOffset("_BaseMap", new Vector2(0.25f, 0f));
        material.SetTextureScale("_BaseMap", new Vector2(2f, 3f));

        Assert.Equal(new Vector2(0.25f, 0f), material.GetTextureOffset("_BaseMap"));
        Assert.Equal(new Vector2(2f, 3f), material.GetTextureScale("_BaseMap"));
        // Offset and scale belong to the texture name, so _DetailMap keeps its default.
        Assert.Equal(Vector2.One, material.GetTextureScale("_DetailMap"));
    }

    [Fact]
    public void The_main_colour_is_the_base_colour_property()
    {
        // Checked in both directions: a write through Color shows in _BaseColor, and a write to
        // _BaseColor shows in Color, so neither can be a separate copy.
        var material = new Material { Color = Color.Red };
        Assert.Equal(Color.Red, material.GetColor("_BaseColor"));

        material.SetColor("_BaseColor", Color.Blue);
        Assert.Equal(Color.Blue, material.Color);
    }

    [Fact]
    public void Uploading_a_hundred_vectors_every_frame_reuses_the_array_and_allocates_nothing()
    {
        var material = new Material("RayMarch");
        var frame = new Vector4[100];
        // These first sets may allocate their storage, so they must run before the counter is
        // read.
        material.SetVectorArray("g_MySpheres", frame);
        material.SetFloat("_Time", 0f);

        // Counts this thread only, so tests running on other threads do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            // Changes one element per round, so the stored array has to be refreshed and not
            // merely recognised as the same one. The last round, i = 999, writes 999 to index 99.
            frame[i % 100] = new Vector4(i, 0f, 0f, 1f);
            material.SetVectorArray("g_MySpheres", frame);
            material.SetFloat("_Time", i);
        }
        // Read before the assertions below, whose own allocations would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        var stored = material.GetVectorArray("g_MySpheres");
        Assert.Equal(100, stored.Length);
        Assert.Equal(new Vector4(999f, 0f, 0f, 1f), stored[99]);
    }

    [Fact]
    public void A_stored_array_is_the_materials_own_and_follows_later_sets_of_the_same_length()
    {
        var material = new Material();
        var source = new[] { Vector4.One, Vector4.One };
        material.SetVectorArray("_A", source);

        // Changes the caller's array after the set. The material still reads one, so it holds its
        // own copy and callers may reuse their buffer.
        source[0] = Vector4.Zero;
        Assert.Equal(Vector4.One, material.GetVectorArray("_A")[0]);

        // Setting three elements over two must change the stored length, not just fill the two
        // places already there.
        material.SetVectorArray("_A", [Vector4.UnitX, Vector4.UnitY, Vector4.UnitZ]);
        Assert.Equal(3, material.GetVectorArray("_A").Length);
        Assert.Equal(Vector4.UnitZ, material.GetVectorArray("_A")[2]);
    }

    [Fact]
    public void A_copy_has_the_same_properties_and_changes_apart_from_its_source()
    {
        var source = new Material("Lit") { Name = "Giant skin" };
        source.SetFloat("_Glow", 1f);
        source.SetInt("_Mode", 2);
        source.SetColor("_BaseColor", Color.Red);
        source.SetVector("_Wind", Vector4.One);
        source.SetMatrix("_Frame", SomeMatrix);
        source.SetVectorArray("_Points", [Vector4.One]);
        source.SetMatrixArray("_Bones", [SomeMatrix]);
        source.SetTexture("_BaseMap", "skin");
        source.SetTextureOffset("_BaseMap", Vector2.One);
        source.SetTextureScale("_BaseMap", new Vector2(4f, 4f));

        // Taken after all kinds are set, so a property kind left out of the copy constructor would
        // show up below as its default.
        var copy = new Material(source);

        Assert.Equal(("Giant skin", "Lit"), (copy.Name, copy.Shader));
        Assert.Equal((1f, 2, Color.Red, Vector4.One, SomeMatrix), (copy.GetFloat("_Glow"), copy.GetInt("_Mode"), copy.GetColor("_BaseColor"),
            copy.GetVector("_Wind"), copy.GetMatrix("_Frame")));
        Assert.Equal(Vector4.One, copy.GetVectorArray("_Points")[0]);
        Assert.Equal(SomeMatrix, copy.GetMatrixArray("_Bones")[0]);
        Assert.Equal(("skin", Vector2.One, new Vector2(4f, 4f)),
            (copy.GetTexture("_BaseMap"), copy.GetTextureOffset("_BaseMap"), copy.GetTextureScale("_BaseMap")));

        // The new arrays have the same length as the stored ones. That is the case where a set can
        // write into the existing array, so an array shared between copy and source would change
        // the source too.
        copy.SetFloat("_Glow", 5f);
        copy.SetVectorArray("_Points", [Vector4.Zero]);
        copy.SetMatrixArray("_Bones", [Matrix4x4.Identity]);

        Assert.Equal(1f, source.GetFloat("_Glow"));
        Assert.Equal(Vector4.One, source.GetVectorArray("_Points")[0]);
        Assert.Equal(SomeMatrix, source.GetMatrixArray("_Bones")[0]);
    }

    /// <summary>
    /// Ratios outside 0 to 1 are clamped: -1 acts as 0 and 2 as 1. At 0.25 the glow goes from 0 to
    /// 4 and gives 1, and black to white gives 0.25 per channel, with alpha staying 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 1f)]
    public void Lerp_blends_the_floats_and_colours_both_sources_have_at_the_clamped_ratio(float t, float expected)
    {
        var from = new Material();
        from.SetFloat("_Glow", 0f);
        from.SetColor("_BaseColor", Color.Black);
        from.SetFloat("_OnlyInStart", 3f);
        var to = new Material();
        to.SetFloat("_Glow", 4f);
        to.SetColor("_BaseColor", Color.White);
        var target = new Material();
        // This name exists in the start material and the target but not in the end material, so
        // the blend must leave the 9 alone and not write 3.
        target.SetFloat("_OnlyInStart", 9f);
        target.SetInt("_Mode", 1);

        target.Lerp(from, to, t);

        Assert.Equal(4f * expected, target.GetFloat("_Glow"), 5);
        Assert.Equal(new Color(expected, expected, expected, 1f), target.GetColor("_BaseColor"));
        Assert.Equal(9f, target.GetFloat("_OnlyInStart"));
        // Neither source has this int, and blending must not clear what the target already holds.
        Assert.Equal(1, target.GetInt("_Mode"));
    }

    [Fact]
    public void Lerp_may_blend_a_material_towards_another_in_place()
    {
        var material = new Material();
        material.SetFloat("_Glow", 0f);
        material.SetColor("_BaseColor", Color.Black);
        var flash = new Material();
        flash.SetFloat("_Glow", 2f);
        flash.SetColor("_BaseColor", Color.White);

        // The target is also the start: glow 0 towards 2 at one half gives 1, and the colour
        // becomes 0.5.
        material.Lerp(material, flash, 0.5f);
        // Now the target is the end: glow 2 towards 1 gives 1.5, and white towards 0.5 gives 0.75.
        // Clearing the target before reading the sources would break both calls.
        material.Lerp(flash, material, 0.5f);

        Assert.Equal(1.5f, material.GetFloat("_Glow"), 5);
        Assert.Equal(0.75f, material.GetColor("_BaseColor").R, 5);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_missing_property_name_is_refused_naming_the_operation(string? name)
    {
        var material = new Material();

        // Assert.Throws wants the exact type, so a derived ArgumentNullException for the null row
        // would fail the test.
        var setError = Assert.Throws<ArgumentException>(() => material.SetFloat(name!, 1f));
        var getError = Assert.Throws<ArgumentException>(() => material.GetVectorArray(name!));
        var shaderError = Assert.Throws<ArgumentException>(() => material.Shader = name!);

        Assert.Contains("Material.SetFloat", setError.Message);
        Assert.Contains("Material.GetVectorArray", getError.Message);
        Assert.Contains("Material.Shader", shaderError.Message);
    }
}
