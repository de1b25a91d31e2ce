namespace Gooliath.Platform.Graphics;

/// <summary>
/// A named set of post-processing settings that the render pipeline blends in by <see cref="Weight"/>: everywhere
/// when <see cref="IsGlobal"/>, otherwise only for cameras inside the object's bounds. Where volumes overlap the one
/// with the higher <see cref="Priority"/> wins. Data only: the pipeline reads it.
/// </summary>
public sealed class RenderVolume : Behaviour
{
    private float weight = 1f;
    private float priority;

    /// <summary>The name of the settings profile the volume applies, or null for none.</summary>
    public string? Profile { get; set; }

    /// <summary>How strongly the volume applies, 0 (not at all) to 1 (fully); values outside are clamped; 1 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a value that is not a number.</exception>
    public float Weight
    {
        get => weight;
        set => weight = float.IsNaN(value)
            ? throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(RenderVolume)}.{nameof(Weight)} must be a number.")
            : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Which of overlapping volumes wins: the higher value; 0 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a value that is not finite.</exception>
    public float Priority
    {
        get => priority;
        set => priority = float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(RenderVolume)}.{nameof(Priority)} must be a finite number.");
    }

    /// <summary>Whether the volume applies everywhere rather than only inside its bounds; true by default.</summary>
    public bool IsGlobal { get; set; } = true;
}
