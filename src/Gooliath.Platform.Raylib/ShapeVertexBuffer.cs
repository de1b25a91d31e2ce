using System.Numerics;
using Raylib_cs;

namespace Gooliath.Platform.Raylib;

/// <summary>
/// A reusable list of world-space, vertex-coloured triangles that a shape is tessellated into and then sent to
/// rlgl's immediate mode. It grows to fit the largest shape and then allocates nothing.
/// </summary>
internal sealed class ShapeVertexBuffer
{
    // Split long shapes so one Begin/End never outgrows rlgl's batch (it holds 4 × 8192 vertices by default).
    private const int VerticesPerChunk = 3 * 1024;

    private Vector3[] positions = new Vector3[3 * 256];
    private VertexColor[] colors = new VertexColor[3 * 256];

    /// <summary>The number of vertices held; always a multiple of three.</summary>
    public int Count { get; private set; }

    /// <summary>Vertex <paramref name="index"/>'s world position.</summary>
    public Vector3 PositionAt(int index) => positions[index];

    /// <summary>Forgets the vertices, keeping the storage.</summary>
    public void Clear() => Count = 0;

    /// <summary>Adds the triangle a, b, c in that winding.</summary>
    public void Triangle(Vector3 a, VertexColor ca, Vector3 b, VertexColor cb, Vector3 c, VertexColor cc)
    {
        if (Count + 3 > positions.Length) Grow();
        positions[Count] = a; colors[Count++] = ca;
        positions[Count] = b; colors[Count++] = cb;
        positions[Count] = c; colors[Count++] = cc;
    }

    /// <summary>Adds the quad a, b, c, d (in order round its edge) as two triangles.</summary>
    public void Quad(Vector3 a, VertexColor ca, Vector3 b, VertexColor cb, Vector3 c, VertexColor cc, Vector3 d, VertexColor cd)
    {
        Triangle(a, ca, b, cb, c, cc);
        Triangle(a, ca, c, cc, d, cd);
    }

    /// <summary>Reverses the winding of every triangle from <paramref name="first"/> on (for mirroring transforms).</summary>
    public void FlipWinding(int first)
    {
        for (int i = first; i + 2 < Count; i += 3)
        {
            (positions[i + 1], positions[i + 2]) = (positions[i + 2], positions[i + 1]);
            (colors[i + 1], colors[i + 2]) = (colors[i + 2], colors[i + 1]);
        }
    }

    /// <summary>Sends the triangles to rlgl's current batch with the camera matrices already applied.</summary>
    public void Draw()
    {
        for (int start = 0; start < Count; start += VerticesPerChunk)
        {
            int end = Math.Min(Count, start + VerticesPerChunk);
            Rlgl.CheckRenderBatchLimit(end - start);
            Rlgl.Begin(DrawMode.Triangles);
            for (int i = start; i < end; i++)
            {
                var c = colors[i];
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                var p = positions[i];
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
            Rlgl.End();
        }
    }

    private void Grow()
    {
        Array.Resize(ref positions, positions.Length * 2);
        Array.Resize(ref colors, colors.Length * 2);
    }
}
