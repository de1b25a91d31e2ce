namespace Gooliath.Game.Player;

/// <summary>The player's own gun: it answers hits outside fever.</summary>
public sealed class PlayerWeaponFeedback : WeaponFeedback
{
    /// <inheritdoc />
    protected override bool AnswersInFever => false;
}
