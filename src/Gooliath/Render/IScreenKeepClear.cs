using System.Numerics;
using Gooliath.Platform.Cameras;

namespace Gooliath.Render;

/// <summary>Something on the screen that the <see cref="ScreenLabelLayout"/>'s labels must not cover, such as a
/// danger the player has to see: the layout asks it for its boxes each frame and places the labels around them.</summary>
public interface IScreenKeepClear
{
    /// <summary>Adds this frame's boxes to keep clear (screen pixels, origin bottom-left) to <paramref name="boxes"/>,
    /// as seen through <paramref name="camera"/> on a screen of <paramref name="screen"/> pixels.</summary>
    void AddKeepClearBoxes(Camera camera, Vector2 screen, List<ScreenBox> boxes);
}
