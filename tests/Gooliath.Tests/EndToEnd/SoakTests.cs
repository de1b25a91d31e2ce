using Gooliath.Bench;
using System.Runtime.CompilerServices;
using Gooliath.Game;
using Gooliath.Game.Player;
using Gooliath.Platform;
using Gooliath.Scenes;
using Gooliath.Testing;
using Xunit.Abstractions;

namespace Gooliath.Tests.EndToEnd;

/// <summary>The game played by the bot level after level, headlessly: what a level leaves behind once it is unloaded.</summary>
public sealed class SoakTests : EngineFixture
{
    private const float Dt = 1f / 60f;
    private const int Levels = 16;
    private readonly ITestOutputHelper output;
    private Engine engine => Engine;

    public SoakTests(ITestOutputHelper output)
    {
        this.output = output;
        GameRandom.Seed(20260314);
        Restart(GameBuild.Create(), new AutoplayInputSource(new System.Numerics.Vector2(540f, 960f)), new MemorySettingsStore());
    }

    [Fact]
    public void Levels_played_one_after_another_leave_nothing_alive_and_the_heap_flat()
    {
        // The heap after a full collection each time a level loads, by level: the same level at the same moment
        // weighs the same unless something piles up.
        var heapAtLoad = new Dictionary<int, List<long>>();
        var unloaded = PlayLevels(heapAtLoad);
        HeapProbe.FullCollection();

        foreach (var (level, samples) in heapAtLoad)
            output.WriteLine($"level {level}: {string.Join(", ", samples.Select(b => $"{b / 1024} KB"))}");
        var alive = unloaded.Where(w => w.IsAlive).Select(w => w.Target!.ToString()).ToList();
        Assert.True(alive.Count == 0, $"alive from unloaded scenes: {string.Join(", ", alive.Take(10))}");
        // From the second visit of a level on (the first warms caches and pools), its weight at load stays put. A pool
        // that grows by one more chunk (the tween pool's is 32 KB) can still show once; a leak of a level's hierarchy
        // adds far more than that on every visit.
        Assert.Contains(heapAtLoad.Values, s => s.Count >= 3);
        foreach (var samples in heapAtLoad.Values.Where(s => s.Count >= 3))
            Assert.InRange(samples[^1] - samples[1], -256 * 1024, 96 * 1024);
    }

    public static TheoryData<string> Singletons => new() { "UIManager", "CameraManager", "RankManager", "SceneLabelManager", "StringHolder" };

    [Theory]
    [MemberData(nameof(Singletons))]
    public void A_singleton_lets_go_of_its_instance_when_the_scene_it_lived_in_is_destroyed(string kind)
    {
        var instance = MakeAndDestroy(kind);
        HeapProbe.FullCollection();
        Assert.False(instance.IsAlive, $"{kind}'s static still holds its destroyed instance");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference MakeAndDestroy(string kind)
    {
        var obj = new SceneObject(kind);
        Component made = kind switch
        {
            "UIManager" => obj.AddComponent<Gooliath.Gui.UIManager>(),
            "CameraManager" => obj.AddComponent<CameraManager>(),
            "RankManager" => obj.AddComponent<Gooliath.Toolkit.RankManager>(),
            "SceneLabelManager" => obj.AddComponent<Gooliath.Toolkit.SceneLabelManager>(),
            "StringHolder" => MakeStringHolder(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        engine.Step(Dt);
        var weak = new WeakReference(made.SceneObject);
        SceneObject.Destroy(made.SceneObject);
        SceneObject.Destroy(obj);
        engine.Step(Dt);
        return weak;
    }

    private static Component MakeStringHolder()
    {
        Gooliath.Toolkit.StringHolder.CheckInstance();
        return Gooliath.Toolkit.StringHolder.instance!;
    }

    /// <summary>Plays <see cref="Levels"/> levels; returns weak references to every unloaded scene and its roots (an
    /// object of a scene that stays reachable keeps its root reachable through its parents).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<WeakReference> PlayLevels(Dictionary<int, List<long>> heapAtLoad)
    {
        var unloaded = new List<WeakReference>();
        var scene = engine.ActiveScene;
        var roots = HeapProbe.Track(scene);
        int loads = 0;
        for (int frame = 0; loads < Levels && frame < Levels * 3000; frame++)
        {
            engine.Step(Dt);
            if (engine.ActiveScene == scene) continue;
            unloaded.AddRange(roots);
            scene = engine.ActiveScene;
            roots = HeapProbe.Track(scene);
            if (scene.BuildIndex < 1) continue;
            loads++;
            engine.Step(Dt); // the bot lets go of the last level on the new one's first frame
            if (!heapAtLoad.TryGetValue(scene.BuildIndex, out var samples)) heapAtLoad[scene.BuildIndex] = samples = new List<long>();
            samples.Add(HeapProbe.FullCollection());
        }
        Assert.Equal(Levels, loads);
        return unloaded;
    }
}
