using Gooliath.Game.Player;
using Gooliath.Platform;
using Gooliath.Platform.Audio;
using Gooliath.Platform.Events;
using Gooliath.Toolkit;

namespace Gooliath.Game;

/// <summary>
/// The level's sound effects: a shot each time the gun's cool-down restarts, and an effect for every hit, knocked-off
/// ball, saw hit, saw shot down, shield block, crate break, fever start and end, win and loss; buttons wired through
/// <see cref="WithClick"/> click. Everything plays at <see cref="SoundSettings.EffectsGain"/>.
/// </summary>
public sealed class GameAudio : ListenerBehaviour
{
    /// <summary>The aiming component whose shots are heard.</summary>
    public PlayerInput? player;

    [NotCloned] private bool wasCooling;

    /// <summary>Plays <paramref name="clip"/> once as an effect, at the effects volume.</summary>
    public static void PlayEffect(AudioClip clip)
    {
        Audio.Volume = SoundSettings.EffectsGain;
        GameUtil.Play(clip);
    }

    /// <summary>A button's click action that clicks audibly first and then runs <paramref name="click"/>.</summary>
    public static Action WithClick(Action click)
    {
        ArgumentNullException.ThrowIfNull(click);
        return () =>
        {
            PlayEffect(GameSounds.Click);
            click();
        };
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        // Made with the level: synthesising an effect on its first play allocated and stalled a frame in the middle of it.
        GameSounds.MakeAll();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // A volume changed in a menu reaches the effects still sounding.
        Audio.Volume = SoundSettings.EffectsGain;
        bool cooling = player.IsAlive() && player!.shootCD is { inCD: true };
        // A cool-down that starts is a shot fired.
        if (cooling && !wasCooling) PlayEffect(GameSounds.Shot);
        wasCooling = cooling;
    }

    [Listen(GameEvent.PlayerHitOnPos)]
    private void OnHit() => PlayEffect(GameSounds.Hit);

    [Listen(GameEvent.BlobRemove)]
    private void OnBlobRemove() => PlayEffect(GameSounds.KnockOff);

    [Listen(GameEvent.PlayerHurt)]
    private void OnPlayerHurt() => PlayEffect(GameSounds.SawHit);

    [Listen(GameEvent.PlayerShield)]
    private void OnPlayerShield() => PlayEffect(GameSounds.ShieldBlock);

    [Listen(GameEvent.EnemyAttackFail)]
    private void OnSawShotDown() => PlayEffect(GameSounds.SawDown);

    [Listen(GameEvent.PlayerGetWeapon)]
    private void OnPlayerGetWeapon() => PlayEffect(GameSounds.CrateBreak);

    [Listen(GameEvent.PlayerFever)]
    private void OnPlayerFever(bool on) => PlayEffect(on ? GameSounds.FeverStart : GameSounds.FeverEnd);

    [Listen(GameEvent.LevelComplete)]
    private void OnLevelComplete() => PlayEffect(GameSounds.Win);

    [Listen(GameEvent.LevelFail)]
    private void OnLevelFail()
    {
        PlayEffect(GameSounds.SawHit);
        PlayEffect(GameSounds.Fail);
    }
}
