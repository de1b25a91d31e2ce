/*
 * Follows a reward crate through its life: it spawns, crosses, is shot or leaves, and in the
 * controller tests goes back to a pool for reuse. Crates are copied from an inactive template,
 * directly through Spawned or by a RewardCrateController. Damage acts at once, while removal,
 * movement, bursts and spawn waits need frames of 0.1 s. The log counts weapon grants, which only
 * a crate that was shot down may give. The pool tests also follow the burst, which leaves its
 * crate when it breaks and returns to it afterwards.
 */
using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Player;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Platform.Text;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Game.Player;

public sealed class RewardCrateTests : TweenFixture
{
    /// <summary>
    /// Keeps the position sent with each grant, so a test can check both how often and where a
    /// crate paid out.
    /// </summary>
    public sealed class WeaponLog : ListenerBehaviour
    {
        public readonly List<Vector3> Grants = new();

        [Listen(GameEvent.PlayerGetWeapon)]
        private void OnGrant(Vector3 at) => Grants.Add(at);
    }

    private readonly WeaponLog log;

    public RewardCrateTests() => log = new SceneObject("log").AddComponent<WeaponLog>();

    /// <summary>
    /// Builds a crate with a label and a burst as children. The burst is switched off so that it
    /// shows only on breaking, and the whole crate is switched off last so that the template
    /// neither runs nor counts as a live crate.
    /// </summary>
    private static RewardCrate Template()
    {
        var obj = new SceneObject("Crate");
        var crate = obj.AddComponent<RewardCrate>();
        var label = new SceneObject("Label");
        label.Transform.SetParent(obj.Transform);
        crate.label = label.AddComponent<TextMesh>();
        var burst = new SceneObject("Burst");
        burst.Transform.SetParent(obj.Transform);
        burst.SetActive(false);
        crate.destroyVFX = burst;
        obj.SetActive(false);
        return crate;
    }

    /// <summary>
    /// A copy of the inactive template is inactive too, so it has to be switched on. The frame
    /// after that lets it start with full health before a test shoots it.
    /// </summary>
    private RewardCrate Spawned()
    {
        var crate = SceneObject.Instantiate(Template().SceneObject).GetComponent<RewardCrate>()!;
        crate.SceneObject.SetActive(true);
        Step(1);
        return crate;
    }

    /// <summary>
    /// Health starts at 3 and the label shows what is left, even below zero: shots of 2 and 5 give
    /// 3 - 2 = 1 and then 1 - 5 = -4.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 1 }, new[] { "2", "1", "0" })]
    [InlineData(new[] { 3 }, new[] { "0" })]
    [InlineData(new[] { 2, 5 }, new[] { "1", "-4" })]
    public void A_crate_of_three_breaks_on_the_shot_that_empties_it_and_grants_once(int[] shots, string[] labels)
    {
        var crate = Spawned();
        crate.Transform.Position = new Vector3(2f, 3f, 4f);
        var burst = crate.destroyVFX!;

        for (int i = 0; i < shots.Length; i++)
        {
            crate.Damage(shots[i]);
            Assert.Equal(labels[i], crate.label!.Text);
            Assert.Equal(i == shots.Length - 1 ? 1 : 0, log.Grants.Count);
        }
        Assert.Equal(new Vector3(2f, 3f, 4f), log.Grants[0]);

        // The broken crate still exists until the next frame, so a second shot can reach it. It
        // must not pay out again.
        crate.Damage(1);
        Assert.Single(log.Grants);
        Step(1);
        Assert.False(crate.SceneObject.IsAlive());
        // The burst has left its parent, otherwise it would vanish together with the crate. It
        // removes itself once it has played, within the 50 frames below.
        Assert.True(burst.IsAlive() && burst.ActiveInHierarchy);
        Assert.Null(burst.Transform.Parent);
        Step(50);
        Assert.False(burst.IsAlive());
    }

