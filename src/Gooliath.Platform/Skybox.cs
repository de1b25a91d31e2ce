using System.Numerics;
using Gooliath.Platform.Cameras;

namespace Gooliath.Platform;

/// <summary>
/// The sky of the <see cref="Camera"/> on the same object: a procedural gradient by the height of the view direction,
/// <see cref="HorizonColor"/> level with the horizon, turning to <see cref="TopColor"/> straight up and to
/// <see cref="BottomColor"/> straight down. Renderers draw it where no geometry is, behind everything, in place of the
/// camera's background colour. A camera without an enabled sky shows its background colour.
/// </summary>
/// <remarks>Plain data: the renderer reads it each frame, and <see cref="ColorAt"/> is the one definition of the
/// gradient that a renderer's shader follows.</remarks>
public sealed class Skybox : Behaviour
{
    private float exponent = 1f;

    /// <summary>The colour straight up; a clear blue by default.</summary>
    public Color TopColor { get; set; } = new(0.16f, 0.38f, 0.78f);

    /// <summary>The colour at the horizon; a pale haze by default.</summary>
    public Color HorizonColor { get; set; } = new(0.78f, 0.86f, 0.95f);

    /// <summary>The colour straight down; a dusky ground by default.</summary>
    public Color BottomColor { get; set; } = new(0.22f, 0.24f, 0.28f);

    /// <summary>How the colours spread from the horizon: the share of the top or bottom colour is the height of the view
    /// direction (the sine of its elevation) to this power. 1 by default; below 1 the horizon band narrows, above 1 it widens.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a value that is not a positive finite number.</exception>
    public float Exponent
    {
        get => exponent;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(Skybox)}.{nameof(Exponent)} must be a positive finite number.");
            exponent = value;
        }
    }

    /// <summary>The sky's colour seen along world <paramref name="direction"/> (any length above zero).</summary>
    /// <exception cref="ArgumentException"><paramref name="direction"/> is zero or not finite.</exception>
    public Color ColorAt(Vector3 direction)
    {
        float length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length))
            throw new ArgumentException($"{nameof(Skybox)}.{nameof(ColorAt)}: the direction must be non-zero and finite, not {direction}.", nameof(direction));
        float height = Math.Clamp(direction.Y / length, -1f, 1f);
        return height >= 0f
            ? Color.LerpUnclamped(HorizonColor, TopColor, MathF.Pow(height, exponent))
            : Color.LerpUnclamped(HorizonColor, BottomColor, MathF.Pow(-height, exponent));
    }

    /// <summary>The enabled sky of <paramref name="camera"/>'s object, or null when it has none.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="camera"/> is null.</exception>
    public static Skybox? Of(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var sky = camera.GetComponent<Skybox>();
        return sky is not null && sky.IsActiveAndEnabled ? sky : null;
    }
}
