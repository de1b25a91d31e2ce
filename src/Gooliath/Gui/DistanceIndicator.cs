using System.Numerics;
using Gooliath.Platform;

namespace Gooliath.Gui;

/// <summary>A marker that slides along x between two marks as its progress goes from 0 to 1; its y and z stay where
/// they were on the first frame.</summary>
public sealed class DistanceIndicator : Behaviour
{
    /// <summary>The marker that slides.</summary>
    public Transform? indicator;

    /// <summary>Where the marker sits at progress 0.</summary>
    public Transform? xMin;

    /// <summary>Where the marker sits at progress 1.</summary>
    public Transform? xMax;

    /// <summary>The last progress set.</summary>
    public float progress;

    /// <summary>World x of <see cref="xMin"/>, read on the first frame.</summary>
    public float _xMin;

    /// <summary>World x of <see cref="xMax"/>, read on the first frame.</summary>
    public float _xMax;

    /// <summary>The marker's world position as last placed.</summary>
    public Vector3 indicatorPos;

    /// <summary>Places the marker for <paramref name="value"/>, limited to [0, 1].</summary>
    public void SetProgress(float value)
    {
        progress = value;
        indicatorPos.X = _xMin + Math.Clamp(value, 0f, 1f) * (_xMax - _xMin);
        if (indicator.IsAlive()) indicator!.Position = indicatorPos;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (xMin.IsAlive()) _xMin = xMin!.Position.X;
        if (xMax.IsAlive()) _xMax = xMax!.Position.X;
        if (indicator.IsAlive()) indicatorPos = indicator!.Position;
    }
}
