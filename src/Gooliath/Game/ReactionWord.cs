using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Platform.Pool;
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

    /// <summary>How many lines words may stand on at once, one under another, before a new word shares a line.</summary>
    public const int WordLines = 3;

    /// <summary>World units between two lines of words.</summary>
    public float lineSpacing = 2.2f;

    /// <summary>When set (the camera), each word shows under this transform at <see cref="viewOffset"/>, so praise
    /// sits at the same place on screen whichever view is live, also while the view moves. Unset, words show at the
    /// template's place under this object.</summary>
    public Transform? viewAnchor;

    /// <summary>Where words show in <see cref="viewAnchor"/>'s space: for a camera, x right, y up, z ahead.</summary>
    public Vector3 viewOffset = new(0f, 7f, 26f);

    // The label last shown on each line; a line is free once its label has gone back to the pool.
    [NotCloned] private readonly TweenLabel?[] lines = new TweenLabel?[WordLines];
    [NotCloned] private int nextSharedLine;

    /// <summary>Shows <paramref name="word"/> on a label from the pool under this object; it goes back after its
    /// animation. A word that comes while others still show takes the first free line below them, so quick praise
    /// stays readable; with every line taken, the lines are shared in turn.</summary>
    /// <exception cref="InvalidOperationException"><see cref="labelTemplate"/> is not set.</exception>
    public void Generate(string word)
    {
        if (!labelTemplate.IsAlive())
            throw new InvalidOperationException($"{nameof(ReactionWord)}.{nameof(Generate)}: {nameof(labelTemplate)} is not set.");
        var template = labelTemplate!;
        // Under the view's anchor a word rides along when the view moves (a camera switch at a fever's start), so it
        // stays where it showed on screen instead of drifting onto the HUD or off the screen's side.
        var anchor = viewAnchor.IsAlive() ? viewAnchor! : null;
        var obj = Pool.Spawn(anchor ?? Transform);
        var t = obj.Transform;
        var label = obj.GetComponent<TweenLabel>()!;
        int line = TakeLine(label);
        // Where a clone under this object would sit (the template's local pose), lowered to its line; or the place
        // in view. The label keeps that as its origin, so a reused label enters and leaves from where it shows now.
        var lowered = new Vector3(0f, line * lineSpacing, 0f);
        t.LocalPosition = template.Transform.LocalPosition - lowered;
        t.LocalRotation = template.Transform.LocalRotation;
        t.LocalScale = template.Transform.LocalScale;
        if (anchor is not null)
        {
            t.LocalPosition = viewOffset - lowered;
            t.LocalRotation = Quaternion.Identity;
        }
        label.SetPosition(t.Position);
        // A reused label has faded out; each word starts with the template's look.
        if (label.textMesh.IsAlive() && template.textMesh.IsAlive()) label.textMesh!.Alpha = template.textMesh!.Alpha;
        label.SetDestroyOnComplete(false);
        label.SetDespawnOnComplete(Pool);
        label.text = word;
    }

    private int TakeLine(TweenLabel label)
    {
        // A label back from the pool no longer holds the line it showed on.
        for (int i = 0; i < lines.Length; i++)
            if (ReferenceEquals(lines[i], label)) lines[i] = null;
        int line = -1;
        for (int i = 0; i < lines.Length && line < 0; i++)
            if (lines[i] is not { } shown || !shown.IsAlive() || !shown.SceneObject.ActiveSelf) line = i;
        if (line < 0)
        {
            line = nextSharedLine;
            nextSharedLine = (nextSharedLine + 1) % lines.Length;
        }
        lines[line] = label;
        return line;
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
