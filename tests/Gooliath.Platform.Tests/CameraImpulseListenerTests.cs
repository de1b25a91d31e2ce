/*
 * Checks how the settings of a CameraImpulseSource become a shake that a CameraImpulseListener
 * adds to its camera's view. GenerateImpulse hands the shake to the enabled listeners and returns
 * how many took it; engine steps then advance it, and the tests read the offset, the count of
 * active shakes and the view matrix. NewCamera steps once so that the listener has started before
 * a shake is sent. Most tests bound the swing instead of expecting exact offsets, so they do not
 * depend on the wave's precise shape.
 */
using Gooliath.Testing;
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Tweening;

namespace Gooliath.Platform.Tests;

// Frames of 1/64 s, exact in binary, so a 0.5 s shake ends after exactly 32 frames.
public sealed class CameraImpulseListenerTests : EngineFixture
{
    private const float Frame = 1f / 64f;
    private Engine engine => Engine;

    /// <summary>
    /// Time.TimeScale is static and one test leaves it at 0. Without the reset, the freeze could
    /// carry over into the next test.
    /// </summary>
    public override void Dispose()
    {
        Time.TimeScale = 1f;
        base.Dispose();
    }

    private (Camera Camera, CameraImpulseListener Listener) NewCamera(Vector3 position, string name = "Main Camera")
    {
        var obj = new SceneObject(name) { Tag = Camera.MainCameraTag };
        obj.Transform.Position = position;
        var camera = obj.AddComponent<Camera>();
        var listener = obj.AddComponent<CameraImpulseListener>();
        engine.Step(Frame); // first frame: the listener starts
        return (camera, listener);
    }

