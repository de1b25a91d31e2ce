using Gooliath.Game.Player;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Toolkit;

namespace Gooliath.Game;

/// <summary>
/// The level's sound: a shot each time the gun's cool-down restarts, and an effect for every hit, knocked-off
/// ball, saw hit, shield block, crate break, win and loss.
/// </summary>
public sealed class GameAudio : ListenerBehaviour
{
    /// <summary>The aiming component whose shots are heard.</summary>
    public PlayerInput? player;

    [NotCloned] private bool wasCooling;

    /// <inheritdoc />
    protected override void Update()
    {
        bool cooling = player.IsAlive() && player!.shootCD is { inCD: true };
        // A cool-down that starts is a shot fired.
        if (cooling && !wasCooling) GameUtil.Play(GameSounds.Shot);
        wasCooling = cooling;
    }

    [Listen(GameEvent.PlayerHitOnPos)]
    private void OnHit() => GameUtil.Play(GameSounds.Hit);

    [Listen(GameEvent.BlobRemove)]
    private void OnBlobRemove() => GameUtil.Play(GameSounds.KnockOff);

    [Listen(GameEvent.PlayerHurt)]
    private void OnPlayerHurt() => GameUtil.Play(GameSounds.SawHit);

    [Listen(GameEvent.PlayerShield)]
    private void OnPlayerShield() => GameUtil.Play(GameSounds.ShieldBlock);

    [Listen(GameEvent.PlayerGetWeapon)]
    private void OnPlayerGetWeapon() => GameUtil.Play(GameSounds.CrateBreak);

    [Listen(GameEvent.LevelComplete)]
    private void OnLevelComplete() => GameUtil.Play(GameSounds.Win);

    [Listen(GameEvent.LevelFail)]
    private void OnLevelFail()
    {
        GameUtil.Play(GameSounds.SawHit);
        GameUtil.Play(GameSounds.Fail);
    }
}
