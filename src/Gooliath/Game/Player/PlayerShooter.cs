using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Toolkit;
using Gooliath.Toolkit.GameInput;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Game.Player;

/// <summary>
/// The player's state: hit points, judged at the end of every saw attack (the shield blocks it while the finger is
/// up; with the finger down it hurts), and the fever that every weapon grant starts for <see cref="feverDuration"/>:
/// a grant during a fever starts the full duration again, and only the newest grant's timer ends it.
/// </summary>
public sealed class PlayerShooter : ListenerBehaviour, ISawTarget
{
    /// <summary>The point the giant's saws fly at.</summary>
    public Transform? beingAttackNode;

    /// <inheritdoc />
    Transform? ISawTarget.AttackNode => beingAttackNode;

    /// <summary>Seconds of fever per weapon grant.</summary>
    public float feverDuration = 4f;

    /// <summary>Hit points at the start of the level.</summary>
    public int maxHP = 1;

    /// <summary>Hit points left.</summary>
    public int currentHP;

    [NotCloned] private Action? feverOff;
    [NotCloned] private TweenID feverTween;

    /// <inheritdoc />
    protected override void Start() => currentHP = maxHP;

    [Listen(GameEvent.EnemyAttackEnd)]
    private void OnEnemyAttackEnd()
    {
        ScreenShake.MediumShake();
        if (Trigger.Held)
        {
            currentHP--;
            GameUtil.Dispatch(this, currentHP == 0 ? GameEvent.LevelFail : GameEvent.PlayerHurt);
        }
        else
        {
            GameUtil.Dispatch(this, GameEvent.PlayerShield);
        }
    }

    [Listen(GameEvent.PlayerGetWeapon)]
    private void OnPlayerGetWeapon()
    {
        GameUtil.Dispatch(this, GameEvent.PlayerFever, EventArgList.Of(true, feverDuration));
        // A new grant replaces the running timer, so an earlier grant cannot end the fever half-way through this one.
        this.After(feverDuration, feverOff ??= FeverOff).setTweenId(ref feverTween);
    }

    private void FeverOff() => GameUtil.Dispatch(this, GameEvent.PlayerFever, EventArgList.Of(false));
}
