using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Splines;

namespace Gooliath.Toolkit;

/// <summary>
/// Lays its children out in a grid that follows a spline: <see cref="count"/>.z items along it, <see cref="count"/>.y
/// rows upward and <see cref="count"/>.x columns across, turned with the spline.
/// </summary>
/// <remarks>Call <see cref="RefreshLayout"/> after changing the settings; <see cref="UpdateChildren"/> alone reuses
/// the gaps of the last refresh (none before the first).</remarks>
public sealed class PlaceOnSpline : Behaviour
{
    /// <summary>The spline (required).</summary>
    public Spline? tracer;

    /// <summary>Spread the items over the whole spline length.</summary>
    public bool fillSpline = true;

    /// <summary>Columns across (x), rows upward (y), items along the spline (z), whole numbers held as floats.</summary>
    public Vector3 count = new(5f, 5f, 5f);

    /// <summary>Gaps across, upward and along, when <see cref="fillSpline"/> is clear.</summary>
    public Vector3 gapVec3 = Vector3.One;

    /// <summary>Gaps across and upward, when <see cref="fillSpline"/> is set.</summary>
    public Vector2 gapVec2 = Vector2.One;

    /// <summary>Extra rotation of every item, Euler angles in degrees.</summary>
    public Vector3 angleOffset;

    /// <summary>Offset of the grid across (x) and upward (y).</summary>
    public Vector2 positionOffset;

    [NotCloned] private Vector3 gap;

    /// <summary>The rotation of <see cref="angleOffset"/>.</summary>
    public Quaternion rotationOffset => MathEx.FromEuler(angleOffset);

    /// <summary>The gaps in use: across, upward, along.</summary>
    public Vector3 Gap => gap;

    /// <summary>Works out the gaps, rounds the counts, has an <see cref="InstantiateChildren"/> on this object make
    /// exactly as many children, and lays them out.</summary>
    /// <exception cref="InvalidOperationException">No spline is set.</exception>
    public void RefreshLayout()
    {
        var spline = RequireSpline(nameof(RefreshLayout));
        if (fillSpline)
        {
            float length = spline.Length;
            gap = new Vector3(gapVec2.X, gapVec2.Y, count.Z <= 1f ? length : length / (count.Z - 1f));
        }
        else gap = gapVec3;

        count = new Vector3(RoundCount(count.X), RoundCount(count.Y), RoundCount(count.Z));

        if (GetComponent<InstantiateChildren>() is { } children)
        {
            children.validating = true;
            children.count = (int)(count.X * count.Y * count.Z);
            children.Rebuild();
        }
        UpdateChildren();
    }

    /// <summary>Places every child on its grid cell along the spline, with the spline's rotation turned by
    /// <see cref="rotationOffset"/>; surplus children share the last column.</summary>
    /// <exception cref="InvalidOperationException">No spline is set.</exception>
    public void UpdateChildren()
    {
        var spline = RequireSpline(nameof(UpdateChildren));
        float cx = AtLeastOne(count.X), cy = AtLeastOne(count.Y), cz = AtLeastOne(count.Z);
        var offset = rotationOffset;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            float along = i % cz;
            float layer = MathF.Floor(i / cz);
            float row = layer % cy;
            float column = MathF.Min(MathF.Floor(layer / cy), cx - 1f);

            var sample = spline.Evaluate(spline.Travel(0f, gap.Z * along));
            var child = t.GetChild(i);
            child.Rotation = sample.Rotation * offset;
            child.Position = sample.Position;
            child.Position = child.TransformPoint(new Vector3(positionOffset.X + gap.X * column, positionOffset.Y + gap.Y * row, 0f));
        }
    }

    // Halves go to the even neighbour, as in 2.5 → 2 and 3.5 → 4.
    private static float RoundCount(float value) => MathF.Max(1f, MathF.Round(value, MidpointRounding.ToEven));

    private static float AtLeastOne(float value) => value >= 1f ? value : 1f;

    private Spline RequireSpline(string member)
        => tracer.IsAlive() ? tracer! : throw new InvalidOperationException($"{nameof(PlaceOnSpline)}.{member} on {Name}: {nameof(tracer)} is not set.");
}
