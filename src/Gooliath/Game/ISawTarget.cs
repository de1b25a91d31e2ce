using Gooliath.Platform;

namespace Gooliath.Game;

/// <summary>What the giant's saw blades fly at: the player's shooter, seen from the blob enemy without knowing it.</summary>
public interface ISawTarget
{
    /// <summary>The node a blade's attack flies to; null or destroyed when there is nothing to attack.</summary>
    Transform? AttackNode { get; }
}
