using Gooliath.Platform;
using Gooliath.Platform.Cameras;

namespace Gooliath.Toolkit.Tween;

/// <summary>
/// Fires one of three camera-shake presets (light, medium, heavy) on request, from anywhere, through the one live
/// instance. Each preset is a <see cref="CameraImpulseSource"/> set in the scene with its own strength, frequency and
/// duration; a <see cref="CameraImpulseListener"/> on the camera plays it.
/// </summary>
/// <remarks>The newest instance wins: on creation it destroys an older live one. The presets do nothing while there
/// is no instance, or when the instance's source for that preset is not set.</remarks>
public sealed class ScreenShake : Behaviour
{
    private static ScreenShake? _instance;

    /// <summary>The light preset.</summary>
    public CameraImpulseSource? sourceLight;

    /// <summary>The medium preset.</summary>
    public CameraImpulseSource? sourceMedium;

    /// <summary>The heavy preset.</summary>
    public CameraImpulseSource? sourceHeavy;

    /// <summary>The live instance, or null.</summary>
    public static ScreenShake? instance => _instance.IsAlive() ? _instance : null;

    /// <summary>Fires the light preset of the live instance.</summary>
    public static void LightShake() => instance?.sourceLight?.GenerateImpulse();

    /// <summary>Fires the medium preset of the live instance.</summary>
    public static void MediumShake() => instance?.sourceMedium?.GenerateImpulse();

    /// <summary>Fires the heavy preset of the live instance.</summary>
    public static void HeavyShake() => instance?.sourceHeavy?.GenerateImpulse();

    /// <inheritdoc />
    protected override void Awake()
    {
        var older = instance;
        if (older is not null && older != this) SceneObject.Destroy(older);
        _instance = this;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
