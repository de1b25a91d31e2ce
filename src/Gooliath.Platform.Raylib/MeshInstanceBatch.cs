using System.Numerics;
using Raylib_cs;

namespace Gooliath.Platform.Raylib;

/// <summary>
/// Collects mesh parts to draw with their placement and colours, then draws them with <see cref="InstancedLitShader"/>
/// in as few calls as it may: every copy of one mesh together (opaque content, whose order the depth test settles), or
/// only neighbouring copies of one mesh (blended content, whose order is the picture). Two-sided parts draw with
/// back-face culling off. Parts whose bounding sphere lies wholly outside the view are left out: they would draw no
/// pixel, and a software renderer still transforms and clips every one of their triangles. Its arrays grow to the
/// busiest frame and are reused.
/// </summary>
internal sealed class MeshInstanceBatch
{
    private readonly List<(Mesh Mesh, bool TwoSided)> groups = new();
    private readonly Vector4[] stagedPlacement = new Vector4[InstancedLitShader.BatchSize * InstancedLitShader.PlacementRows];
    private readonly Vector4[] stagedColors = new Vector4[InstancedLitShader.BatchSize * InstancedLitShader.ColorRows];
    private int[] groupOf = new int[64];
    private Vector4[] placement = new Vector4[64 * InstancedLitShader.PlacementRows];
    private Vector4[] colors = new Vector4[64 * InstancedLitShader.ColorRows];
    private readonly Vector4[] frustum = new Vector4[6];
    private int count;

    /// <summary>The parts collected since the last <see cref="Draw"/>.</summary>
    public int Count => count;

    /// <summary>The number of parts left out as outside the view since the batch was made.</summary>
    public long CulledCount { get; private set; }

    /// <summary>Sets the view the parts added next are checked against.</summary>
    /// <param name="viewProjection">World to clip with OpenGL's depth range, engine (row-vector) form.</param>
    public void SetView(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // Clip coordinates are (position, 1) times the columns; inside is −w ≤ x, y, z ≤ w.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        frustum[0] = Plane(w + x);
        frustum[1] = Plane(w - x);
        frustum[2] = Plane(w + y);
        frustum[3] = Plane(w - y);
        frustum[4] = Plane(w + z);
        frustum[5] = Plane(w - z);
    }

    /// <summary>Queues <paramref name="part"/> at <paramref name="localToWorld"/> (engine row-vector form), unless it lies
    /// outside the view set last.</summary>
    public bool Add(in PrimitiveMeshPart part, in Matrix4x4 localToWorld, Platform.Color baseColor, Platform.Color emission, Platform.Color shineColor, Vector4 shineBand)
    {
        var m = part.Local * localToWorld;
        if (Outside(m, part.Radius))
        {
            CulledCount++;
            return false;
        }
        if (count == groupOf.Length) Grow();
        groupOf[count] = GroupOf(part);
        int p = count * InstancedLitShader.PlacementRows;
        // Row-vector maths: world x is the first column of the matrix applied to (position, 1).
        placement[p] = new Vector4(m.M11, m.M21, m.M31, m.M41);
        placement[p + 1] = new Vector4(m.M12, m.M22, m.M32, m.M42);
        placement[p + 2] = new Vector4(m.M13, m.M23, m.M33, m.M43);
        int c = count * InstancedLitShader.ColorRows;
        colors[c] = ToVector(baseColor);
        colors[c + 1] = ToVector(emission);
        colors[c + 2] = ToVector(shineColor);
        colors[c + 3] = shineBand;
        count++;
        return true;
    }

    /// <summary>Draws what was queued and empties the queue; returns the number of draw calls made.</summary>
    /// <param name="shader">The shader, begun with the camera and light.</param>
    /// <param name="inOrder">True to keep the queued order (blended content): only neighbouring copies of a mesh share
    /// a call. False lets every copy of a mesh share one.</param>
    public int Draw(InstancedLitShader shader, bool inOrder)
    {
        int calls = 0;
        if (inOrder)
        {
            for (int start = 0; start < count;)
            {
                int end = start + 1;
                while (end < count && groupOf[end] == groupOf[start]) end++;
                calls += DrawGroup(shader, groupOf[start], start, end);
                start = end;
            }
        }
        else
        {
            for (int g = 0; g < groups.Count; g++) calls += DrawGroup(shader, g, 0, count);
        }
        count = 0;
        return calls;
    }

    // Draws the instances of group g between start and end, in order, a full batch at a time.
    private int DrawGroup(InstancedLitShader shader, int g, int start, int end)
    {
        var (mesh, twoSided) = groups[g];
        int staged = 0, calls = 0;
        if (twoSided) Rlgl.DisableBackfaceCulling();
        for (int i = start; i < end; i++)
        {
            if (groupOf[i] != g) continue;
            Array.Copy(placement, i * InstancedLitShader.PlacementRows, stagedPlacement, staged * InstancedLitShader.PlacementRows, InstancedLitShader.PlacementRows);
            Array.Copy(colors, i * InstancedLitShader.ColorRows, stagedColors, staged * InstancedLitShader.ColorRows, InstancedLitShader.ColorRows);
            if (++staged < InstancedLitShader.BatchSize) continue;
            shader.Draw(mesh, stagedPlacement, stagedColors, staged);
            staged = 0;
            calls++;
        }
        if (staged > 0)
        {
            shader.Draw(mesh, stagedPlacement, stagedColors, staged);
            calls++;
        }
        if (twoSided) Rlgl.EnableBackfaceCulling();
        return calls;
    }

    private bool Outside(in Matrix4x4 m, float radius)
    {
        var centre = new Vector4(m.M41, m.M42, m.M43, 1f);
        // The sum of all squares bounds the longest stretch, sheared placements included.
        float scale = MathF.Sqrt(
            m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13 +
            m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23 +
            m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33);
        float reach = radius * scale;
        if (!float.IsFinite(reach)) return false;
        for (int i = 0; i < frustum.Length; i++)
            if (Vector4.Dot(frustum[i], centre) < -reach) return true;
        return false;
    }

    private static Vector4 Plane(Vector4 p)
    {
        float length = new Vector3(p.X, p.Y, p.Z).Length();
        // A degenerate plane (no view set yet) keeps everything.
        return length > 0f && float.IsFinite(length) ? p / length : new Vector4(0f, 0f, 0f, 1f);
    }

    private int GroupOf(in PrimitiveMeshPart part)
    {
        for (int g = 0; g < groups.Count; g++)
            if (groups[g].Mesh.VaoId == part.Mesh.VaoId && groups[g].TwoSided == part.TwoSided) return g;
        groups.Add((part.Mesh, part.TwoSided));
        return groups.Count - 1;
    }

    private void Grow()
    {
        Array.Resize(ref groupOf, groupOf.Length * 2);
        Array.Resize(ref placement, placement.Length * 2);
        Array.Resize(ref colors, colors.Length * 2);
    }

    private static Vector4 ToVector(Platform.Color color) => new(color.R, color.G, color.B, color.A);
}
