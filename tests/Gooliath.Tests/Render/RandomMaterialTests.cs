/*
 * Checks how a static index, set by RandomMaterialIndex, decides which entry of its materials
 * array a RandomMaterial puts on the MeshRenderer beside it. The tests build objects with Painted
 * and Chooser, mostly inside a SceneBuildList handed to Restart, then step the engine and compare
 * the renderer's SharedMaterial with an entry of Looks. The index outlives a scene, which one test
 * relies on, so the constructor and Dispose both put it back to 0 to keep tests apart.
 */
using Gooliath.Platform;
using Gooliath.Render;
using Gooliath.Testing;

namespace Gooliath.Tests.Render;

public sealed class RandomMaterialTests : FixedStepFixture
{
    /// <summary>
    /// The entries differ only in Name, and the tests compare them with Assert.Same, so the very
    /// same instance has to reach the renderer.
    /// </summary>
    private static readonly Material[] Looks = [new("Lit") { Name = "red" }, new("Lit") { Name = "green" }, new("Lit") { Name = "blue" }];

    private Engine engine => Engine;

    public RandomMaterialTests() => RandomMaterialIndex.index = 0;

    public override void Dispose()
    {
        base.Dispose();
        RandomMaterialIndex.index = 0;
    }

    private static MeshRenderer Painted(string name, Material[] materials)
    {
        var obj = new SceneObject(name);
        var renderer = obj.AddComponent<MeshRenderer>();
        obj.AddComponent<RandomMaterial>().materials = materials;
        return renderer;
    }

    private static void Chooser(bool useIndex, int specificIndex = 1, int indexMax = 3)
    {
        var chooser = new SceneObject("chooser").AddComponent<RandomMaterialIndex>();
        chooser.useIndex = useIndex;
        chooser.specificIndex = specificIndex;
        chooser.indexMax = indexMax;
    }

    [Fact]
    public void A_random_choice_with_indexMax_3_is_0_1_or_2_and_each_of_them_comes_up()
    {
        // The fixed seed makes the 200 draws repeatable, so the test cannot pass on one run and
        // fail on the next.
        GameRandom.Seed(11);
        var seen = new HashSet<int>();
        // The fields are left at their defaults, so the range 0 to 2 rests on the component's own
        // indexMax. No engine step runs in the loop: activating the copy must itself make the
        // choice.
        var template = new SceneObject("chooser", active: false).AddComponent<RandomMaterialIndex>();

        for (int i = 0; i < 200; i++)
        {
            SceneObject.Instantiate(template.SceneObject).SetActive(true);
            seen.Add(RandomMaterialIndex.index);
        }

        Assert.Equal([0, 1, 2], seen.Order());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Every_painted_object_of_a_scene_takes_the_entry_its_chooser_names(int specificIndex)
    {
        MeshRenderer? truck = null, crate = null;
        // The chooser comes last in the scene and still chooses before any first frame.
        Restart(new SceneBuildList().Add("Level", _ =>
        {
            truck = Painted("truck", Looks);
            crate = Painted("crate", Looks);
            Chooser(useIndex: true, specificIndex);
        }));
        engine.Step(Step);

        Assert.Same(Looks[specificIndex], truck!.SharedMaterial);
        Assert.Same(Looks[specificIndex], crate!.SharedMaterial);
    }

    [Fact]
    public void A_scene_without_a_chooser_keeps_the_previous_scenes_choice()
    {
        MeshRenderer? later = null;
        Restart(new SceneBuildList()
            .Add("First", _ => Chooser(useIndex: true, specificIndex: 2))
            .Add("Second", _ => later = Painted("road", Looks)));
        engine.Step(Step);

        SceneManager.LoadScene("Second");
        engine.Step(Step);
        engine.Step(Step);

        Assert.Same(Looks[2], later!.SharedMaterial);
    }

    [Fact]
    public void Too_few_materials_for_the_chosen_entry_are_refused_naming_the_object()
    {
        Restart(new SceneBuildList().Add("Level", _ =>
        {
            Chooser(useIndex: true, specificIndex: 2);
            // Two entries give valid indexes 0 and 1, so the chosen 2 is just past the end.
            Painted("crate", Looks[..2]);
        }));

        var error = Assert.Throws<InvalidOperationException>(() => engine.Step(Step));

        Assert.Contains("RandomMaterial.Start on crate", error.Message);
        Assert.Contains("index is 2", error.Message);
    }

    [Fact]
    public void An_object_without_a_renderer_is_left_alone_whatever_the_choice()
    {
        // 5 lies outside Looks, so looking up the entry would fail; a quiet step shows that a
        // missing renderer ends the work first.
        RandomMaterialIndex.index = 5;
        new SceneObject("empty").AddComponent<RandomMaterial>().materials = Looks;

        Assert.Null(Record.Exception(() => engine.Step(Step)));
    }
}
