using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Render;
using Gooliath.Toolkit;

namespace Gooliath.Game;

/// <summary>Pops up a short word of praise when something good happens: a ball destroyed, a saw shot down, a shield
/// that held, a fever that begins.</summary>
public sealed class ReactionWord : ListenerBehaviour
{
    /// <summary>The label the pooled words are cloned from; each animates itself when spawned.</summary>
    public TweenLabel? labelTemplate;

    [NotCloned] private ObjectPool? pool;

    /// <summary>The pool labels are spawned from, made on first use on this object.</summary>
    /// <exception cref="InvalidOperationException"><see cref="labelTemplate"/> is not set.</exception>
    public ObjectPool Pool
    {
        get
        {
            if (!labelTemplate.IsAlive())
                throw new InvalidOperationException($"{nameof(ReactionWord)}.{nameof(Pool)}: {nameof(labelTemplate)} is not set.");
            if (!pool.IsAlive()) pool = SceneObject.AddComponent<ObjectPool>();
            pool!.Template = labelTemplate!.SceneObject;
            return pool;
        }
    }

    /// <summary>Makes labels ahead of play so that words clone nothing.</summary>
    /// <exception cref="InvalidOperationException"><see cref="labelTemplate"/> is not set.</exception>
    public void Prewarm(int count) => Pool.Prewarm(count);

    /// <summary>Shows <paramref name="word"/> on a label from the pool under this object; it goes back after its
    /// animation.</summary>
    /// <exception cref="InvalidOperationException"><see cref="labelTemplate"/> is not set.</exception>
    public void Generate(string word)
    {
        if (!labelTemplate.IsAlive())
            throw new InvalidOperationException($"{nameof(ReactionWord)}.{nameof(Generate)}: {nameof(labelTemplate)} is not set.");
        var template = labelTemplate!;
        var obj = Pool.Spawn(Transform);
        var t = obj.Transform;
        // Where a clone under this object would sit: the template's local pose.
        t.LocalPosition = template.Transform.LocalPosition;
        t.LocalRotation = template.Transform.LocalRotation;
        var label = obj.GetComponent<TweenLabel>()!;
        // A reused label has faded out; each word starts with the template's look.
        if (label.textMesh.IsAlive() && template.textMesh.IsAlive()) label.textMesh!.Alpha = template.textMesh!.Alpha;
        label.SetDestroyOnComplete(false);
        label.SetDespawnOnComplete(Pool);
        label.text = word;
    }

    [Listen(GameEvent.BlobRemove)]
    private void OnBlobRemove() => Generate(GameUtil.RandomBool() ? "Good" : "Nice");

    [Listen(GameEvent.EnemyAttackFail)]
    private void OnEnemyAttackFail() => Generate("Awesome");

    [Listen(GameEvent.PlayerShield)]
    private void OnPlayerShield() => Generate("Safe");

    [Listen(GameEvent.PlayerFever)]
    private void OnPlayerFever(bool on)
    {
        if (on) Generate("Awesome");
    }
}
