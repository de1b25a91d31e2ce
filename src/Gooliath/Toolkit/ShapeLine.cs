using Gooliath.Platform;
using Gooliath.Platform.Shapes;

namespace Gooliath.Toolkit;

/// <summary>
/// Keeps a vector-shape <see cref="line"/> drawn between two transforms: every frame its start goes to
/// <see cref="pointA"/>'s world position and its end to <see cref="pointB"/>'s.
/// </summary>
/// <remarks>Follows after the frame's updates and tweens, so the line is drawn where the points are this frame. An
/// end whose transform is missing or destroyed stays where it was.</remarks>
public sealed class ShapeLine : Behaviour
{
    /// <summary>The line that is kept between the points.</summary>
    public Line? line;

    /// <summary>Where the line starts.</summary>
    public Transform? pointA;

    /// <summary>Where the line ends.</summary>
    public Transform? pointB;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!line.IsAlive()) return;
        // The line's points live in its own object's space.
        var space = line!.Transform;
        if (pointA.IsAlive()) line.PointStart = space.InverseTransformPoint(pointA!.Position);
        if (pointB.IsAlive()) line.PointEnd = space.InverseTransformPoint(pointB!.Position);
    }
}
