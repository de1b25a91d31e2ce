namespace Gooliath.Platform;

/// <summary>The built-in meshes a <see cref="MeshFilter"/> can hold, each centred on its object's origin.</summary>
public enum PrimitiveMesh
{
    /// <summary>No mesh: nothing is drawn.</summary>
    None,

    /// <summary>A cube with edges of length 1.</summary>
    Cube,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A capsule of height 2 and diameter 1 along local y.</summary>
    Capsule,

    /// <summary>A cylinder of height 2 and diameter 1 along local y.</summary>
    Cylinder,

    /// <summary>A flat 10 × 10 square in the local x–z plane, its face up (+y).</summary>
    Plane,

    /// <summary>A flat 1 × 1 square in the local x–y plane.</summary>
    Quad,
}
