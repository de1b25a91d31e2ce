using Gooliath.Game.Player;
using Gooliath.Platform;

namespace Gooliath.Gui;

/// <summary>Keeps the in-game "how to fire" caption up only until the player has fired a shot.</summary>
public sealed class FireHint : Behaviour
{
    /// <summary>The player's aiming, whose shots are counted.</summary>
    public PlayerInput? player;

    /// <summary>The caption.</summary>
    public SceneObject? hint;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!hint.IsAlive() || !hint!.ActiveSelf || !player.IsAlive()) return;
        if (player!.ShotsFired > 0) hint.SetActive(false);
    }
}
