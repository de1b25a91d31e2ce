using Gooliath.Platform;
using Gooliath.Platform.Events;

namespace Gooliath.Game.Blob;

/// <summary>
/// Makes the number figures of knocked-off balls from <see cref="figureTemplate"/>. Once the level is won or lost
/// their labels are hidden, as nothing can be shot any more and the result views belong to the truck and the card.
/// One per scene: the newest node replaces an older one, which is destroyed.
/// </summary>
public sealed class BlobFigureNode : ListenerBehaviour
{
    /// <summary>The node of the current scene, or null.</summary>
    public static BlobFigureNode? instance { get; private set; }

    /// <summary>The (inactive) figure every knocked-off ball gets a copy of.</summary>
    public BlobFigure? figureTemplate;

    // The figures made in this scene; dead ones are dropped when the next is made.
    [NotCloned] private readonly List<BlobFigure> figures = new();
    [NotCloned] private bool levelOver;

    [Listen(GameEvent.LevelComplete, GameEvent.LevelFail)]
    private void OnLevelEnd()
    {
        levelOver = true;
        foreach (var figure in figures)
            if (figure.IsAlive()) HideLabel(figure);
    }

    private static void HideLabel(BlobFigure figure)
    {
        if (figure.mainLabel.IsAlive()) figure.mainLabel!.SceneObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this) SceneObject.Destroy(instance);
        instance = this;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Makes a figure at the scene's root that follows <paramref name="followBall"/>, hands it to the ball
    /// and shows the ball's hit points on it at once.</summary>
    /// <exception cref="InvalidOperationException">No figure template is set.</exception>
    public BlobFigure AttachFigure(BlobBall followBall)
    {
        ArgumentNullException.ThrowIfNull(followBall);
        if (!figureTemplate.IsAlive())
            throw new InvalidOperationException($"{nameof(BlobFigureNode)}.{nameof(AttachFigure)} on {Name}: {nameof(figureTemplate)} is not set.");
        var figure = SceneObject.Instantiate(figureTemplate!);
        figure.SetFollowTarget(followBall.Transform);
        figure.SceneObject.SetActive(true);
        followBall.figure = figure;
        followBall.UpdateFigureNum();
        figures.RemoveAll(static f => !f.IsAlive());
        figures.Add(figure);
        if (levelOver) HideLabel(figure);
        return figure;
    }
}
