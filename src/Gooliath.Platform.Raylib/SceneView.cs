using System.Numerics;

namespace Gooliath.Platform.Raylib;

/// <summary>What a <see cref="IScenePass"/> knows of the camera it draws for.</summary>
/// <param name="Position">The camera's world position.</param>
/// <param name="Forward">The camera's unit viewing direction.</param>
/// <param name="View">World to view, with the screen shake in it (System.Numerics row-vector convention).</param>
/// <param name="Projection">View to clip, OpenGL depth range.</param>
/// <param name="ScreenWidth">The target's width in pixels.</param>
/// <param name="ScreenHeight">The target's height in pixels.</param>
public readonly record struct SceneView(Vector3 Position, Vector3 Forward, Matrix4x4 View, Matrix4x4 Projection, int ScreenWidth, int ScreenHeight)
{
    /// <summary>World to clip.</summary>
    public Matrix4x4 ViewProjection => View * Projection;
}
