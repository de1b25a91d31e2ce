using Gooliath.Platform;
using Gooliath.Platform.Shapes;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Game;

/// <summary>The short-lived line of one shot: its start (the line's main colour, drawn at the hit point) fades out
/// over 0.2 s while the end keeps its colour, and then the trail removes itself.</summary>
public sealed class BulletTrail : Behaviour
{
    /// <summary>The line, drawn in the trail's local space from its origin to its end point.</summary>
    public Line? line;

    [NotCloned] private Action<Color>? writeStart;
    [NotCloned] private Action? remove;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!line.IsAlive()) return;
        var main = line!.Color;
        this.Tween(main, main.WithAlpha(0f)).SetDuration(0.2f)
            .SetOnUpdateColor(writeStart ??= WriteStart)
            .SetOnComplete(remove ??= Remove);
    }

    private void WriteStart(Color color)
    {
        if (line.IsAlive()) line!.Color = color;
    }

    private void Remove() => SceneObject.Destroy(SceneObject);
}