    [Fact]
    public void An_unshot_crate_crosses_to_the_end_x_bobbing_and_is_destroyed_there_without_a_grant()
    {
        var crate = Spawned();
        crate.Transform.Position = new Vector3(-6f, 2f, 10f);
        // Only x of the target counts. The y of 50 and z of -3 are far off on purpose, so a crate
        // that followed them would fail the checks below.
        crate.FloatingTo(new Vector3(6f, 50f, -3f));

        Step(10);
        // One second in, the bob has lifted the crate from y = 2 by at most 1; after two seconds
        // it is back near 2.
        Assert.InRange(crate.Transform.Position.Y, 2.5f, 3f);
        Assert.Equal(10f, crate.Transform.Position.Z);
        Step(10);
        Assert.InRange(crate.Transform.Position.Y, 1.99f, 2.2f);
        // 49 frames have now run, or 4.9 s of a 5 s crossing. Two more take it past the end.
        Step(29);
        Assert.True(crate.SceneObject.IsAlive());
        Step(2);
        Assert.False(crate.SceneObject.IsAlive());
        Assert.Empty(log.Grants);
    }

    /// <summary>
    /// Equal bounds make the random wait between crates a fixed one. The start anchor stays at the
    /// origin, so new crates appear there.
    /// </summary>
    private RewardCrateController Controller(float min, float max)
    {
        var controller = new SceneObject("Crates").AddComponent<RewardCrateController>();
        controller.rewardCrate = Template();
        controller.startAnchor = new SceneObject("Start").Transform;
        controller.endAnchor = new SceneObject("End").Transform;
        controller.endAnchor.Position = new Vector3(100f, 0f, 0f);
        controller.attackGapRange = new Vector2(min, max);
        return controller;
    }

    [Fact]
    public void A_reused_crate_has_the_health_crossing_and_burst_of_a_fresh_one()
    {
        // A wait of 1000 s keeps the controller from spawning by itself; the test calls Generate
        // when it wants a crate.
        var controller = Controller(1000f, 1000f);
        // Set on the template before the first crate is made, so the copy crosses in 2 s, or 20
        // frames.
        controller.rewardCrate!.floatDuration = 2f;
        controller.Generate();
        var first = SceneObject.FindFirst<RewardCrate>()!;
        var burst = first.destroyVFX!;
        // Remembered before the crate breaks, because the burst is detached for playing and must
        // come back to this same local place.
        var burstPose = burst.Transform.LocalPosition;
        Step(1);
        first.Damage(3);
        Assert.Null(burst.Transform.Parent);
        Step(51); // the burst plays out
        Assert.Equal(0, LiveCrates());
        Assert.Same(first.Transform, burst.Transform.Parent);
        Assert.False(burst.ActiveSelf);

        controller.Generate();
        var crate = SceneObject.FindFirst<RewardCrate>()!;
        Assert.Same(first, crate);
        // Still one crate created: the second Generate took the first crate back from the pool.
        Assert.Equal(1, controller.CratePool!.CreatedCount);
        Assert.Equal(Vector3.Zero, crate.Transform.Position);
        Assert.Equal(burstPose, burst.Transform.LocalPosition);
        Assert.False(burst.ActiveSelf);
        Step(1);
        Assert.Equal(crate.healthMax, crate.currentHealth);
        Assert.Equal("3", crate.label!.Text);

        // Unshot, it crosses in the same time and leaves without a grant.
        Step(18);
        Assert.Equal(1, LiveCrates());
        Step(2);
        Assert.Equal(0, LiveCrates());
        // The one grant is from the first life; the crossing added none.
        Assert.Single(log.Grants);

        // Shot down in a third life, it grants again and shows its burst again.
        controller.Generate();
        Step(1);
        crate.Damage(1);
        // Two points of damage leave the crate whole, which shows that its third life began again
        // with 3 health.
        crate.Damage(1);
        Assert.Single(log.Grants);
        crate.Damage(1);
        Assert.Equal(2, log.Grants.Count);
        Assert.True(burst.ActiveInHierarchy);
        Assert.Null(burst.Transform.Parent);
        Assert.Equal(1, controller.CratePool.CreatedCount);
    }

