using System.Numerics;
using Gooliath.Platform;
using Raylib_cs;

namespace Gooliath.Platform.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The raylib meshes of the engine's primitives, generated once and reused by every draw. raylib's generators do
/// not all centre their meshes, so each is re-centred on its bounds; a capsule is a cylinder with two spheres.
/// Meshes that raylib hands out with every triangle's corners written out are indexed, their repeated corners
/// shared: the same triangles, with a fraction of the vertices to shade (on a software renderer the vertex work
/// runs on the drawing thread). Needs an open window; dispose it before the window closes.
/// </summary>
internal sealed class PrimitiveMeshLibrary : IDisposable
{
    private const int Slices = 24;
    private const int Rings = 16;

    private readonly PrimitiveMeshPart[][] parts;
    private readonly List<Mesh> owned = new();
    private bool disposed;

    public PrimitiveMeshLibrary()
    {
        parts = new PrimitiveMeshPart[Enum.GetValues<PrimitiveMesh>().Length][];
        parts[(int)PrimitiveMesh.None] = [];
        parts[(int)PrimitiveMesh.Cube] = [Part(Own(Raylib.GenMeshCube(1f, 1f, 1f)))];
        var sphere = Own(Raylib.GenMeshSphere(0.5f, Rings, Slices));
        parts[(int)PrimitiveMesh.Sphere] = [Part(sphere)];
        parts[(int)PrimitiveMesh.Cylinder] = [Part(Own(Raylib.GenMeshCylinder(0.5f, 2f, Slices)))];
        var capsuleBody = Part(Own(Raylib.GenMeshCylinder(0.5f, 1f, Slices)));
        parts[(int)PrimitiveMesh.Capsule] =
        [
            capsuleBody,
            Part(sphere, Matrix4x4.CreateTranslation(0f, 0.5f, 0f)),
            Part(sphere, Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
        ];
        parts[(int)PrimitiveMesh.Plane] = [Part(Own(Raylib.GenMeshPlane(10f, 10f, 1, 1)), twoSided: true)];
        // raylib's plane faces +y; the quad stands in x–y facing −z, the side a camera looking along +z sees.
        parts[(int)PrimitiveMesh.Quad] = [Part(Own(Raylib.GenMeshPlane(1f, 1f, 1, 1)), Matrix4x4.CreateRotationX(-MathF.PI / 2f), twoSided: true)];
    }

    /// <summary>The meshes that make up <paramref name="mesh"/>; empty for <see cref="PrimitiveMesh.None"/> or an
    /// unknown value.</summary>
    public ReadOnlySpan<PrimitiveMeshPart> PartsOf(PrimitiveMesh mesh) =>
        (uint)mesh < (uint)parts.Length ? parts[(int)mesh] : ReadOnlySpan<PrimitiveMeshPart>.Empty;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var mesh in owned) Raylib.UnloadMesh(mesh);
        owned.Clear();
    }

    private Mesh Own(Mesh mesh)
    {
        mesh = Indexed(mesh);
        owned.Add(mesh);
        return mesh;
    }

    private readonly record struct Corner(int X, int Y, int Z, int NX, int NY, int NZ, int U, int V);

    // Shares the corners that agree bit for bit in position, normal and texture coordinate; the triangles keep their order.
    private static unsafe Mesh Indexed(Mesh mesh)
    {
        if (mesh.Indices != null || mesh.Vertices == null || mesh.Colors != null || mesh.Tangents != null) return mesh;
        int n = mesh.VertexCount;
        var first = new Dictionary<Corner, int>(n);
        var sources = new List<int>(n);
        var indices = new ushort[n];
        for (int i = 0; i < n; i++)
        {
            var corner = CornerOf(mesh, i);
            if (!first.TryGetValue(corner, out int index))
            {
                index = sources.Count;
                if (index > ushort.MaxValue) return mesh;
                first.Add(corner, index);
                sources.Add(i);
            }
            indices[i] = (ushort)index;
        }

        var shared = new Mesh { VertexCount = sources.Count, TriangleCount = mesh.TriangleCount };
        shared.Vertices = Gather(mesh.Vertices, 3, sources);
        shared.Normals = Gather(mesh.Normals, 3, sources);
        shared.TexCoords = Gather(mesh.TexCoords, 2, sources);
        shared.Indices = (ushort*)Raylib.MemAlloc((uint)(n * sizeof(ushort)));
        for (int i = 0; i < n; i++) shared.Indices[i] = indices[i];
        Raylib.UploadMesh(ref shared, false);
        Raylib.UnloadMesh(mesh);
        return shared;
    }

    private static unsafe Corner CornerOf(Mesh mesh, int i)
    {
        float* p = mesh.Vertices + i * 3;
        float* nrm = mesh.Normals != null ? mesh.Normals + i * 3 : null;
        float* uv = mesh.TexCoords != null ? mesh.TexCoords + i * 2 : null;
        return new Corner(Bits(p[0]), Bits(p[1]), Bits(p[2]),
            nrm != null ? Bits(nrm[0]) : 0, nrm != null ? Bits(nrm[1]) : 0, nrm != null ? Bits(nrm[2]) : 0,
            uv != null ? Bits(uv[0]) : 0, uv != null ? Bits(uv[1]) : 0);
    }

    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    private static unsafe float* Gather(float* source, int width, List<int> sources)
    {
        if (source == null) return null;
        var target = (float*)Raylib.MemAlloc((uint)(sources.Count * width * sizeof(float)));
        for (int v = 0; v < sources.Count; v++)
            for (int k = 0; k < width; k++) target[v * width + k] = source[sources[v] * width + k];
        return target;
    }

    private static PrimitiveMeshPart Part(Mesh mesh, Matrix4x4? placement = null, bool twoSided = false)
    {
        var bounds = Raylib.GetMeshBoundingBox(mesh);
        var centring = Matrix4x4.CreateTranslation(-(bounds.Min + bounds.Max) * 0.5f);
        // The placements only move and turn, so the centred box's half diagonal holds the placed mesh too.
        return new PrimitiveMeshPart(mesh, centring * (placement ?? Matrix4x4.Identity), twoSided, (bounds.Max - bounds.Min).Length() * 0.5f);
    }
}
