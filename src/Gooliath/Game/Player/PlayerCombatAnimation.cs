using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Animation;
using Gooliath.Platform.Events;
using Gooliath.Toolkit.GameInput;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Game.Player;

/// <summary>
/// The player's figure: it shoots while the finger is down, turns with the aim, winces when hurt and falls back
/// when the level is lost.
/// </summary>
public sealed class PlayerCombatAnimation : ListenerBehaviour
{
    /// <summary>The flag parameter on while shooting.</summary>
    public const string SHOOTING = "Shooting";

    /// <summary>The state played when the player is hurt.</summary>
    public const string HIT = "Hit";

    /// <summary>The state played when the level is lost.</summary>
    public const string FALL_BACK = "Fall Back";

    /// <summary>The figure's animation controller.</summary>
    public Animator? animator;

    /// <summary>The range of the figure's local yaw, degrees, mapped from the drag.</summary>
    public Vector2 rotateRangeY;

    [NotCloned] private TweenID rotTween;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Trigger.Down)
        {
            rotTween.Cancel();
            animator?.SetBool(SHOOTING, true);
        }
        else if (Trigger.Held)
        {
            var euler = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vector3(euler.X, Drag.GetX(rotateRangeY), euler.Z);
        }
        else if (Trigger.Up)
        {
            animator?.SetBool(SHOOTING, false);
            Transform.TweenAngleLocal(Vector3.Zero, 0.2f).setTweenId(ref rotTween);
        }
    }

    [Listen(GameEvent.PlayerHurt)]
    private void OnPlayerHit() => animator?.Play(HIT);

    [Listen(GameEvent.LevelFail, Priority = -1)]
    private void OnLevelFail()
    {
        Enabled = false;
        animator?.Play(FALL_BACK);
    }
}
