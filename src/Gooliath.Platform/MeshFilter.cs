namespace Gooliath.Platform;

/// <summary>Which mesh the <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh, a unit-sized primitive in the object's local space; <see cref="PrimitiveMesh.None"/> by default.</summary>
    public PrimitiveMesh Mesh { get; set; }
}