    [Fact]
    public void A_crate_taking_back_its_burst_leaves_the_bursts_of_other_crates_playing()
    {
        // Two controllers, so each crate is the only one of its pool and comes back as itself.
        var first = Controller(1000f, 1000f);
        var second = Controller(1000f, 1000f);
        // Each template's burst gets a particle system of its own, so the copies have something
        // whose playing state can be read.
        new SceneObject("Sparks").AddComponent<Gooliath.Platform.Particles.ParticleSystem>().Transform.SetParent(first.rewardCrate!.destroyVFX!.Transform);
        new SceneObject("Sparks").AddComponent<Gooliath.Platform.Particles.ParticleSystem>().Transform.SetParent(second.rewardCrate!.destroyVFX!.Transform);

        first.Generate();
        var a = SceneObject.FindFirst<RewardCrate>()!;
        Step(1);
        a.Damage(3);
        Step(51); // a's burst plays out and comes back under it
        second.Generate();
        // The first crate is back in its pool and inactive, so the search finds only the new one.
        var b = SceneObject.FindAll<RewardCrate>().Single();
        Step(1);
        b.Damage(3);
        // A delay of 2 s makes the bursts overlap, so the second crate takes its burst back while
        // the first crate's is still playing.
        Step(20);
        first.Generate();
        Assert.Same(a, SceneObject.FindAll<RewardCrate>().Single());
        Step(1);
        a.Damage(3);
        var aBurst = a.destroyVFX!.GetComponentInChildren<Gooliath.Platform.Particles.ParticleSystem>()!;
        Assert.True(aBurst.IsPlaying);
        Step(40); // b's burst comes back; a's has a second left

        Assert.True(a.destroyVFX!.ActiveInHierarchy);
        Assert.True(aBurst.IsPlaying, "the other crate stopped this crate's burst");
    }

    /// <summary>
    /// Counts active crates only; templates and crates resting in a pool are left out.
    /// </summary>
    private static int LiveCrates() => SceneObject.FindAll<RewardCrate>().Count;

    [Fact]
    public void A_fever_one_second_into_a_three_second_wait_holds_the_spawn_until_two_seconds_after_it_ends()
    {
        Controller(3f, 3f);
        Step(1);
        GameUtil.Dispatch(null, GameEvent.LevelStart);
        Step(10);
        GameUtil.Dispatch(null, GameEvent.PlayerFever, EventArgList.Of(true, 4f));
        Step(40);
        GameUtil.Dispatch(null, GameEvent.PlayerFever, EventArgList.Of(false));
        // One second of the 3 s wait passed before the fever and none during it, so 2 s remain.
        // After 1.9 s there is no crate yet, after 2.1 s there is one.
        Step(19);
        Assert.Equal(0, LiveCrates());
        Step(2);
        Assert.Equal(1, LiveCrates());
    }

    [Fact]
    public void Spawning_stops_at_the_level_end_and_a_later_fever_end_changes_nothing()
    {
        Controller(1f, 1f);
        Step(1);
        GameUtil.Dispatch(null, GameEvent.LevelStart);
        // In 2.5 s with a wait of 1 s, crates appear at about 1 s and 2 s.
        Step(25);
        Assert.Equal(2, LiveCrates());
        GameUtil.Dispatch(null, GameEvent.LevelComplete);
        // The end of a fever normally lets a held wait run on, so it must not start the spawning
        // again once the level is over.
        GameUtil.Dispatch(null, GameEvent.PlayerFever, EventArgList.Of(false));
        // The older crate is about 4.5 s old after these frames, still within its 5 s crossing. A
        // count of 2 therefore means that none came, and not that one left and another replaced
        // it.
        Step(30);
        Assert.Equal(2, LiveCrates());
    }
}
