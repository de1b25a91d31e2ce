using System.Numerics;
using Gooliath.Platform;

namespace Gooliath.Toolkit;

/// <summary>
/// Measures how far its object has moved since the last recorded world position. The record is renewed only once
/// the motion exceeds <see cref="treashold"/>, so slow motion accumulates over frames until it counts.
/// </summary>
public sealed class LastPos : Behaviour
{
    private const float ZeroLengthSqr = 1e-15f;

    /// <summary>Distance beyond which the recorded position is renewed, in units; 0.01 by default.</summary>
    public float treashold = 0.01f;

    /// <summary>The recorded world position; taken on the first frame.</summary>
    public Vector3 pos;

    /// <summary>The current world position minus <see cref="pos"/>.</summary>
    public Vector3 direction;

    /// <summary>The last <see cref="direction"/> that was not zero.</summary>
    public Vector3 nonZeroDirection;

    /// <summary>Whether <see cref="direction"/> is not zero (squared length above 1e-15).</summary>
    public bool isMoving => direction.LengthSquared() > ZeroLengthSqr;

    /// <summary>The length of <see cref="direction"/>.</summary>
    public float delta => direction.Length();

    /// <inheritdoc />
    protected override void Start() => pos = Transform.Position;

    /// <inheritdoc />
    protected override void Update()
    {
        UpdateCurrentData();
        if (delta > treashold) pos = Transform.Position;
    }

    /// <summary>Measures <see cref="direction"/> from <see cref="pos"/> to the world position now, and keeps it in
    /// <see cref="nonZeroDirection"/> when it is not zero.</summary>
    public void UpdateCurrentData()
    {
        direction = Transform.Position - pos;
        if (isMoving) nonZeroDirection = direction;
    }

    /// <summary>Records the world position now, so that <see cref="direction"/> becomes zero.</summary>
    public void Reset()
    {
        pos = Transform.Position;
        direction = Transform.Position - pos;
    }
}
