using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Physics;
using Gooliath.Toolkit;

namespace Gooliath.Game.Blob;

/// <summary>
/// Where knocked-off balls come to rest: beside the road, off the lane between the truck and the giant where the saws
/// fly, and inside the player's view so they can still be shot. A ball goes to its own side of the road, a little
/// nearer than where it was knocked off, so it stays behind the saws' landing line; where the view is too narrow
/// there to hold it beside the road, it goes a little further back, and failing that, as far to its side as the view
/// allows. A ball shoved out of the area while it rests (by other balls, or by the giant walking into it) is drawn
/// back in: its middle stays in the crosshair's reach and, where the view has room, the whole ball in view.
/// </summary>
public sealed class BallRestArea : Behaviour
{
    /// <summary>The view the balls must rest in; without one only the road is kept clear.</summary>
    public VirtualCamera? view;

    /// <summary>Other views of play that take over for a while (the fever's car cameras): while one of them is active, a
    /// resting ball is held inside that one instead, so it can still be shot. Rest points are always found in
    /// <see cref="view"/>.</summary>
    public VirtualCamera[] takeoverViews = [];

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

    /// <summary>The bottom-left corner of what the crosshair reaches, as shares of the screen's width and height.</summary>
    public Vector2 reachMin = Vector2.Zero;

    /// <summary>The top-right corner of what the crosshair reaches, as shares of the screen's width and height.</summary>
    public Vector2 reachMax = Vector2.One;

    /// <summary>The share of the screen kept clear between a resting ball and the screen's edges, where it fits: room
    /// for a ball that swells as it is hit.</summary>
    public float holdMargin = 0.03f;

    /// <summary>How fast a resting ball outside the area is drawn back: its speed toward the area per unit of the
    /// distance, per second.</summary>
    public float holdRate = 6f;

    // Nearer than this counts as behind the lens.
    private const float NearDepth = 0.5f;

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

    /// <summary>The nearest point to <paramref name="at"/> where a resting ball of <paramref name="radius"/> may be:
    /// beside the lane where the view has room there, with its middle in the crosshair's reach and, where it fits,
    /// wholly in view. <paramref name="at"/> itself when it is already there.</summary>
    public Vector3 HoldPoint(Vector3 at, float radius)
    {
        var screen = Input.ScreenSize;
        float aspect = screen.Y > 0f ? screen.X / screen.Y : 9f / 16f;
        float inner = laneHalfWidth + radius;
        var p = at;
        if (MathF.Abs(p.X) < inner)
        {
            // Out of the lane on the side it is on, as far as the view lets it go.
            var beside = InView(p with { X = (p.X < 0f ? -1f : 1f) * inner }, radius, aspect);
            if (MathF.Abs(beside.X) > MathF.Abs(p.X)) p = beside;
        }
        return InView(p, radius, aspect);
    }

    /// <summary>Draws a resting ball of <paramref name="radius"/> back toward <see cref="HoldPoint"/> when it is out of
    /// the area: its velocity toward the area becomes at least <see cref="holdRate"/> times the distance, and the
    /// rest of its motion is left alone. Called from the ball's physics step.</summary>
    public void Hold(Rigidbody body, float radius)
    {
        ArgumentNullException.ThrowIfNull(body);
        var at = body.Position;
        var gap = HoldPoint(at, radius) - at;
        float distance = gap.Length();
        if (!(distance > 1e-3f)) return;
        var toward = gap / distance;
        var velocity = body.Velocity;
        float along = Vector3.Dot(velocity, toward), wanted = distance * holdRate;
        if (along < wanted) body.Velocity = velocity + toward * (wanted - along);
    }

    // The point moved across the view that is live, at its depth, until its middle is in the crosshair's reach and the ball is in
    // view; unmoved without a view or behind the lens.
    private Vector3 InView(Vector3 p, float radius, float aspect)
    {
        var held = view;
        foreach (var other in takeoverViews)
            if (other.IsAlive() && other.SceneObject.ActiveInHierarchy) held = other;
        if (!held.IsAlive()) return p;
        var t = held!.Transform;
        var rotation = t.Rotation;
        var local = Vector3.Transform(p - t.Position, Quaternion.Inverse(rotation));
        if (!(local.Z > NearDepth)) return p;
        float halfHeight = local.Z * MathF.Tan(held.FieldOfViewFor(aspect) * MathEx.Deg2Rad * 0.5f);
        float halfWidth = halfHeight * aspect;
        // Shares of the screen: across from the left (the view's +x shows on the left), up from the bottom.
        float u = Keep(0.5f - local.X / (2f * halfWidth), reachMin.X, reachMax.X, radius / (2f * halfWidth) + holdMargin);
        float v = Keep(0.5f + local.Y / (2f * halfHeight), reachMin.Y, reachMax.Y, radius / (2f * halfHeight) + holdMargin);
        var inside = new Vector3((0.5f - u) * 2f * halfWidth, (v - 0.5f) * 2f * halfHeight, local.Z);
        return t.Position + Vector3.Transform(inside, rotation);
    }

    // A share kept inside [min, max] and a ball's half-size (and margin) away from the screen's edges, where both fit.
    private static float Keep(float share, float min, float max, float half)
    {
        float low = MathF.Max(min, half), high = MathF.Min(max, 1f - half);
        if (low > high) low = high = MathF.Max(min, MathF.Min(max, 0.5f));
        return Math.Clamp(share, low, high);
    }

    // How far out to the side of sign a ball of this radius can sit at depth z and still be wholly in view.
    private float Outermost(float aspect, float radius, float z, float sign)
    {
        if (ViewSpan.Of(view!, aspect, radius, z, viewMargin) is not { } span) return float.NegativeInfinity;
        return sign > 0f ? span.Max - radius : -(span.Min + radius);
    }
}
