using System.Numerics;
using Gooliath.Platform;

namespace Gooliath.Scenes;

/// <summary>Small builders for scene content made of primitive meshes.</summary>
internal static class Parts
{
    /// <summary>An empty object under <paramref name="parent"/> at a local position.</summary>
    public static SceneObject Node(Transform? parent, string name, Vector3 localPosition = default)
    {
        var obj = new SceneObject(name);
        if (parent is not null) obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    /// <summary>A coloured primitive under <paramref name="parent"/>; <paramref name="euler"/> in degrees.</summary>
    public static MeshRenderer Mesh(Transform? parent, string name, PrimitiveMesh mesh, Vector3 localPosition, Vector3 scale, Color color,
        Vector3 euler = default, Material? material = null)
    {
        var obj = Node(parent, name, localPosition);
        obj.Transform.LocalScale = scale;
        obj.Transform.LocalEulerAngles = euler;
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material ?? new Material { Name = name, Color = color };
        return renderer;
    }
}
