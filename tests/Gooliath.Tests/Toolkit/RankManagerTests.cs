/*
 * Checks that a RankManager sorts its units by score, hands out ranks from 0 and repeats this
 * after a set interval of scaled time. Units enter the current manager's list on their first
 * frame, so the tests create the manager first, then the units, and step before reading ranks.
 * MakeManager and MakeUnit set up that scene, and FramesUntilReRanked measures the interval by
 * swapping two scores and waiting for the ranks to follow. The later tests cover what happens to
 * the list when units or managers are disabled, replaced, destroyed or reloaded.
 */
using Gooliath.Platform;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit;

/// <summary>Ranking, stepped at 16 frames per second so that intervals of 0.25 s fall on whole frames.</summary>
public sealed class RankManagerTests : EngineFixture
{
    /// <summary>
    /// A power of two, so it is exact in binary and four frames add up to exactly 0.25 with no
    /// rounding to shift the count.
    /// </summary>
    private const float Frame = 1f / 16f;
    private Engine engine => Engine;

    private static RankManager MakeManager(RankType type = RankType.Descendant, float time = 0.25f)
    {
        var manager = new SceneObject("Ranks").AddComponent<RankManager>();
        manager.rankType = type;
        manager.time = time;
        return manager;
    }

    private static RankUnit MakeUnit(float score)
    {
        var unit = new SceneObject($"unit {score}").AddComponent<RankUnit>();
        unit.data = score;
        return unit;
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) engine.Step(Frame);
    }

    /// <summary>Swaps the scores of two units (highest first) and counts the frames until their ranks show the swap.</summary>
    private int FramesUntilReRanked(RankUnit a, RankUnit b)
    {
        (a.data, b.data) = (b.data, a.data);
        // Assumes a descending manager and two units with different scores: the higher score gets
        // rank 0, the other rank 1.
        int expectedRankOfA = a.data > b.data ? 0 : 1;
        for (int frames = 1; frames <= 100; frames++)
        {
            engine.Step(Frame);
            // If the rank already has the expected value, this returns 1 at once, so the ranks
            // must still show the old order when the call is made.
            if (a.rank == expectedRankOfA) return frames;
        }
        // The loop limit turns a ranking that has stopped into a failure instead of an endless
        // test.
        throw new Xunit.Sdk.XunitException("the units were never re-ranked");
    }

    /// <summary>
    /// NaN counts as lower than any number, so it comes last when descending and first when
    /// ascending.
    /// </summary>
    [Theory]
    [InlineData(RankType.Descendant, 5f, 9f, 1f, 1, 0, 2)]
    [InlineData(RankType.Ascendant, 5f, 9f, 1f, 1, 2, 0)]
    [InlineData(RankType.Descendant, 5f, float.NaN, 1f, 0, 2, 1)]
    [InlineData(RankType.Ascendant, 5f, float.NaN, 1f, 2, 0, 1)]
    [InlineData(RankType.Descendant, -3f, float.NegativeInfinity, float.PositiveInfinity, 1, 2, 0)]
    public void Units_are_ranked_by_score_from_the_chosen_end(RankType type, float a, float b, float c, int rankA, int rankB, int rankC)
    {
        MakeManager(type);
        var units = new[] { MakeUnit(a), MakeUnit(b), MakeUnit(c) };
        Step(5); // first frame, then one interval of 0.25 s

        Assert.Equal(new[] { rankA, rankB, rankC }, units.Select(u => u.rank));
        // The manager's list itself is left in rank order, so position and rank agree.
        Assert.Equal(units.OrderBy(u => u.rank), RankManager.instance!.unitList);
    }

    [Fact]
    public void A_changed_score_is_re_ranked_at_the_next_interval_or_at_once_on_request()
    {
        var manager = MakeManager();
        var low = MakeUnit(1f);
        var high = MakeUnit(2f);
        Step(5);
        Assert.Equal((1, 0), (low.rank, high.rank));

        low.data = 3f;
        // Three frames are 0.1875 s, short of the interval; the fourth completes it.
        Step(3);
        Assert.Equal((1, 0), (low.rank, high.rank));
        Step(1);
        Assert.Equal((0, 1), (low.rank, high.rank));

        high.data = 4f;
        manager.UpdateRank();
        Assert.Equal((1, 0), (low.rank, high.rank));
    }

    /// <summary>
    /// At time scale 0.5 a frame counts for 1/32 s, so 0.25 s takes 8 frames. An interval of 0
    /// ranks in each frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f, 4)]
    [InlineData(0.5f, 0.25f, 8)]
    [InlineData(1f, 0.5f, 8)]
    [InlineData(1f, 0f, 1)]
    public void Interval_is_counted_in_scaled_time(float timeScale, float interval, int frames)
    {
        Time.TimeScale = timeScale;
        MakeManager(time: interval);
        var a = MakeUnit(1f);
        var b = MakeUnit(2f);
        FramesUntilReRanked(a, b); // lands on a re-ranking
        // The call before ended on a re-ranking, so this count covers one whole interval;
        // repeating it shows that the rhythm holds.
        Assert.Equal(frames, FramesUntilReRanked(a, b));
        Assert.Equal(frames, FramesUntilReRanked(a, b));
    }

    [Fact]
    public void A_new_interval_applies_from_the_next_wait()
    {
        var manager = MakeManager(time: 0.25f);
        var a = MakeUnit(1f);
        var b = MakeUnit(2f);
        FramesUntilReRanked(a, b);
        // The wait of 0.25 s is already running, so it still ends after 4 frames, and only the
        // next one takes 8.
        manager.time = 0.5f;
        Assert.Equal(4, FramesUntilReRanked(a, b));
        Assert.Equal(8, FramesUntilReRanked(a, b));
    }

    [Fact]
    public void A_unit_entered_twice_is_ranked_twice_and_keeps_the_later_rank()
    {
        var manager = MakeManager();
        var twice = MakeUnit(5f);
        MakeUnit(9f);
        Step(1);
        // The unit already entered on its first frame, so this adds a second entry. The list is
        // then 9, 5, 5, and the unit is given rank 1 and after that rank 2.
        twice.EnterRank();
        manager.UpdateRank();

        Assert.Equal(3, manager.unitList.Count);
        Assert.Equal(2, twice.rank);
    }

    [Fact]
    public void A_disabled_unit_keeps_being_ranked_and_a_destroyed_one_leaves_the_list()
    {
        var manager = MakeManager();
        var top = MakeUnit(9f);
        var middle = MakeUnit(5f);
        var bottom = MakeUnit(1f);
        Step(1);
        // A second entry for the unit that will be destroyed: both have to leave, or the list
        // below would not match.
        top.EnterRank();

        middle.Enabled = false;
        // Disabling changes onRank only; the unit keeps its place in the list and moves up to rank
        // 0 later.
        Assert.False(middle.onRank);
        Assert.True(top.onRank);
        SceneObject.Destroy(top.SceneObject);
        Step(4);

        Assert.Equal(new[] { middle, bottom }, manager.unitList);
        Assert.Equal((0, 1), (middle.rank, bottom.rank));
    }

    [Fact]
    public void The_newest_manager_replaces_the_older_one()
    {
        var older = MakeManager();
        Step(1);
        var newer = MakeManager(RankType.Ascendant);
        Assert.Same(newer, RankManager.instance);
        var low = MakeUnit(1f);
        var high = MakeUnit(2f);
        Step(5);

        // Only the older component is removed. The object that carried it stays, along with
        // whatever else is on it.
        Assert.False(older.IsAlive());
        Assert.True(older.SceneObject.IsAlive());
        Assert.Equal(new[] { low, high }, newer.unitList);
        Assert.Equal((0, 1), (low.rank, high.rank));
    }

    [Fact]
    public void A_re_enabled_manager_ranks_at_once_and_goes_on_ranking()
    {
        var manager = MakeManager();
        var a = MakeUnit(1f);
        var b = MakeUnit(2f);
        Step(5);
        manager.Enabled = false;
        (a.data, b.data) = (b.data, a.data);
        // Eight frames are two intervals, so unchanged ranks show that a disabled manager does no
        // ranking.
        Step(8);
        Assert.Equal((1, 0), (a.rank, b.rank));

        manager.Enabled = true;
        // No step lies between enabling and this check, so the ranking happens while the property
        // is being set.
        Assert.Equal((0, 1), (a.rank, b.rank));
        Assert.Equal(4, FramesUntilReRanked(a, b));
    }

    [Fact]
    public void A_unit_without_a_manager_fails_on_its_first_frame_naming_the_call()
    {
        MakeUnit(1f);
        // Creating the unit does not fail; it looks for a manager only in its first frame.
        var error = Assert.Throws<InvalidOperationException>(() => engine.Step(Frame));
        Assert.Contains("RankUnit.EnterRank", error.Message);
    }

    [Fact]
    public void Reloading_a_scene_whose_manager_goes_before_its_units_does_not_fail()
    {
        var build = new SceneBuildList().Add("Ranked", _ =>
        {
            // The manager is created before its units, so units can still be there to leave the
            // ranking when it is already gone.
            new SceneObject("Ranks").AddComponent<RankManager>();
            for (int i = 0; i < 3; i++) MakeUnit(i);
        });
        var ranked = Restart(build);
        for (int i = 0; i < 6; i++) ranked.Step(Frame);
        SceneManager.LoadScene(0);
        ranked.Step(Frame);
        ranked.Step(Frame);
        var units = SceneObject.FindAll<RankUnit>();
        Assert.Equal(3, units.Count);
        // Equal lists also show that no unit of the earlier scene is left in the new manager's
        // list.
        Assert.Equal(units.OrderBy(u => u.rank), RankManager.instance!.unitList);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0f)]
    public void Re_ranking_two_hundred_units_allocates_nothing(float interval)
    {
        MakeManager(time: interval);
        var units = Enumerable.Range(0, 200).Select(i => MakeUnit(i)).ToArray();
        Step(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 64; frame++)
        {
            // 7919 leaves 119 when divided by 200 and shares no factor with it, so the 200 scores
            // are all different, and the frame term shifts them to force a new order. Unique
            // scores are what let the final check expect ranks 0 to 199 once each.
            for (int i = 0; i < units.Length; i++) units[i].data = (i * 7919 + frame * 31) % 200;
            engine.Step(Frame);
        }
        // The counter covers the current thread only, so this measures the ranking because the
        // engine is stepped on this thread.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(Enumerable.Range(0, 200), units.Select(u => u.rank).Order());
    }
}
