namespace Gooliath.Toolkit;

/// <summary>The tag names that scenes and code share (see <c>SceneObject.Tag</c>).</summary>
public static class Tag
{
    /// <summary>The player's objects.</summary>
    public const string Player = "Player";

    /// <summary>Things in the way.</summary>
    public const string Obstacle = "Obstacle";

    /// <summary>Things to pick up.</summary>
    public const string Collectable = "Collectable";
}
