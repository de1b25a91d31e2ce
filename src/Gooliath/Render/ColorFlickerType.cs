namespace Gooliath.Render;

/// <summary>Which material property a <see cref="ColorFlicker"/> flashes.</summary>
public enum ColorFlickerType
{
    /// <summary>The base colour becomes <see cref="ColorFlicker.toColor"/>.</summary>
    Color = 0,

    /// <summary>The base colour keeps its rgb and takes <see cref="ColorFlicker.toAlpha"/>.</summary>
    Alpha = 1,

    /// <summary>The emission colour becomes <see cref="ColorFlicker.toEmissionColor"/>.</summary>
    Emission = 2,
}
