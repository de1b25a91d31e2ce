using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;

namespace Gooliath.Toolkit;

/// <summary>
/// The state of one look-at turn: a 0 → 1 value tween whose update callback sets its transform's world rotation to
/// the normalised interpolation between two rotations fixed when the turn was made. States are pooled and taken
/// again once their tween has ended, so a warm pool starts turns without allocating. The pool is static, so a state
/// holds its transform and engine only weakly: a finished or cancelled turn must not keep an unloaded scene alive.
/// </summary>
internal sealed class LookAtTurn
{
    private static readonly List<LookAtTurn> Pool = new();
    private static readonly Action<float, object?> Apply = static (v, state) => ((LookAtTurn)state!).Turn(v);
    private static int cursor;

    private readonly WeakReference<TweenEngine?> engine = new(null);
    private int tweenId = TweenEngine.NoTween;
    private readonly WeakReference<Transform?> transform = new(null);
    private Quaternion from, to;

    /// <summary>Starts a 1 s value tween from 0 to 1 on <paramref name="tf"/>'s object that turns it from
    /// <paramref name="start"/> to <paramref name="goal"/>.</summary>
    public static TweenDescr Start(Transform tf, Quaternion start, Quaternion goal)
    {
        var turn = Take();
        var tween = Tweens.Value(tf.SceneObject, 0f, 1f, 1f).SetOnUpdate(Apply, turn);
        turn.engine.SetTarget(Tweens.Engine);
        turn.tweenId = tween.Id;
        turn.transform.SetTarget(tf);
        turn.from = start;
        turn.to = goal;
        return tween;
    }

    private static LookAtTurn Take()
    {
        int n = Pool.Count;
        for (int k = 0; k < n; k++)
        {
            int i = (cursor + k) % n;
            var turn = Pool[i];
            // A state from an engine that has since been replaced is free as well.
            if (!turn.engine.TryGetTarget(out var owner) || owner != Tweens.Engine || !owner.IsRunning(turn.tweenId))
            {
                cursor = i + 1;
                return turn;
            }
        }
        var made = new LookAtTurn();
        Pool.Add(made);
        cursor = 0;
        return made;
    }

    private void Turn(float v)
    {
        if (transform.TryGetTarget(out var tf) && tf.IsAlive()) tf.Rotation = Quaternion.Lerp(from, to, v);
    }
}
