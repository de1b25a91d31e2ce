/*
 * Steps ObjectErupt through simulated frames and checks when pooled objects appear, how they fly
 * to the target and when they return to the pool. The constructor builds a pool whose template
 * carries SpawnLog, then sets the erupter and its target apart. SpawnLog records activations in a
 * static list, from which the tests read counts, times and objects. The sound test also swaps the
 * global audio device for one that counts plays.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Audio;
using Gooliath.Platform.Pool;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit.Spawning;

public sealed class ObjectEruptTests : TweenFixture
{
    private sealed class SpawnLog : Behaviour
    {
        /// <summary>
        /// Static because the logging components sit on objects the pool makes, out of a test's
        /// direct reach. The constructor must clear it, or spawns from an earlier test would be
        /// counted.
        /// </summary>
        public static readonly List<(SceneObject Obj, float Time)> Spawns = new();
        /// <summary>
        /// An object that is switched on again is logged again, so the list counts activations, not
        /// distinct objects.
        /// </summary>
        protected override void OnEnable() => Spawns.Add((SceneObject, Time.TimeSinceStart));
    }

    private readonly ObjectPool pool;
    private readonly Transform target;
    private readonly ObjectErupt erupt;

    public ObjectEruptTests()
    {
        // With a fixed seed, whatever is drawn from GameRandom repeats from run to run.
        GameRandom.Seed(3);
        SpawnLog.Spawns.Clear();
        // Inactive, so that adding SpawnLog does not log the template itself as a spawn.
        var template = new SceneObject("coin", active: false);
        template.AddComponent<SpawnLog>();
        pool = new SceneObject("pool").AddComponent<ObjectPool>();
        pool.Template = template;
        target = TestTransforms.Make("target");
        target.Position = new Vector3(0f, 0f, 20f);
        erupt = new SceneObject("erupter").AddComponent<ObjectErupt>();
        erupt.Transform.Position = new Vector3(0f, 5f, 0f);
        erupt.objectPool = pool;
        erupt.target = target;
        Step(1, 0.01f);
    }

    [Fact]
    public void Spread_spawns_all_at_once_and_each_flies_for_move_time_within_the_delay_and_goes_back()
    {
        // dt 0.01 s; Spread(3, 1), moveTime 0.5
        float called = Time.TimeSinceStart;
        erupt.Spread(3, 1f);
        Assert.Equal(3, pool.SpawnedCount);
        Assert.All(SpawnLog.Spawns, s => Assert.Equal(ObjectErupt.SpawnGroupName, s.Obj.Transform.Parent!.Name));

        var objects = SpawnLog.Spawns.Select(s => s.Obj).ToArray();
        var left = new float[3];
        var back = new float[3];
        for (int frame = 0; frame < 200; frame++)
        {
            Step(1, 0.01f);
            for (int i = 0; i < 3; i++)
            {
                // Zero means "not seen yet". The first frame that finds the object more than 1e-4
                // from the erupter records the time one frame earlier, when it was still at its
                // start.
                if (left[i] == 0f && Vector3.Distance(erupt.Transform.Position, objects[i].Transform.Position) > 1e-4f) left[i] = Time.TimeSinceStart - 0.01f;
                if (back[i] == 0f && !pool.IsSpawned(objects[i])) back[i] = Time.TimeSinceStart;
            }
        }

        Assert.Equal(0, pool.SpawnedCount);
        for (int i = 0; i < 3; i++)
        {
            // The wait may last up to the 1 s delay plus two frames of slack, and the flight may
            // miss its 0.5 s by two frames either way.
            Assert.InRange(left[i] - called, 0f, 1.02f);
            Assert.InRange(back[i] - left[i], 0.48f, 0.52f);
        }
    }

    [Theory]
    [InlineData(2, 0.2f)]
    [InlineData(3, 0.2f)]
    [InlineData(5, 0.1f)]
    [InlineData(1, 0.3f)]
    public void Erupt_sends_count_objects_the_first_at_once_then_one_every_gap(int count, float gap)
    {
        // dt 0.01 s
        float called = Time.TimeSinceStart;
        erupt.Erupt(count, gap);
        // 3 s is ample: with five objects 0.1 s apart the last leaves at 0.4 s and lands at about
        // 0.9 s, so the pool must be empty by the end.
        Step(300, 0.01f);

        Assert.Equal(count, SpawnLog.Spawns.Count);
        // For count 3 and gap 0.2 the spawns are due 0, 0.2 and 0.4 s after the call. A spawn may
        // come up to a frame and a half late; the 0.002 s on the early side absorbs float
        // rounding.
        for (int k = 0; k < count; k++)
            Assert.InRange(SpawnLog.Spawns[k].Time - called, k * gap - 0.002f, k * gap + 0.015f);
        Assert.Equal(0, pool.SpawnedCount);
    }

    [Fact]
    public void An_erupted_object_flies_straight_onto_the_target_and_goes_back_after_move_time()
    {
        // dt 0.01 s
        erupt.Erupt(2, 1f);
        Step(1, 0.01f);
        var first = SpawnLog.Spawns[0].Obj;
        var start = erupt.Transform.Position;
        // About half of the 0.5 s flight has now passed, where a cubic ease-in has covered roughly
        // 0.5³ = 0.125 of the way. The 1 s gap keeps the second object out of the whole test.
        Step(25, 0.01f);
        var p = first.Transform.Position;
        // Length of the flown offset along the unit direction to the target. Walking that far from
        // the start must land on the object, or it has left the line.
        var along = Vector3.Dot(p - start, Vector3.Normalize(target.Position - start));
        Assert.True(Vector3.Distance(start + along * Vector3.Normalize(target.Position - start), p) < 1e-3f, "on the straight line");
        Assert.True(along > 0f && along < Vector3.Distance(start, target.Position) / 2f, "in-cubic: less than half way at half time");

        // Brings the total to 50 frames, or 0.5 s, with the object still out. Two more frames must
        // see it returned.
        Step(24, 0.01f);
        Assert.True(pool.IsSpawned(first));
        Step(2, 0.01f);
        Assert.False(pool.IsSpawned(first));
    }

    [Fact]
    public void A_new_eruption_replaces_one_still_running()
    {
        // dt 0.01 s
        erupt.Erupt(5, 0.2f);
        // At 0.3 s the first eruption has spawned at 0 and 0.2 s, and its third object is due at
        // 0.4 s. The second call must cancel that one, leaving 2 + 2 spawns and not 5 + 2.
        Step(30, 0.01f);
        erupt.Erupt(2, 0.2f);
        Step(200, 0.01f);
        Assert.Equal(2 + 2, SpawnLog.Spawns.Count);
    }

    [Fact]
    public void Removing_the_spawn_group_stops_the_eruption_and_takes_every_object_back()
    {
        // dt 0.01 s
        erupt.Erupt(10, 0.1f);
        erupt.Spread(2, 0.5f);
        // By 0.15 s the eruption has spawned at 0 and 0.1 s, and Spread added two at once. The 100
        // frames after the removal must not raise that total of four.
        Step(15, 0.01f);
        var group = erupt.SpawnGroup!;
        erupt.RemoveSpawnGroup();
        Step(100, 0.01f);

        Assert.Equal(0, pool.SpawnedCount);
        Assert.True(group.IsDestroyed);
        Assert.Equal(2 + 2, SpawnLog.Spawns.Count);

        // Spreading after a removal must work again with a fresh group. Destroying the erupter is
        // then a second way to end things, and must also return the object in flight.
        erupt.Spread(1, 0f);
        Assert.NotSame(group, erupt.SpawnGroup);
        SceneObject.Destroy(erupt.SceneObject);
        Step(1, 0.01f);
        Assert.Equal(0, pool.SpawnedCount);
    }

    [Fact]
    public void Spreading_without_a_pool_names_the_member()
    {
        erupt.objectPool = null;
        var ex = Assert.Throws<InvalidOperationException>(() => erupt.Spread(1, 0f));
        Assert.Contains("ObjectErupt.Spread", ex.Message);
    }

    private sealed class CountingDevice : IAudioDevice
    {
        public int Plays;
        /// <summary>
        /// The running count doubles as the voice number, so voices are numbered 1, 2, 3 and do not
        /// clash.
        /// </summary>
        public int Play(AudioClip clip, float volume, float pitch, bool loop) => ++Plays;
        public void Stop(int voice) { }
        public void Pause(int voice) { }
        public void Resume(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public void SetPitch(int voice, float pitch) { }
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void Each_object_sounds_once_when_it_leaves_or_arrives_and_only_with_a_sound_set(bool withSound, int expectedPlays)
    {
        // dt 0.01 s; Erupt(3, 0.1) then Spread(3, 0.2), moveTime 0.5
        var device = new CountingDevice();
        // The current device is shared by the whole process, so the old one is kept and put back
        // in the finally block even when an assertion fails.
        var previous = AudioDevice.Current;
        AudioDevice.Current = device;
        try
        {
            if (withSound)
            {
                // Off, so that the source adds no play of its own to the count.
                erupt.SceneObject.AddComponent<AudioSource>().PlayOnAwake = false;
                erupt.SceneObject.AddComponent<RisingPitch>();
                erupt.audioCom = erupt.SceneObject.AddComponent<AudioNode>();
                erupt.audioCom.audioClip = new AudioClip("pop", 0.1f);
            }
            erupt.Erupt(3, 0.1f);
            // One second outlasts the eruption, whose last object leaves at 0.2 s and arrives at
            // about 0.7 s.
            Step(100, 0.01f);
            Assert.Equal(expectedPlays, device.Plays);

            erupt.Spread(3, 0.2f);
            Step(100, 0.01f);
            // The counter is not reset between the calls, so three more plays make six.
            Assert.Equal(2 * expectedPlays, device.Plays);
        }
        finally
        {
            AudioDevice.Current = previous;
        }
    }
}
