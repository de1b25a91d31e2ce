using System.Numerics;
using Gooliath.Platform;

namespace Gooliath.Testing;

/// <summary>Transforms for tests that need a hierarchy where local and world values differ.</summary>
public static class TestTransforms
{
    public static Quaternion Turn(float degrees, Vector3 axis) => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);

    public static Transform Make(string name, Transform? parent = null)
    {
        var t = new SceneObject(name).Transform;
        if (parent is not null) t.SetParent(parent, false);
        return t;
    }

    /// <summary>A parent that moves, turns and scales, so local and world values all differ.</summary>
    public static Transform MakeBusyParent()
    {
        var parent = Make("parent");
        parent.Position = new Vector3(10f, -2f, 4f);
        parent.Rotation = Turn(90f, Vector3.UnitY) * Turn(30f, Vector3.UnitX);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        return parent;
    }
}
