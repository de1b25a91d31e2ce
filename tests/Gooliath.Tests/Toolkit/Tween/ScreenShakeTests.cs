/*
 * Checks that the static shake presets reach a camera's impulse listener through the current
 * ScreenShake instance. The constructor sets up a camera with a listener, NewScreenShake supplies
 * an instance with three sources, and the tests count active impulses and the frames until none
 * remain. They also cover a missing, replaced or destroyed instance and a missing source.
 */
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Testing;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Tests.Toolkit.Tween;

// Frames of 1/64 s; the presets differ in duration (1/8, 1/4, 1/2 s), so the frame their shake ends names the preset.
public sealed class ScreenShakeTests : TweenFixture
{
    /// <summary>
    /// A power of two, so the durations are whole numbers of frames without rounding: 0.125 s is
    /// exactly 8.
    /// </summary>
    private const float Frame = 1f / 64f;
    private readonly CameraImpulseListener listener;

    public ScreenShakeTests()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        listener = camera.AddComponent<CameraImpulseListener>();
        Step(1, Frame);
    }

    /// <summary>
    /// The scale changes durations only, which lets a test tell two instances apart by how long the
    /// same preset lasts.
    /// </summary>
    private static ScreenShake NewScreenShake(float scale = 1f)
    {
        var shake = new SceneObject("Screen Shake").AddComponent<ScreenShake>();
        shake.sourceLight = new CameraImpulseSource { Strength = 0.05f, Duration = 0.125f * scale };
        shake.sourceMedium = new CameraImpulseSource { Strength = 0.1f, Duration = 0.25f * scale };
        shake.sourceHeavy = new CameraImpulseSource { Strength = 0.3f, Duration = 0.5f * scale };
        return shake;
    }

    /// <summary>Frames until the listener has no shake left.</summary>
    private int FramesUntilStill() => FramesUntil(() => listener.ActiveImpulseCount == 0, Frame, 200);

    [Fact]
    public void Presets_before_any_instance_exists_do_nothing()
    {
        // The instance is static, so this also relies on none being left over from an earlier
        // test.
        Assert.Null(ScreenShake.instance);
        ScreenShake.LightShake();
        ScreenShake.MediumShake();
        ScreenShake.HeavyShake();
        Assert.Equal(0, listener.ActiveImpulseCount);
    }

    [Theory]
    [InlineData("light", 8)]
    [InlineData("medium", 16)]
    [InlineData("heavy", 32)]
    public void Each_preset_fires_its_own_source_at_once(string preset, int framesToEnd)
    {
        NewScreenShake();
        switch (preset)
        {
            case "light": ScreenShake.LightShake(); break;
            case "medium": ScreenShake.MediumShake(); break;
            default: ScreenShake.HeavyShake(); break;
        }
        // Checked before any frame runs, so the impulse must start within the call itself.
        Assert.Equal(1, listener.ActiveImpulseCount);
        Assert.Equal(framesToEnd, FramesUntilStill());
    }

    [Fact]
    public void The_newest_instance_replaces_the_older_one()
    {
        var older = NewScreenShake();
        var newer = NewScreenShake(scale: 2f);
        Assert.Same(newer, ScreenShake.instance);

        Step(1, Frame);
        Assert.True(older.IsDestroyed);
        Assert.Same(newer, ScreenShake.instance);
        ScreenShake.MediumShake();
        // The newer medium source lasts 0.25 * 2 = 0.5 s, or 32 frames; the older one would end
        // after 16.
        Assert.Equal(32, FramesUntilStill());
    }

    [Fact]
    public void A_preset_the_instance_has_no_source_for_does_nothing()
    {
        var shake = NewScreenShake();
        shake.sourceHeavy = null;
        ScreenShake.HeavyShake();
        Assert.Equal(0, listener.ActiveImpulseCount);
        // The light preset still fires, so one missing source doesn't disable the others.
        ScreenShake.LightShake();
        Assert.Equal(1, listener.ActiveImpulseCount);
    }

    [Fact]
    public void Presets_do_nothing_once_the_instance_is_destroyed()
    {
        var shake = NewScreenShake();
        SceneObject.Destroy(shake.SceneObject);
        Step(1, Frame);
        // The static reference must be cleared along with the object, or the preset below would
        // still find a source to fire.
        Assert.Null(ScreenShake.instance);
        ScreenShake.MediumShake();
        Assert.Equal(0, listener.ActiveImpulseCount);
    }
}
