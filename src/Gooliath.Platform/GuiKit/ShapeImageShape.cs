namespace Gooliath.Platform.GuiKit;

/// <summary>The outline a shaped GUI image cuts out of its rect.</summary>
public enum ShapeImageShape
{
    /// <summary>The whole rect, square corners.</summary>
    None,
    /// <summary>A circle centred in the rect.</summary>
    Circle,
    /// <summary>A triangle with its base on the rect's bottom edge and its tip at the top centre.</summary>
    Triangle,
    /// <summary>The rect with rounded corners.</summary>
    Rectangle,
    /// <summary>The rect with a pointed tip on its top edge (a house outline).</summary>
    Pentagon,
    /// <summary>The rect with pointed tips on its left and right edges.</summary>
    Hexagon,
    /// <summary>A regular polygon centred in the rect, pulled in between its corners into a star by an inset.</summary>
    NStarPolygon,
}
