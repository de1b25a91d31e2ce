/*
 * Checks MonoSingleton through SoundDesk, a small subclass that counts its set-ups in a static
 * field and reads the instance while it is being set up. The tests read the instance, destroy it
 * or load another scene, and compare references and the count to tell a reused object from a new
 * one.
 */
using Gooliath.Platform;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit;

public sealed class SoundDesk : MonoSingleton<SoundDesk>
{
    public static int InitCount;
    public SoundDesk? SeenDuringInit;

    protected override void ComponentInit()
    {
        InitCount++;
        // Reading the instance during set-up must not make a second one.
        SeenDuringInit = instance;
    }
}

public sealed class MonoSingletonTests : EngineFixture
{
    private Engine engine => Engine;

    /// <summary>
    /// The counter is static and would carry over from one test to the next, so it starts from zero
    /// here.
    /// </summary>
    public MonoSingletonTests() : base(new SceneBuildList().Add("A", _ => { }).Add("B", _ => { })) => SoundDesk.InitCount = 0;

    [Fact]
    public void Two_reads_give_one_instance_named_after_its_type_that_survives_scene_loads()
    {
        var first = SoundDesk.instance;
        Assert.Same(first, SoundDesk.instance);
        Assert.Same(first, first.SeenDuringInit);
        Assert.Equal(1, SoundDesk.InitCount);
        Assert.Equal("~" + typeof(SoundDesk).FullName, first.Name);
        Assert.True(first.SceneObject.SurvivesSceneLoads);

        SceneManager.LoadScene("B");
        engine.Step(0.016f);
        Assert.Same(first, SoundDesk.instance);
        Assert.True(first.IsAlive());
    }

    [Fact]
    public void After_its_object_is_destroyed_the_next_read_makes_a_fresh_one()
    {
        var first = SoundDesk.instance;
        SceneObject.Destroy(first.SceneObject);
        // The object goes at the end of the frame; only after that does a read create a
        // replacement.
        engine.Step(0.016f);
        var second = SoundDesk.instance;
        Assert.NotSame(first, second);
        Assert.Equal("~" + typeof(SoundDesk).FullName, second.Name);
        Assert.Equal(2, SoundDesk.InitCount);
    }

    [Fact]
    public void A_copy_placed_in_the_scene_is_never_taken_as_the_instance()
    {
        var placed = new SceneObject("Placed").AddComponent<SoundDesk>();
        Assert.NotSame(placed, SoundDesk.instance);
        // The one set-up belongs to the instance made by the read, so the placed copy did not run
        // ComponentInit.
        Assert.Equal(1, SoundDesk.InitCount);
    }
}
