/*
 * Checks the extension methods that adjust a tween after it was started: storing it in a handle,
 * jumping along it, swapping or replacing its ends, moving it to another object and hooking
 * callbacks. A typical test starts a tween on the mover, applies the extension, advances frames
 * with Step and compares the result with a value worked out by linear progress. The test framework
 * builds a new instance for each test, so the mover begins at the origin every time. Where an
 * extension must write at once, the assertion comes before the first Step.
 */
using System.Numerics;
using Gooliath.Game;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Tests.Toolkit.Tween;

// Frames of 0.1 s (TweenFixture.Dt) throughout.
public sealed class TweenExtDescrTests : TweenFixture
{
    private readonly SceneObject mover;

    public TweenExtDescrTests() => mover = new SceneObject("mover");

    private float X => mover.Transform.Position.X;

    [Fact]
    public void setTweenId_cancels_the_running_tween_before_storing_the_new_one()
    {
        TweenID handle = default;
        int firstCompletions = 0;
        // The handle names nothing yet, so this call only stores the id.
        var first = mover.Transform.TweenPosX(10f, 1f).SetOnComplete(() => firstCompletions++).setTweenId(ref handle);
        int firstId = first.Id;
        Step(3);

        // The handle still names the first tween, now at X = 3, so storing the second must end the
        // first. Without that, both would write X in the same frames.
        var second = mover.Transform.TweenPosX(-10f, 1f).setTweenId(ref handle);

        Assert.False(Tweens.IsRunning(firstId));
        Assert.Equal(second.Id, (int)handle);
        // 20 frames are 2 s, longer than both 1 s tweens, so a first tween that survived would
        // have completed and been counted by now.
        Step(20);
        Assert.Equal(0, firstCompletions);
        Assert.Equal(-10f, X, 4);
    }

    [Fact]
    public void setTweenId_twice_with_the_same_tween_keeps_it_running()
    {
        TweenID handle = default;
        var d = mover.Transform.TweenPosX(10f, 1f).setTweenId(ref handle);
        // The handle already names d. A plain cancel-then-store would end the very tween being
        // stored, and X would stay at 0 instead of reaching 10.
        d.SetEase(TweenEase.Linear).setTweenId(ref handle);

        Assert.True(handle.isTweening);
        Step(10);
        Assert.Equal(10f, X, 4);
    }

    [Fact]
    public void setTweenId_on_a_handle_whose_tween_ended_cancels_nothing_even_when_the_slot_serves_another_tween()
    {
        TweenID handle = default;
        mover.Transform.TweenPosX(1f, 0.1f).setTweenId(ref handle);
        Step(1);
        var stranger = new SceneObject("stranger").Transform.TweenPosY(5f, 1f);
        // The low 16 bits of an id are its slot. This proves the precondition that the stale
        // handle and the stranger share a slot; otherwise the test could pass without touching the
        // risky case.
        Assert.Equal((int)handle & 0xFFFF, stranger.SlotIndex);

        mover.Transform.TweenPosZ(3f, 1f).setTweenId(ref handle);

        Assert.True(stranger.IsRunning);
    }

    [Fact]
    public void setTweenId_of_an_ended_tween_fails_loudly_and_keeps_the_handle_and_its_tween()
    {
        TweenID handle = default;
        var kept = mover.Transform.TweenPosX(10f, 1f).setTweenId(ref handle);
        var ended = mover.Transform.TweenPosY(1f, 1f);
        Tweens.Cancel(ended.Id);

        // The failure has to come before the handle's current tween is cancelled or its id
        // overwritten, which is why both are checked after the throw.
        var error = Assert.Throws<InvalidOperationException>(() => ended.setTweenId(ref handle));

        Assert.Contains("TweenExt.setTweenId", error.Message);
        Assert.Equal(kept.Id, (int)handle);
        Assert.True(kept.IsRunning);
    }

    [Fact]
    public void GoToRatio_writes_the_value_at_that_share_of_the_duration_at_once()
    {
        var d = mover.Transform.TweenPosX(10f, 2f);
        d.GoToRatio(0.75f);

        Assert.Equal(7.5f, X, 4);
        Assert.Equal(1.5f, d.PassedTime, 4);
        // 1.5 s of 2 s have passed, so the remaining 0.5 s takes five frames. This shows that the
        // jump moved the clock and not just the position.
        Assert.Equal(5, FramesUntil(() => !d.IsRunning));
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(-0.25f, true)]
    [InlineData(-0.5f, false)] // would land on 0
    [InlineData(0.5f, false)] // would land on the duration
    [InlineData(0.8f, false)] // beyond the end
    [InlineData(-0.9f, false)] // before the start
    public void AddRatio_moves_the_tween_only_while_it_stays_strictly_inside_its_leg(float add, bool moves)
    {
        var d = mover.Transform.TweenPosX(10f, 1f);
        Step(5);

        d.AddRatio(add);

        // From the middle, X = 5, an accepted 0.25 gives 5 + 10 * 0.25 = 7.5 at 0.75 s and -0.25
        // gives 2.5 at 0.25 s. A refused move leaves 5 at 0.5 s; it is not clamped to an end.
        float expected = moves ? 5f + 10f * add : 5f;
        Assert.Equal(expected, X, 4);
        Assert.Equal(expected / 10f, d.PassedTime, 4);
        Assert.True(d.IsRunning);
    }

