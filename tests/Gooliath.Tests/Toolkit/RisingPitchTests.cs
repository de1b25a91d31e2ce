/*
 * Checks the pitch a RisingPitch component gives on each read of newPitch: the read returns the
 * current pitch and raises the next one by a step up to the top of a range, and a full real second
 * without a read brings it back to the bottom. The constructor makes one component and steps its
 * first frame. PlayAt then steps to a given time and reads the pitch, keeping the clock in the
 * field now, so a test that steps frames itself must set now before it calls PlayAt again.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Testing;
using Gooliath.Tests.Toolkit.GameInput;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit;

// Frames of 0.1 s; time 0 is the end of the component's first frame.
public sealed class RisingPitchTests : InputFixture
{
    private const float Tolerance = 1e-4f;
    private readonly RisingPitch rising;
    private float now;

    public RisingPitchTests()
    {
        rising = new SceneObject("spawner").AddComponent<RisingPitch>();
        Step();
    }

    /// <summary>
    /// Turns the gap since the last play into whole frames, so a gap of 0.9 s is 9 steps. The
    /// division is rounded because float error could leave it just under a whole number, and a
    /// plain cast would then lose a frame. Times must not go backwards.
    /// </summary>
    private float PlayAt(float time)
    {
        Step((int)MathF.Round((time - now) / Dt));
        now = time;
        return rising.newPitch;
    }

    public static TheoryData<float[], float[]> Timelines => new()
    {
        // quick repeats climb; a pause of 1.1 s falls back
        { new[] { 0f, 0.2f, 0.4f, 1.5f }, new[] { 1f, 1.1f, 1.2f, 1f } },
        // every play restarts the wait, so gaps under a second keep climbing
        { new[] { 0f, 0.9f, 1.8f, 2.7f }, new[] { 1f, 1.1f, 1.2f, 1.3f } },
        { new[] { 0f, 0.2f, 0.4f, 1.3f }, new[] { 1f, 1.1f, 1.2f, 1.3f } },
        { new[] { 0f, 1.3f, 1.4f, 3f, 3.1f }, new[] { 1f, 1f, 1.1f, 1f, 1.1f } },
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void Plays_climb_a_step_each_and_fall_back_after_a_full_second_without_one(float[] times, float[] expected)
    {
        var heard = times.Select(PlayAt).ToArray();

        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], heard[i], Tolerance);
    }

    [Fact]
    public void Twelve_quick_plays_climb_to_two_and_stay_there()
    {
        // Each read counts as a play, and no frame is stepped between them, so no wait can run
        // out.
        var heard = Enumerable.Range(0, 12).Select(_ => rising.newPitch).ToArray();

        for (int i = 0; i < 11; i++) Assert.Equal(1f + 0.1f * i, heard[i], Tolerance);
        // Compared without a tolerance: the top must be exactly 2, not a sum of ten steps that
        // only comes close.
        Assert.Equal(2f, heard[10]);
        Assert.Equal(2f, heard[11]);
    }

    [Theory]
    // time scale during the pause, real seconds of pause, pitch of the next play
    [InlineData(0f, 1.1f, 1f)]      // a paused game still lets the pitch fall back
    [InlineData(0f, 0.9f, 1.2f)]
    [InlineData(4f, 0.5f, 1.2f)]    // fast scaled time does not hurry it either
    [InlineData(0.25f, 1.1f, 1f)]
    public void The_fall_back_waits_for_real_time_whatever_the_time_scale(float timeScale, float pause, float expected)
    {
        // Two plays leave 1.2 as the next pitch, so 1.2 below means the rise was kept and 1 means
        // it fell back. At scale 4 a pause of 0.5 s is 2 s of scaled time, which would reset the
        // pitch if scaled time counted.
        _ = rising.newPitch;
        _ = rising.newPitch;
        Time.TimeScale = timeScale;

        Assert.Equal(expected, PlayAt(pause), Tolerance);
    }

    /// <summary>
    /// Range, step and the pitches of successive plays. In the first row 0.5 and 0.7 are followed
    /// by 0.9, which is cut to the top, 0.8.
    /// </summary>
    public static TheoryData<Vector2, float, float[]> Ranges => new()
    {
        { new Vector2(0.5f, 0.8f), 0.2f, new[] { 0.5f, 0.7f, 0.8f, 0.8f } },
        { new Vector2(0.5f, 1.5f), 0.5f, new[] { 0.5f, 1f, 1.5f, 1.5f } },
        { new Vector2(1f, 2f), -0.1f, new[] { 1f, 1f, 1f } },           // never below the lowest
        { new Vector2(1f, 1f), 0.1f, new[] { 1f, 1f, 1f } },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void The_pitch_starts_at_the_bottom_of_its_range_and_never_leaves_it(Vector2 range, float step, float[] expected)
    {
        var node = new SceneObject("node").AddComponent<RisingPitch>();
        node.pitchRange = range;
        node.increasement = step;
        Step();

        // Only the length of expected matters here; it sets how many times the pitch is read.
        var heard = expected.Select(_ => node.newPitch).ToArray();

        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], heard[i], Tolerance);
    }

    [Fact]
    public void A_play_in_the_frame_it_was_made_starts_at_the_bottom_and_the_first_frame_keeps_the_rise()
    {
        var node = new SceneObject("fresh").AddComponent<RisingPitch>();
        node.pitchRange = new Vector2(0.5f, 1.5f);

        // Read before any frame has run, yet it must already use the range set just above. The 0.6
        // after the step shows that the first frame does not put the pitch back to 0.5.
        Assert.Equal(0.5f, node.newPitch, Tolerance);
        Step();
        Assert.Equal(0.6f, node.newPitch, Tolerance);
    }

    [Fact]
    public void IncreasePitch_and_ResetPitch_move_the_pitch_without_touching_the_pending_fall_back()
    {
        rising.IncreasePitch();
        rising.IncreasePitch();
        // Both raises happened without a play; this play reads 1.2 and starts the wait.
        Assert.Equal(1.2f, PlayAt(0f), Tolerance);

        rising.ResetPitch();
        // This play starts a new wait that ends at 1.1 s.
        Assert.Equal(1f, PlayAt(0.1f), Tolerance);

        // The raise half a second on does not restart the wait begun by the play at 0.1 s.
        Step(5);
        rising.IncreasePitch();
        // Step(5) went round PlayAt, so the clock is moved by hand from 0.1 to 0.6.
        now = 0.6f;
        // The last play is 1.1 s back, so the pitch has fallen. Had the raise at 0.6 s restarted
        // the wait, only 0.6 s would have passed and the pitch would still be up.
        Assert.Equal(1f, PlayAt(1.2f), Tolerance);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_reset_delay_fails_naming_newPitch_and_keeps_the_pitch(float delay)
    {
        _ = rising.newPitch;
        rising.resetDelay = delay;

        var e = Assert.Throws<InvalidOperationException>(() => rising.newPitch);
        Assert.Contains("RisingPitch.newPitch on spawner", e.Message);

        rising.resetDelay = 1f;
        // The failed read must throw before it raises the pitch, otherwise this would be 1.2.
        Assert.Equal(1.1f, rising.newPitch, Tolerance);
    }

    [Fact]
    public void A_play_every_frame_allocates_nothing()
    {
        long bytes = AllocatedOver(300, i =>
        {
            _ = rising.newPitch;
            // A reset every seventh frame puts both the climb and the reset under the allocation
            // count.
            if (i % 7 == 0) rising.ResetPitch();
            Engine.Step(Dt);
        });

        Assert.Equal(0, bytes);
    }
}
