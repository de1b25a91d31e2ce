using System.Numerics;

namespace Gooliath.Platform.Splines;

/// <summary>One point of a <see cref="Spline"/>, in world space.</summary>
/// <param name="Percent">Where the point lies, as a share (0..1) of the spline's length.</param>
/// <param name="Position">The point.</param>
/// <param name="Forward">The unit direction of travel there.</param>
/// <param name="Rotation">The rotation that turns local +z along <paramref name="Forward"/>, with local +y as close to
/// the spline object's up as possible.</param>
public readonly record struct SplineSample(float Percent, Vector3 Position, Vector3 Forward, Quaternion Rotation);
