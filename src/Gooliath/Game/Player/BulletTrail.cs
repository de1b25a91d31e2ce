using Gooliath.Platform;
using Gooliath.Platform.Pool;
using Gooliath.Platform.Shapes;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Game.Player;

/// <summary>The short-lived line of one shot: its start (the line's main colour, drawn at the hit point) fades out
/// over 0.2 s while the end keeps its colour, and then the trail removes itself: back into <see cref="pool"/> when it
/// came from one, destroyed otherwise.</summary>
public sealed class BulletTrail : Behaviour
{
    /// <summary>Seconds from the shot until the trail has faded and removes itself.</summary>
    public const float LifeTime = 0.2f;

    /// <summary>The line, drawn in the trail's local space from its origin to its end point.</summary>
    public Line? line;

    /// <summary>The pool the trail was spawned from, if any.</summary>
    [NotCloned] public ObjectPool? pool;

    // The start colour as built; a reused trail has faded its line to nothing.
    [NotCloned] private Color? mainColor;
    [NotCloned] private Action<Color>? writeStart;
    [NotCloned] private Action? remove;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!line.IsAlive()) return;
        var main = mainColor ??= line!.Color;
        line!.Color = main;
        this.Tween(main, main.WithAlpha(0f)).SetDuration(LifeTime)
            .SetOnUpdateColor(writeStart ??= WriteStart)
            .SetOnComplete(remove ??= Remove);
    }

    private void WriteStart(Color color)
    {
        if (line.IsAlive()) line!.Color = color;
    }

    private void Remove()
    {
        if (pool.IsAlive()) pool!.Despawn(SceneObject);
        else SceneObject.Destroy(SceneObject);
    }
}
