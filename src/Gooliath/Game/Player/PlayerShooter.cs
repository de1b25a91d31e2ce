using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Toolkit;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Game.Player;

/// <summary>
/// The player's state: hit points, judged at the end of every saw attack (the shield blocks it while the finger is
/// up; with the finger down it hurts), and the fever that every weapon grant starts for <see cref="feverDuration"/>.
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

    /// <inheritdoc />
    protected override void Start() => currentHP = maxHP;

    [Listen(GameEvent.EnemyAttackEnd)]
    private void OnEnemyAttackEnd()
    {
        ScreenShake.MediumShake();
        if (Input.PointerHeld)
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
        // Every grant ends its own fever; none is cancelled, so overlapping grants each switch it off in turn.
        this.After(feverDuration, feverOff ??= FeverOff);
    }

    private void FeverOff() => GameUtil.Dispatch(this, GameEvent.PlayerFever, EventArgList.Of(false));
}
