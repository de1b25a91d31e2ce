using System.Numerics;
using Raylib_cs;

namespace Gooliath.Platform.Raylib;

/// <summary>One raylib mesh of a primitive, placed in the primitive's local space.</summary>
/// <param name="Mesh">The uploaded mesh.</param>
/// <param name="Local">Where the mesh sits in the primitive's local space (engine row-vector form).</param>
/// <param name="TwoSided">Whether both faces show (flat meshes): back-face culling is off for it.</param>
/// <param name="Radius">The radius of a sphere that holds the mesh, about the point where <see cref="Local"/> puts the
/// mesh's centre (the translation of <see cref="Local"/>).</param>
internal readonly record struct PrimitiveMeshPart(Mesh Mesh, Matrix4x4 Local, bool TwoSided, float Radius);