    /// <summary>
    /// Each call makes a new source, so a test can change one without affecting another. Tests that
    /// pass no strength rely on 0.5 as their bound, and those that pass no duration rely on 32
    /// frames.
    /// </summary>
    private static CameraImpulseSource Source(float strength = 0.5f, float frequency = 8f, float duration = 0.5f)
        => new() { Strength = strength, Frequency = frequency, Duration = duration };

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) engine.Step(Frame);
    }

    [Fact]
    public void Generating_without_a_listener_reaches_nobody()
    {
        Assert.Equal(0, Source().GenerateImpulse());
    }

    [Fact]
    public void A_shake_offsets_the_view_of_a_moving_camera_without_touching_its_pose_and_ends_after_its_duration()
    {
        var (camera, listener) = NewCamera(new Vector3(0f, 1f, -10f));
        // The tween keeps the camera moving during the shake, so an offset written into the pose
        // would show as a departure from the straight line. X goes from 0 to 5 in 64 frames and is
        // at 2.5 on the 32nd.
        Tweens.MoveX(camera.Transform, 5f, 1f);
        Assert.Equal(1, Source().GenerateImpulse());

        var offsets = new List<Vector3>();
        for (int frame = 1; frame <= 32; frame++)
        {
            engine.Step(Frame);
            // The pose is the tween's alone.
            Assert.Equal(5f * frame * Frame, camera.Transform.Position.X, 5);
            Assert.Equal(new Vector3(0f, 1f, -10f), camera.Transform.Position with { X = 0f });
            offsets.Add(listener.LocalOffset);
            // The 32nd step completes the 0.5 s and ends the shake, so an active count of 1 is
            // expected up to frame 31.
            if (frame < 32)
            {
                Assert.Equal(1, listener.ActiveImpulseCount);
                // Recovers the eye point from the view matrix and compares it with the pose plus
                // the world-space offset, which ties ViewMatrix and Offset together.
                Assert.Equal(camera.Transform.Position + listener.Offset, Eye(listener.ViewMatrix), new Vector3Comparer());
            }
        }

        // Requires a visible swing within the first eighth of a second; otherwise a listener that
        // never moved would pass the bounds below.
        Assert.Contains(offsets.Take(8), o => o.Length() > 0.1f);
        // With Axes left at its default, X and Y each stay within the strength of 0.5 and Z stays
        // exactly 0.
        Assert.All(offsets, o => Assert.True(MathF.Abs(o.X) <= 0.5f && MathF.Abs(o.Y) <= 0.5f && o.Z == 0f, $"{o}"));
        Assert.Equal(0, listener.ActiveImpulseCount);
        Assert.Equal(Vector3.Zero, listener.LocalOffset);
        Assert.Equal(camera.ViewMatrix, listener.ViewMatrix);
    }

    [Fact]
    public void The_swing_fades_toward_the_end_of_the_shake()
    {
        var (_, listener) = NewCamera(Vector3.Zero);
        Source(strength: 1f, frequency: 12f, duration: 1f).GenerateImpulse();

        var sizes = new List<float>();
        for (int i = 0; i < 64; i++)
        {
            engine.Step(Frame);
            sizes.Add(listener.LocalOffset.Length());
        }

        // The 64 frames make one second, so these are its first and last quarters. The largest
        // offset of 16 frames is taken because a swing passes through small values on its way, and
        // a single frame could mislead.
        float early = sizes.Take(16).Max(), late = sizes.Skip(48).Max();
        Assert.True(early > 0.5f, $"early {early}");
        Assert.True(late < early * 0.25f, $"late {late}, early {early}");
        Assert.Equal(0f, sizes[^1]);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f)]
    public void A_shake_moves_only_the_camera_axes_its_source_names(float x, float y, float z)
    {
        var (camera, listener) = NewCamera(Vector3.Zero);
        // Turning the camera makes its own axes differ from the world's, so a shake applied along
        // world axes would fail.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var source = Source();
        source.Axes = new Vector3(x, y, z);
        source.GenerateImpulse();

        bool moved = false;
        for (int i = 0; i < 16; i++)
        {
            engine.Step(Frame);
            var local = listener.LocalOffset;
            if (x == 0f) Assert.Equal(0f, local.X);
            if (y == 0f) Assert.Equal(0f, local.Y);
            if (z == 0f) Assert.Equal(0f, local.Z);
            moved |= local != Vector3.Zero;
            // The offset turns with the camera: after a quarter turn about y its own x runs along the world's -z
            // and its own z along the world's x.
            var world = listener.Offset;
            Assert.Equal(new Vector3(local.Z, local.Y, -local.X), world, new Vector3Comparer());
        }
        // The zero checks alone would also pass for a camera that did not shake, so the named axis
        // must have moved at least once.
        Assert.True(moved);
    }

    [Fact]
    public void Shakes_at_once_add_up_and_end_one_by_one()
    {
        var (_, listener) = NewCamera(Vector3.Zero);
        Source(strength: 0.2f, duration: 0.25f).GenerateImpulse();
        Source(strength: 0.3f, duration: 0.5f).GenerateImpulse();

        // The shorter shake lasts 16 frames and the longer 32. Both are alive after 15, the next
        // step ends the first, and 16 more end the second.
        Step(15);
        Assert.Equal(2, listener.ActiveImpulseCount);
        // The strengths 0.2 and 0.3 add up to at most 0.5 on an axis.
        Assert.True(MathF.Abs(listener.LocalOffset.X) <= 0.5f);
        Step(1);
        Assert.Equal(1, listener.ActiveImpulseCount);
        Step(16);
        Assert.Equal(0, listener.ActiveImpulseCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shake_counts_real_time_through_a_freeze_unless_told_to_use_game_time(bool unscaled)
    {
        var (_, listener) = NewCamera(Vector3.Zero);
        listener.UseUnscaledTime = unscaled;
        Time.TimeScale = 0f;
        Source().GenerateImpulse();

        Step(2);
        // Taken after two frames so that the same value can be expected 40 frames later. With game
        // time frozen the shake does not advance, while in real time 42 frames are past its 32 and
        // it is gone.
        var held = listener.LocalOffset;
        Step(40);
        Assert.Equal(unscaled ? 0 : 1, listener.ActiveImpulseCount);
        if (!unscaled) Assert.Equal(held, listener.LocalOffset);
    }

    [Fact]
    public void Every_listener_plays_the_shake_scaled_by_its_gain()
    {
        var (_, main) = NewCamera(Vector3.Zero);
        var (_, loud) = NewCamera(Vector3.One, "Second Camera");
        loud.Gain = 2f;

        Assert.Equal(2, Source().GenerateImpulse());
        for (int i = 0; i < 10; i++)
        {
            engine.Step(Frame);
            // Compared without a tolerance: both listeners play the same shake in step, and
            // doubling a float is exact.
            Assert.Equal(main.LocalOffset * 2f, loud.LocalOffset);
        }
    }

    [Fact]
    public void Disabling_a_listener_drops_its_shakes_and_it_takes_no_more()
    {
        var (camera, listener) = NewCamera(Vector3.Zero);
        Source().GenerateImpulse();
        Step(3);
        // Makes sure a shake is under way, so the zeros after disabling come from dropping it.
        Assert.NotEqual(Vector3.Zero, listener.LocalOffset);

        listener.Enabled = false;
        Assert.Equal(Vector3.Zero, listener.LocalOffset);
        Assert.Equal(0, listener.ActiveImpulseCount);
        Assert.Equal(camera.ViewMatrix, CameraImpulseListener.ViewMatrixOf(camera));
        // A disabled listener is passed over by GenerateImpulse, which returns 0, but a direct
        // AddImpulse on it throws.
        Assert.Equal(0, Source().GenerateImpulse());
        Assert.Throws<InvalidOperationException>(() => listener.AddImpulse(Source()));
    }

    [Fact]
    public void ViewMatrixOf_draws_a_camera_with_its_shake_or_as_it_is_without_a_listener()
    {
        var (camera, listener) = NewCamera(Vector3.Zero);
        var plain = new SceneObject("plain").AddComponent<Camera>();
        Source().GenerateImpulse();
        Step(3);

        Assert.Equal(listener.ViewMatrix, CameraImpulseListener.ViewMatrixOf(camera));
        // Shows that the shake really changes the view here; without it the equality above would
        // hold even for a still camera.
        Assert.NotEqual(camera.ViewMatrix, CameraImpulseListener.ViewMatrixOf(camera));
        Assert.Equal(plain.ViewMatrix, CameraImpulseListener.ViewMatrixOf(plain));
    }

    [Fact]
    public void A_full_listener_replaces_the_shake_closest_to_its_end()
    {
        var (_, listener) = NewCamera(Vector3.Zero);
        Source(duration: 0.25f).GenerateImpulse();
        // Starts at 1 because the quarter-second shake already holds one place. The loop fills the
        // rest, and the next shake finds the listener full.
        for (int i = 1; i < CameraImpulseListener.MaxImpulses; i++) Source(duration: 2f).GenerateImpulse();
        Source(duration: 1f).GenerateImpulse();
        Assert.Equal(CameraImpulseListener.MaxImpulses, listener.ActiveImpulseCount);

        // The short one was replaced, so nothing ends at a quarter second; the 1 s shake ends at 1 s.
        Step(20);
        Assert.Equal(CameraImpulseListener.MaxImpulses, listener.ActiveImpulseCount);
        // Together with the 20 frames before, this makes 64, exactly 1 s. The 2 s shakes are still
        // running, so the count drops by one.
        Step(44);
        Assert.Equal(CameraImpulseListener.MaxImpulses - 1, listener.ActiveImpulseCount);
    }

    [Fact]
    public void A_shake_of_no_duration_does_nothing()
    {
        var (_, listener) = NewCamera(Vector3.Zero);
        Source(duration: 0f).GenerateImpulse();
        Step(1);
        Assert.Equal(0, listener.ActiveImpulseCount);
        Assert.Equal(Vector3.Zero, listener.LocalOffset);
    }

    [Theory]
    [InlineData("Strength", -1f)]
    [InlineData("Frequency", float.NaN)]
    [InlineData("Duration", float.PositiveInfinity)]
    public void Bad_source_settings_fail_with_a_message_naming_the_setting(string setting, float value)
    {
        var source = Source();
        var error = Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            switch (setting)
            {
                case "Strength": source.Strength = value; break;
                case "Frequency": source.Frequency = value; break;
                default: source.Duration = value; break;
            }
        });
        Assert.Contains($"CameraImpulseSource.{setting}", error.Message);
        // A rejected value must leave the earlier settings as they were, including the one being
        // set.
        Assert.Equal((0.5f, 8f, 0.5f), (source.Strength, source.Frequency, source.Duration));
    }

    [Fact]
    public void Generating_and_playing_shakes_allocates_nothing()
    {
        var (_, listener) = NewCamera(Vector3.Zero);
        var source = Source();
        void Burst()
        {
            // Forty frames outlast the 32 of one shake, so a burst covers shakes ending as well as
            // starting.
            for (int i = 0; i < 40; i++)
            {
                source.GenerateImpulse();
                engine.Step(Frame);
            }
        }

        // An unmeasured first burst takes any one-time allocations out of the count.
        Burst();
        Assert.Equal(0, Allocation.OfWarm(Burst));
        Assert.True(listener.ActiveImpulseCount > 0);
    }

    /// <summary>
    /// The inverse of a view matrix is the camera's world matrix, whose translation is the eye
    /// point.
    /// </summary>
    private static Vector3 Eye(Matrix4x4 view)
    {
        Matrix4x4.Invert(view, out var world);
        return world.Translation;
    }

    /// <summary>
    /// Treats vectors less than 0.0001 apart as equal, the square of which is the 1e-8 limit. Two
    /// close vectors could hash differently, so the constant hash code keeps equal pairs from
    /// having unequal hashes.
    /// </summary>
    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-8f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
