using Gooliath.Game.Blob;

namespace Gooliath.Game;

/// <summary>
/// The game's events. Each value notes the arguments its raisers pass, in order; a handler may take fewer.
/// </summary>
public enum GameEvent : int
{
    /// <summary>No arguments. Raised by nothing: the default start event of a count-down label that nothing starts.</summary>
    CountDownStart = 0,

    /// <summary>A count-down label has run out: [the label's UID string].</summary>
    CountDownEnd = 1,

    /// <summary>The level starts: no arguments.</summary>
    LevelStart = 2,

    /// <summary>The player has lost the level: no arguments.</summary>
    LevelFail = 3,

    /// <summary>The giant is beaten: no arguments.</summary>
    LevelComplete = 4,

    /// <summary>The level goes back to its start state: no arguments.</summary>
    LevelReset = 5,

    /// <summary>The truck takes a hit: no arguments.</summary>
    PlayerHurt = 6,

    /// <summary>The truck's shield blocks a hit: no arguments.</summary>
    PlayerShield = 7,

    /// <summary>The truck picks up a weapon crate: [the crate's world position (Vector3)].</summary>
    PlayerGetWeapon = 8,

    /// <summary>Fever mode changes. On: [true, duration in seconds (float)]; off: [false].</summary>
    PlayerFever = 9,

    /// <summary>A shot hits something: [the hit record (RaycastHit), the BlobBall hit or null when it was none].</summary>
    PlayerHitOnPos = 10,

    /// <summary>A detached blob ball returns to the giant: [the BlobBall].</summary>
    BlobRecover = 11,

    /// <summary>A blob ball joins or leaves the giant: [flag: true on its first frame, false when destroyed].</summary>
    BlobRegister = 12,

    /// <summary>A blob ball is knocked off: no arguments.</summary>
    BlobRemove = 13,

    /// <summary>The giant's attack is over: no arguments.</summary>
    EnemyAttackEnd = 14,

    /// <summary>The giant's attack missed: no arguments.</summary>
    EnemyAttackFail = 15,
}
