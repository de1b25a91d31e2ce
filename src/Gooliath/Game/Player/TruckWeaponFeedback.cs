namespace Gooliath.Game.Player;

/// <summary>The truck's blaster: it answers hits during fever.</summary>
public sealed class TruckWeaponFeedback : WeaponFeedback
{
    /// <inheritdoc />
    protected override bool AnswersInFever => true;
}
