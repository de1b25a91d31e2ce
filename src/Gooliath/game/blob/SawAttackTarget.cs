using Gooliath.Platform;

namespace Gooliath.Game;

/// <summary>
/// Marks the point the giant's saw blades fly at (the player's hit node). A blade takes the first one in the scene
/// when it starts its attack flight.
/// </summary>
public sealed class SawAttackTarget : Behaviour
{
}
