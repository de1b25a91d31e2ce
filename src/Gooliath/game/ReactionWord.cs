using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Render;
using Gooliath.Toolkit;

namespace Gooliath.Game;

/// <summary>Pops up a short word of praise when something good happens: a ball destroyed, a saw shot down, a shield
/// that held, a fever that begins.</summary>
public sealed class ReactionWord : ListenerBehaviour
{
    /// <summary>The label each word is cloned from; it animates itself when activated.</summary>
    public TweenLabel? labelTemplate;

    /// <summary>Shows <paramref name="word"/> on a new label under this object.</summary>
    /// <exception cref="InvalidOperationException"><see cref="labelTemplate"/> is not set.</exception>
    public void Generate(string word)
    {
        if (!labelTemplate.IsAlive())
            throw new InvalidOperationException($"{nameof(ReactionWord)}.{nameof(Generate)}: {nameof(labelTemplate)} is not set.");
        var label = SceneObject.Instantiate(labelTemplate!, Transform);
        label.text = word;
        label.SceneObject.SetActive(true);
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