    [Theory]
    [InlineData(0, 9.2f)] // before the start: from the end back to where the object stands
    [InlineData(5, 4f)] // mid-way: the remaining time runs back toward the start
    public void flip_swaps_start_and_end(int framesBeforeFlip, float xOneFrameLater)
    {
        // With no frames played the object stands at 2, so the flipped tween runs from 10 to 2 and
        // one frame later is at 10 - 8 * 0.1 = 9.2. After five frames it stands at 5 and turns
        // back, reaching 4 one frame later.
        mover.Transform.Position = new Vector3(framesBeforeFlip == 0 ? 2f : 0f, 0f, 0f);
        float start = X;
        var d = mover.Transform.TweenPosX(10f, 1f);
        Step(framesBeforeFlip);

        d.flip();
        Step(1);

        Assert.Equal(xOneFrameLater, X, 4);
        // 20 frames are enough for either case to finish, so the object must rest where it stood
        // before the tween.
        Step(20);
        Assert.Equal(start, X, 4);
    }

    [Fact]
    public void flip_of_a_value_tween_reports_from_its_end_to_its_start()
    {
        var seen = new List<float>();
        mover.Tween(1f, 3f).SetDuration(1f).SetOnUpdate(v => seen.Add(v)).flip();
        Step(10);
        // Flipped, the range runs from 3 to 1 over 1 s, so the first frame reports 3 - 2 * 0.1 =
        // 2.8.
        Assert.Equal(2.8f, seen[0], 4);
        Assert.Equal(1f, seen[^1], 4);
    }

    [Fact]
    public void setRange_replaces_both_ends_of_a_float_tween()
    {
        var seen = new List<float>();
        mover.Tween(0f, 1f).setRange(new Vector2(5f, 9f)).SetOnUpdate(v => seen.Add(v));
        Step(5);
        // No duration is set, so the default 0.5 s applies and one frame is a fifth of the way: 5
        // + 4 * 0.2 = 5.8.
        Assert.Equal(5.8f, seen[0], 4);
        Assert.Equal(9f, seen[^1], 4);
    }

    [Fact]
    public void startFrom_writes_the_given_start_at_once_and_the_tween_runs_on_from_there()
    {
        mover.Transform.TweenPosX(10f, 1f).startFrom(4f);
        Assert.Equal(4f, X);

        var other = new SceneObject("other");
        other.Transform.TweenPos(Vector3.One, 1f).startFrom(new Vector3(-1f, -2f, -3f));
        Assert.Equal(new Vector3(-1f, -2f, -3f), other.Transform.Position);

        var image = new SceneObject("image").AddComponent<Image>();
        image.Tween(Color.Red, Color.Blue).startFrom(Color.Green);
        Assert.Equal(Color.Green, image.Color);

        // Half a second is half of the 1 s moves, giving 4 + 6 * 0.5 = 7 and -1 + 2 * 0.5 = 0, but
        // the whole of the colour tween with its default duration.
        Step(5);
        Assert.Equal(7f, X, 4);
        Assert.Equal(0f, other.Transform.Position.X, 4);
        Assert.Equal(Color.Blue, image.Color);
    }

    [Fact]
    public void setFromAlpha_starts_a_colour_tween_at_that_alpha_without_touching_the_colour()
    {
        var image = new SceneObject("image").AddComponent<Image>();
        var red = new Color(1f, 0f, 0f, 1f);
        image.Tween(red, red.WithAlpha(0.5f)).setFromAlpha(0.2f).SetDuration(1f);
        Step(5);
        // Halfway from 0.2 to 0.5 is 0.35. Starting from the alpha of red, 1, would give 0.75.
        Assert.Equal(0.35f, image.Color.A, 4);
        Assert.Equal(1f, image.Color.R, 4);
    }

    [Fact]
    public void setOnUpdateParmaSelf_hands_the_update_callback_its_own_descriptor()
    {
        object? received = null;
        // The callback is registered with a null parameter, so receiving d proves that the later
        // call replaced it.
        var d = mover.Tween(0f, 1f).SetOnUpdate((v, p) => received = p, null).setOnUpdateParmaSelf();
        Step(1);
        Assert.Same(d, received);
    }

    [Fact]
    public void bind_makes_the_tween_drive_the_other_object()
    {
        var other = new SceneObject("other");
        mover.Transform.TweenPosX(10f, 1f).bind(other);
        Step(10);
        Assert.Equal(0f, X);
        Assert.Equal(10f, other.Transform.Position.X, 4);
    }

    [Fact]
    public void setOnComplete_with_an_event_raises_its_number_on_the_tween_channel_and_keeps_the_plain_callback()
    {
        var heard = new List<(int, object?)>();
        Tweens.AddListener((int)GameEvent.LevelComplete, (n, data) => heard.Add((n, data)));
        int plain = 0;
        mover.Tween(0f, 1f).SetOnComplete(() => plain++).setOnComplete(GameEvent.LevelComplete);

        // The default duration is five frames, so after four neither the event nor the callback
        // may have fired.
        Step(4);
        Assert.Empty(heard);
        Step(1);

        Assert.Equal([((int)GameEvent.LevelComplete, (object?)null)], heard);
        Assert.Equal(1, plain);
    }
}
