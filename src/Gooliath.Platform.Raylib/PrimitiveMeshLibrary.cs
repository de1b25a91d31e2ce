using System.Numerics;
using Gooliath.Platform;
using Raylib_cs;

namespace Gooliath.Platform.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The raylib meshes of the engine's primitives, generated once and reused by every draw. raylib's generators do
/// not all centre their meshes, so each is re-centred on its bounds; a capsule is a cylinder with two spheres.
/// Needs an open window; dispose it before the window closes.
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
        owned.Add(mesh);
        return mesh;
    }

    private static PrimitiveMeshPart Part(Mesh mesh, Matrix4x4? placement = null, bool twoSided = false)
    {
        var bounds = Raylib.GetMeshBoundingBox(mesh);
        var centring = Matrix4x4.CreateTranslation(-(bounds.Min + bounds.Max) * 0.5f);
        return new PrimitiveMeshPart(mesh, centring * (placement ?? Matrix4x4.Identity), twoSided);
    }
}
