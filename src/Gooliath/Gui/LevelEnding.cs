using Gooliath.Game;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Platform.Tweening;
using Gooliath.Toolkit;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Gui;

/// <summary>
/// Ends the level when its last blob ball is gone: counts the balls that announce themselves, raises the completion
/// when the count falls back to zero, and on completion fixes the result, fires the confetti and drives the truck off
/// with the player aboard.
/// </summary>
public sealed class LevelEnding : ListenerBehaviour
{
    /// <summary>The score every completed level gives.</summary>
    public const float LEVEL_SCORE = 5000f;

    /// <summary>The stars every completed level gives.</summary>
    public const float LEVEL_STARS = 3f;

    /// <summary>How far along its local z the truck drives off (it faces −z).</summary>
    public const float DRIVE_OFF_DISTANCE = -20f;

    /// <summary>The overshoot of the drive-off's in-back ease: at 1.5 the truck first backs up about a fifth of
    /// <see cref="DRIVE_OFF_DISTANCE"/>, less than its own length, before it shoots off.</summary>
    public const float DRIVE_OFF_OVERSHOOT = 1.5f;

    /// <summary>Activated on completion.</summary>
    public SceneObject? confetti;

    /// <summary>The player's figure, carried off by the truck.</summary>
    public Transform? playerTF;

    /// <summary>The truck that drives off.</summary>
    public Transform? truckTF;

    /// <summary>Blob balls registered and not yet unregistered.</summary>
    public int totalBlob;

    /// <summary>Raises the level's completion now; for buttons bound in the scene.</summary>
    public void LevelComplete() => GameUtil.Dispatch(this, GameEvent.LevelComplete);

    [Listen(GameEvent.BlobRegister)]
    private void OnBlobRegister(bool register)
    {
        if (register)
        {
            totalBlob += 1;
            return;
        }
        totalBlob -= 1;
        if (totalBlob == 0) GameUtil.Dispatch(this, GameEvent.LevelComplete);
    }

    [Listen(GameEvent.LevelComplete)]
    private void OnLevelComplete()
    {
        UIManager.totalScore = LEVEL_SCORE;
        UIManager.totalStar = LEVEL_STARS;
        if (confetti.IsAlive()) confetti!.SetActive(true);
        if (!truckTF.IsAlive()) return;
        if (playerTF.IsAlive()) playerTF!.SetParent(truckTF, worldPositionStays: true);
        // Backs up a little, then shoots off.
        truckTF!.TweenLocalPosByZ(DRIVE_OFF_DISTANCE, 1.5f)
            .SetDelay(0.6f)
            .SetEase(TweenEase.InBack)
            .SetOvershoot(DRIVE_OFF_OVERSHOOT);
    }
}
