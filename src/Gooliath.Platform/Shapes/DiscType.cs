namespace Gooliath.Platform.Shapes;

/// <summary>What part of a circle a <see cref="Disc"/> fills.</summary>
public enum DiscType
{
    /// <summary>The full filled circle.</summary>
    Disc,
    /// <summary>A filled slice between the start and end angles.</summary>
    Pie,
    /// <summary>A band of <see cref="Disc.Thickness"/> around the circle.</summary>
    Ring,
    /// <summary>A band between the start and end angles.</summary>
    Arc,
}
