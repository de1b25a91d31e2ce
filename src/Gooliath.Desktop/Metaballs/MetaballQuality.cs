namespace Gooliath.Desktop.Metaballs;

/// <summary>The resolution <see cref="MetaballPass"/> marches at.</summary>
public enum MetaballQuality
{
    /// <summary>A third of the resolution each way, brought up by an upscale that marches silhouettes and depth steps
    /// per pixel.</summary>
    Reduced,

    /// <summary>Every pixel marched.</summary>
    Full,
}
