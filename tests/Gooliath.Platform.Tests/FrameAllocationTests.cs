/*
 * Guards the frame loop and object switching against managed allocations, which would add garbage
 * collector work during play. Each test builds its objects, runs the same operation enough times
 * to get one-time costs out of the way, and then expects zero bytes from many repeats. The private
 * behaviours do nothing, so whatever is counted comes from the engine itself.
 */
using Gooliath.Testing;
using System.Collections;
using Gooliath.Platform;

namespace Gooliath.Platform.Tests;

public sealed class FrameAllocationTests : EngineFixture
{
    private ScriptedInputSource script => Script;
    private Engine engine => Engine;

    private sealed class Idle : Behaviour
    {
        protected override void Update() { }
    }

    private sealed class EveryTick : Behaviour
    {
        protected override void FixedUpdate() { }
        protected override void Update() { }
        protected override void LateUpdate() { }
    }

    /// <summary>
    /// Overrides no tick method, so its only per-frame work is resuming two endless routines, one
    /// on a null yield and one at the end of the frame.
    /// </summary>
    private sealed class Looping : Behaviour
    {
        protected override void Start()
        {
            StartRoutine(EachFrame());
            StartRoutine(AtEndOfEachFrame());
        }

        private static IEnumerator EachFrame()
        {
            while (true) yield return null;
        }

        private static IEnumerator AtEndOfEachFrame()
        {
            while (true) yield return WaitForEndOfFrame.Instance;
        }
    }

    [Theory]
    [InlineData("Update only")]
    [InlineData("every tick")]
    [InlineData("routines")]
    public void A_frame_of_a_thousand_behaviours_allocates_nothing(string kind)
    {
        for (int i = 0; i < 1000; i++)
        {
            var obj = new SceneObject("b" + i);
            switch (kind)
            {
                case "Update only": obj.AddComponent<Idle>(); break;
                case "every tick": obj.AddComponent<EveryTick>(); break;
                default: obj.AddComponent<Looping>(); break;
            }
        }
        script.PressButton("Fire");
        script.SetAxis("Horizontal", 1f);
        // Lets Start calls, routine creation, JIT compilation and buffer growth happen before
        // counting begins.
        for (int i = 0; i < 20; i++) engine.Step(1f / 60f);

        // The counter covers the current thread only, so other threads running tests cannot
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) engine.Step(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // A behaviour counts once however many ticks it overrides: 1000 for Idle and for
        // EveryTick, 0 for Looping.
        Assert.Equal(kind == "routines" ? 0 : 1000, engine.TickingBehaviourCount);
    }

    [Fact]
    public void Switching_a_hierarchy_off_and_on_allocates_nothing()
    {
        // What an object pool does on every despawn and spawn.
        var root = new SceneObject("pooled");
        root.AddComponent<EveryTick>();
        for (int i = 0; i < 3; i++)
        {
            var child = new SceneObject($"part {i}");
            child.Transform.SetParent(root.Transform, false);
            child.AddComponent<Idle>();
        }
        engine.Step(0.02f);
        // Warms up the same switching that is measured below.
        for (int i = 0; i < 10; i++) { root.SetActive(false); root.SetActive(true); }

        Assert.Equal(0, Allocation.OfWarm(() =>
        {
            for (int i = 0; i < 100; i++) { root.SetActive(false); root.SetActive(true); }
        }));
    }
}
