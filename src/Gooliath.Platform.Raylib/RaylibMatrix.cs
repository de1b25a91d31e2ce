using System.Numerics;

namespace Gooliath.Platform.Raylib;

/// <summary>
/// Engine matrices as raylib takes them. The engine uses System.Numerics row vectors (p' = p × M, translation in
/// the fourth row); raylib reads the same sixteen floats as column-vector maths (p' = M × p, translation in the
/// fourth column), so every matrix crosses the boundary transposed.
/// </summary>
public static class RaylibMatrix
{
    // Clip z' = 2z − w: turns the engine's [0, 1] depth range into OpenGL's [−1, 1].
    private static readonly Matrix4x4 ZeroToOneDepthToOpenGl = new(
        1f, 0f, 0f, 0f,
        0f, 1f, 0f, 0f,
        0f, 0f, 2f, 0f,
        0f, 0f, -1f, 1f);

    /// <summary>The raylib matrix of the same transform as the engine matrix <paramref name="engineMatrix"/>.</summary>
    public static Matrix4x4 FromEngine(Matrix4x4 engineMatrix) => Matrix4x4.Transpose(engineMatrix);

    /// <summary>The engine projection <paramref name="projection"/> (depth 0 to 1 between the clip planes) with
    /// OpenGL's depth range (−1 to 1), still in engine (row-vector) form.</summary>
    public static Matrix4x4 WithOpenGlDepth(Matrix4x4 projection) => projection * ZeroToOneDepthToOpenGl;
}
