using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Toolkit;

namespace Gooliath.Game.Blob;

/// <summary>
/// Where knocked-off balls come to rest: beside the road, off the lane between the truck and the giant where the saws
/// fly, and inside the player's view so they can still be shot. A ball goes to its own side of the road, a little
/// nearer than where it was knocked off, so it stays behind the saws' landing line; where the view is too narrow
/// there to hold it beside the road, it goes a little further back, and failing that, as far to its side as the view
/// allows.
/// </summary>
public sealed class BallRestArea : Behaviour
{
    /// <summary>The view the balls must rest in; without one only the road is kept clear.</summary>
    public VirtualCamera? view;

    /// <summary>Half the width of the lane kept clear, from x = 0: the road's.</summary>
    public float laneHalfWidth = 6f;

    /// <summary>The share of the screen kept clear at its edges; room for balls that shove one another on.</summary>
    public float viewMargin = 0.1f;

    /// <summary>How far the balls come toward the truck from where they were knocked off, at most.</summary>
    public float forward = 3f;

    /// <summary>How far back from where they were knocked off the balls may go to fit beside the road.</summary>
    public float maxBack = 6f;

    /// <summary>The depth step of the search for room.</summary>
    public float depthStep = 2f;

    /// <summary>Where a ball of <paramref name="radius"/> knocked off at <paramref name="from"/> rests, at its
    /// height: beside the lane on the side of <paramref name="side"/>'s sign.</summary>
    public Vector3 RestPoint(Vector3 from, float radius, float side)
    {
        float sign = side < 0f ? -1f : 1f;
        float inner = laneHalfWidth + radius;
        var screen = Input.ScreenSize;
        float aspect = screen.Y > 0f ? screen.X / screen.Y : 9f / 16f;
        float nearest = from.Z - forward;
        if (!view.IsAlive()) return new Vector3(sign * inner, from.Y, nearest);
        for (float back = -forward; back <= maxBack; back += depthStep)
        {
            // The whole ball beside the lane and inside the view, on its side of the road.
            if (Outermost(aspect, radius, from.Z + back, sign) >= inner) return new Vector3(sign * inner, from.Y, from.Z + back);
        }
        float x = MathF.Max(0f, Outermost(aspect, radius, nearest, sign));
        return new Vector3(sign * x, from.Y, nearest);
    }

    // How far out to the side of sign a ball of this radius can sit at depth z and still be wholly in view.
    private float Outermost(float aspect, float radius, float z, float sign)
    {
        if (ViewSpan.Of(view!, aspect, radius, z, viewMargin) is not { } span) return float.NegativeInfinity;
        return sign > 0f ? span.Max - radius : -(span.Min + radius);
    }
}
