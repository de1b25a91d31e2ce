/*
 * Checks SwipeWrapper, which turns the readings of two axes into one unit direction per gesture. A
 * gesture starts in the first frame with a reading other than 0 and ends when both axes read 0 in
 * the same frame; the direction goes out at the start. Frame scripts the axes and steps the
 * engine, and the OnDelta callback collects what arrives in sent.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Testing;
using Gooliath.Tests.Toolkit.GameInput;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit;

public sealed class SwipeWrapperTests : InputFixture
{
    private readonly SwipeWrapper swipe;
    private readonly List<Vector2> sent = new();

    public SwipeWrapperTests()
    {
        swipe = new SceneObject("swipe").AddComponent<SwipeWrapper>();
        swipe.OnDelta = sent.Add;
    }

    public override void Dispose()
    {
        // The axis names are static, so a name changed by one test would carry over into the next.
        SwipeWrapper.HorizontalStr = "Horizontal";
        SwipeWrapper.VerticalStr = "Vertical";
        base.Dispose();
    }

    private void Frame(float h, float v)
    {
        // Both axes are set before the single step, so the wrapper sees them as a pair.
        Script.SetAxis("Horizontal", h);
        Script.SetAxis("Vertical", v);
        Step();
    }

    // Axis readings (h, v), one pair per frame, and the directions sent.
    public static TheoryData<string, float[], float[]> Gestures => new()
    {
        { "held right sends once", new[] { 1f, 0f, 1f, 0f, 1f, 0f, 1f, 0f }, new[] { 1f, 0f } },
        { "released and pushed again sends again", new[] { 1f, 0f, 1f, 0f, 0f, 0f, 1f, 0f }, new[] { 1f, 0f, 1f, 0f } },
        { "both at once give the diagonal", new[] { 1f, 1f, 1f, 1f }, new[] { 0.70710677f, 0.70710677f } },
        { "vertical a frame late adds nothing", new[] { 1f, 0f, 1f, 1f, 0f, 1f }, new[] { 1f, 0f } },
        { "a gentle push gives a unit vector", new[] { 0.2f, 0f }, new[] { 1f, 0f } },
        { "the direction of the first frame wins", new[] { -0.3f, 0.4f, -1f, 0f }, new[] { -0.6f, 0.8f } },
        { "one axis back at 0 does not end the gesture", new[] { 1f, 0f, 0f, 1f, 0f, 0f, 0f, -1f }, new[] { 1f, 0f, 0f, -1f } },
        { "nothing pushed sends nothing", new[] { 0f, 0f, 0f, 0f }, Array.Empty<float>() },
        { "a reading of 1e-5 or less is no direction", new[] { 1e-6f, 0f }, new[] { 0f, 0f } },
    };

    /// <summary>
    /// Holding (1, 0) for two frames, then (0, 0), then (1, 0) sends in frames 1 and 4. A first
    /// frame of (-0.3, 0.4) has length 0.5 and is sent as (-0.6, 0.8), whatever follows. A reading
    /// of 1e-6 still starts a gesture, but it is too short to scale to length 1, so a zero vector
    /// goes out.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gestures))]
    public void Each_gesture_sends_the_unit_direction_of_its_first_frame_once(string name, float[] readings, float[] expected)
    {
        for (int i = 0; i < readings.Length; i += 2) Frame(readings[i], readings[i + 1]);

        // Comparing the counts first also keeps the loop below from reading past the end of
        // expected when too many directions were sent.
        Assert.True(expected.Length / 2 == sent.Count, $"{name}: expected {expected.Length / 2} directions, got [{string.Join(", ", sent)}]");
        for (int i = 0; i < sent.Count; i++)
        {
            Assert.Equal(expected[2 * i], sent[i].X, 4);
            Assert.Equal(expected[2 * i + 1], sent[i].Y, 4);
        }
    }

    [Fact]
    public void Disabled_wrapper_neither_watches_the_axes_nor_raises_on_a_direct_call()
    {
        swipe.Enabled = false;
        Frame(1f, 0f);
        swipe.OnDeltaVec(Vector2.UnitY);
        Assert.Empty(sent);

        // Enabled again with the axis still pushed: that frame is the first it sees, so the gesture starts there.
        swipe.Enabled = true;
        swipe.OnDeltaVec(Vector2.UnitY);
        // This would send nothing if the frame stepped while disabled had started a gesture,
        // because the axes have not been at 0 together since.
        Frame(0f, -1f);
        Assert.Equal(new[] { Vector2.UnitY, -Vector2.UnitY }, sent);
    }

    [Fact]
    public void Wrapper_without_a_listener_just_tracks_the_gesture()
    {
        swipe.OnDelta = null;
        // The gesture starts with nobody listening, and the direct call after it must not throw
        // either.
        Frame(1f, 0f);
        swipe.OnDeltaVec(Vector2.UnitX);

        swipe.OnDelta = sent.Add;
        Frame(1f, 1f); // same gesture
        // Both axes at 0 end the gesture, so the next push starts a new one, the only one the
        // listener gets.
        Frame(0f, 0f);
        Frame(0f, 1f);
        Assert.Equal(new[] { Vector2.UnitY }, sent);
    }

    [Fact]
    public void Axis_names_can_be_changed_and_must_not_be_empty()
    {
        SwipeWrapper.HorizontalStr = "Steer";
        Script.SetAxis("Steer", -1f);
        Step();
        Assert.Equal(new[] { -Vector2.UnitX }, sent);

        Assert.Contains("SwipeWrapper.HorizontalStr", Assert.Throws<ArgumentException>(() => SwipeWrapper.HorizontalStr = "").Message);
        Assert.Contains("SwipeWrapper.VerticalStr", Assert.Throws<ArgumentException>(() => SwipeWrapper.VerticalStr = null!).Message);
        // A refused name leaves the previous one in force.
        Assert.Equal("Steer", SwipeWrapper.HorizontalStr);
        Assert.Equal("Vertical", SwipeWrapper.VerticalStr);
    }

    [Fact]
    public void Watching_the_axes_allocates_nothing_per_frame()
    {
        int gestures = 0;
        // A plain counter replaces sent.Add, because a growing list would allocate during the
        // measured frames.
        swipe.OnDelta = _ => gestures++;
        long bytes = AllocatedOver(300, i =>
        {
            // The axes change with periods of 4 and 6 frames. In 12 successive values of i both
            // read 0 twice, at 0 and 8, so new gestures keep starting during the measurement.
            Script.SetAxis("Horizontal", i % 4 == 0 ? 0f : 1f);
            Script.SetAxis("Vertical", i % 6 < 3 ? 0f : -0.5f);
            Engine.Step(Dt);
        });

        Assert.Equal(0, bytes);
        // Guards against an empty pass: a wrapper that sent nothing would also allocate nothing.
        Assert.True(gestures > 50, $"only {gestures} gestures were sent");
    }
}
