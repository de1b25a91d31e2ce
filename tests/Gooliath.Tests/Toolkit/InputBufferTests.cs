/*
 * Checks the window that InputBuffer opens with StartBuffer and reports through hasBuffer. The
 * constructor puts one buffer into the scene, and the tests then call StartBuffer or ResetBuffer
 * and step frames of 0.1 s, so elapsed time is counted in frames.
 */
using Gooliath.Platform;
using Gooliath.Testing;
using Gooliath.Tests.Toolkit.GameInput;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit;

public sealed class InputBufferTests : InputFixture
{
    private readonly InputBuffer buffer;

    public InputBufferTests() => buffer = new SceneObject("jump").AddComponent<InputBuffer>();

    /// <summary>
    /// The window must not depend on scaled time: even at scale 0, where scaled time stands still,
    /// it closes on the fifth frame of 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Window_closes_after_half_a_second_of_real_time_whatever_the_time_scale(float timeScale)
    {
        Time.TimeScale = timeScale;
        Assert.False(buffer.hasBuffer);

        buffer.StartBuffer();
        Assert.True(buffer.hasBuffer);

        Assert.Equal(5, FramesUntil(() => !buffer.hasBuffer));
    }

    [Fact]
    public void Second_StartBuffer_keeps_the_window_open_until_its_own_end()
    {
        buffer.StartBuffer();
        Step(3);
        // Called at 0.3 s, this moves the end from 0.5 s to 0.8 s.
        buffer.StartBuffer();

        Step(4);
        Assert.True(buffer.hasBuffer); // 0.7 s
        Step();
        Assert.False(buffer.hasBuffer); // 0.8 s
    }

    [Fact]
    public void ResetBuffer_closes_at_once_and_drops_the_pending_end()
    {
        buffer.StartBuffer();
        Step(2);
        buffer.ResetBuffer();
        Assert.False(buffer.hasBuffer);

        Step();
        buffer.StartBuffer(); // at 0.3 s; the dropped end would close it at 0.5 s
        Step(4);
        Assert.True(buffer.hasBuffer);
        Step();
        Assert.False(buffer.hasBuffer);
    }

    [Fact]
    public void Bad_duration_fails_naming_StartBuffer_and_leaves_the_window_closed()
    {
        buffer.bufferDuration = -1f;

        var e = Assert.Throws<InvalidOperationException>(buffer.StartBuffer);
        Assert.Contains("InputBuffer.StartBuffer", e.Message);
        Assert.False(buffer.hasBuffer);
    }

    [Fact]
    public void Buffering_every_frame_allocates_nothing()
    {
        // Restarts on every third frame and resets on every seventh, so pending ends are both
        // replaced and dropped while allocation is measured; on multiples of 21 both calls fall in
        // one frame.
        long bytes = AllocatedOver(300, i =>
        {
            if (i % 3 == 0) buffer.StartBuffer();
            if (i % 7 == 0) buffer.ResetBuffer();
            Engine.Step(Dt);
        });

        Assert.Equal(0, bytes);
    }
}
