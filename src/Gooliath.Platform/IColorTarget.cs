namespace Gooliath.Platform;

/// <summary>A component with one colour that colour tweens and colour follow tweens write. A colour value tween
/// owned by an object recolours the first such component on it.</summary>
public interface IColorTarget
{
    /// <summary>The colour that is drawn.</summary>
    Color Color { get; set; }
}
