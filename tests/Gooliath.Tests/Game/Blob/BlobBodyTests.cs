/*
 * Checks the giant's body as a whole: how losing one slot spreads to those below it, how the walk
 * follows the remaining feet, how depth follows the number of filled slots, and which slot a
 * returning ball takes. Tests knock balls off or call an Injure method on a BlobRig, then read the
 * slots, the animator and the movement target. The order of losses comes from
 * FigureProbe.Followed, which lists the balls as their figures start to follow them. Slot
 * priorities decide recovery, so some tests rebuild the rig with their own before running the
 * first frame.
 */
using Gooliath.Game;
using Gooliath.Platform;
using Gooliath.Platform.Animation;
using Gooliath.Platform.Events;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Game.Blob;

public sealed class BlobBodyTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Rebuild swaps it; Dispose then releases whichever rig is current.
    /// </summary>
    private BlobRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The old rig is disposed before the new one is built, so the two do not exist side by side.
    /// Call this before the first frame, as anything done to the old rig is lost.
    /// </summary>
    private void Rebuild(Dictionary<string, int> priorities)
    {
        rig.Dispose();
        rig = new BlobRig(priorities);
    }

    /// <summary>
    /// Runs linearly from EndZ with no slot filled to StartZ with all 13 filled; 6 filled slots lie
    /// 6/13 of the way from EndZ to StartZ.
    /// </summary>
    private float ExpectedDepth(int attached) => BlobRig.EndZ + (BlobRig.StartZ - BlobRig.EndZ) * attached / 13f;

    /// <summary>
    /// Reading the state costs one second of game time, which tests that count towards a recovery
    /// have to include.
    /// </summary>
    private string WalkState()
    {
        rig.Seconds(1f); // let any cross-fade finish
        Assert.False(rig.Animator.IsInTransition());
        return rig.Animator.GetCurrentStateName()!;
    }

    [Fact]
    public void Losing_the_chest_knocks_off_the_upper_body_depth_first_and_leaves_the_legs_and_the_walk()
    {
        rig.Frames(1);

        rig.Knock("chest");

        // Each branch is followed to its end before the next one starts, left arm before right,
        // and a ball comes ahead of those below it. These 8 balls leave 5 of 13.
        Assert.Equal(
            ["chest ball", "head ball", "shoulderL ball", "elbowL ball", "handL ball", "shoulderR ball", "elbowR ball", "handR ball"],
            FigureProbe.Followed);
        Assert.Equal(5, rig.AttachedCount);
        Assert.All(["hip", "kneeL", "kneeR", "footL", "footR"], s => Assert.True(rig.Slots[s].isAttached));
        Assert.Equal(ExpectedDepth(5), rig.Movement.TargetPos.Z, 4);
        Assert.Equal("run", WalkState());
    }

    [Fact]
    public void A_slot_that_is_already_empty_still_passes_the_removal_on_to_the_slots_below_it()
    {
        rig.Frames(1);
        var handBall = rig.Ball("handL");
        var elbowBall = rig.Knock("elbowL"); // takes the hand with it
        handBall.Damage(20);                 // the hand ball dies; its slot stays free
        rig.Seconds(5.1f);                   // the elbow ball comes back into the free slot of lowest priority: the elbow
        Assert.True(rig.Slots["elbowL"].isAttached);
        Assert.False(rig.Slots["handL"].isAttached);
        // The earlier knocks are recorded too, so the list is emptied to leave only what the
        // shoulder's loss causes.
        FigureProbe.Followed.Clear();

        rig.Body.InjureShoulderL();

        // The hand slot is empty and adds no entry, while the recovered elbow is knocked off along
        // with the shoulder.
        Assert.Equal(["shoulderL ball", "elbowL ball"], FigureProbe.Followed);
        Assert.False(elbowBall.isAttached);
    }

    /// <summary>
    /// The limp names the foot that is left: without the right foot the giant limps on the left.
    /// Losing a knee or the hip counts the same way, because the feet below go with it.
    /// </summary>
    [Theory]
    [InlineData("run", new string[0])]
    [InlineData("limpL", new[] { "footR" })]
    [InlineData("limpL", new[] { "kneeR" })]
    [InlineData("limpR", new[] { "footL" })]
    [InlineData("crawl", new[] { "footL", "footR" })]
    [InlineData("crawl", new[] { "hip" })]
    public void The_walk_follows_the_feet_that_are_left(string expected, string[] knocked)
    {
        rig.Frames(1);

        foreach (var slot in knocked) rig.Knock(slot);

        Assert.Equal(expected, WalkState());
    }

    [Fact]
    public void Losing_the_hip_knocks_off_both_legs_in_order()
    {
        rig.Frames(1);

        rig.Body.InjureHip();

        Assert.Equal(["hip ball", "kneeL ball", "footL ball", "kneeR ball", "footR ball"], FigureProbe.Followed);
        Assert.Equal(8, rig.AttachedCount);
        Assert.True(rig.Slots["chest"].isAttached);
    }

    [Fact]
    public void A_ball_that_comes_back_into_the_left_foot_while_the_right_is_missing_limps_on_the_left()
    {
        // With a priority of -1 the left foot's slot is preferred over the right's, so the right
        // foot's ball lands on the other side when it returns.
        Rebuild(new() { ["footL"] = -1 });
        rig.Frames(1);
        var rightFootBall = rig.Knock("footR");
        rig.Seconds(1f);
        rig.Knock("footL").Damage(20); // gone for good, so only the right foot's ball comes back
        Assert.Equal("crawl", WalkState());

        // The wait adds up as 1 s before the second knock, 1 s inside WalkState and 3.1 s here,
        // 5.1 s in all, just past the recovery time.
        rig.Seconds(3.1f); // 5 s after the right foot fell: it comes back into the left foot's slot

        Assert.Same(rig.Slots["footL"].Transform, rightFootBall.Transform.Parent);
        Assert.Equal("limpL", WalkState());
    }

    [Fact]
    public void The_target_depth_follows_the_share_of_filled_slots_and_the_giant_moves_there()
    {
        rig.Frames(1);
        Assert.Equal(BlobRig.StartZ, rig.Movement.TargetPos.Z);

        rig.Body.InjureHip();                 // 5 slots
        rig.Knock("elbowR");                  // and 2 more: 6 of 13 left
        rig.Seconds(2f);

        Assert.Equal(6, rig.AttachedCount);
        Assert.Equal(ExpectedDepth(6), rig.Movement.TargetPos.Z, 4);
        // The target changes as slots are lost but the giant needs time to get there, so its
        // actual position is compared to one decimal only.
        Assert.Equal(ExpectedDepth(6), rig.Movement.Transform.Position.Z, 1);
    }

    /// <summary>
    /// A ratio of 1.5 counts as 1 and gives StartZ, -1 counts as 0 and gives EndZ, and 0.5 lands
    /// halfway between them.
    /// </summary>
    [Theory]
    [InlineData(1.5f, BlobRig.StartZ)]
    [InlineData(-1f, BlobRig.EndZ)]
    [InlineData(0.5f, (BlobRig.StartZ + BlobRig.EndZ) / 2f)]
    public void The_depth_ratio_is_clamped(float lerp, float expectedZ)
    {
        rig.Frames(1);

        rig.Movement.SetZPosByLerp(lerp);

        Assert.Equal(expectedZ, rig.Movement.TargetPos.Z, 4);
    }

    [Fact]
    public void A_recovery_with_every_slot_full_changes_nothing()
    {
        // A fourteenth ball, marked loose before the first frame, asks for a slot when all 13 are
        // taken.
        var loose = Gooliath.Scenes.GiantTemplate.AddBall(rig.Body.Transform, "loose", 2f);
        loose.isAttached = false;
        rig.Frames(1);
        var loosePos = loose.Transform.Position;

        // The recovery event is sent by hand, which skips the five-second wait and tests only the
        // body's answer to it.
        var args = EventArgList.Of(EventValue.From(loose));
        GameUtil.Dispatch(null, GameEvent.BlobRecover, in args);

        Assert.False(loose.isAttached);
        Assert.Same(rig.Body.Transform, loose.Transform.Parent);
        Assert.Equal(loosePos, loose.Transform.Position);
        Assert.Equal(13, rig.AttachedCount);
        // Comparing names shows that no slot exchanged its own ball for the loose one, which a
        // count of 13 alone would not reveal.
        Assert.All(rig.Slots.Values, s => Assert.Equal(s.Name + " ball", s.blobBall!.Name));
        Assert.Equal(BlobRig.StartZ, rig.Movement.TargetPos.Z);
    }

    [Fact]
    public void Slots_refill_in_priority_order_whatever_their_place_in_the_body()
    {
        Rebuild(new() { ["handR"] = -5, ["head"] = 3 });
        rig.Frames(1);

        var list = rig.Body.LimbList;

        Assert.Equal("handR", list[0].Name);
        // The right hand, at the end of its arm, now leads the list, and the head with 3 falls
        // behind the chest and the hip.
        Assert.Equal(["chest", "hip", "head", "shoulderL"], list.Skip(1).Take(4).Select(s => s.Name));
    }
}
