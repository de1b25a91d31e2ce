namespace Gooliath.Platform;

/// <summary>A component with an opacity that alpha tweens write.</summary>
public interface IAlphaTarget
{
    /// <summary>The opacity, 0 to 1.</summary>
    float Alpha { get; set; }
}
