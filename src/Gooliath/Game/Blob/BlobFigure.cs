using System.Globalization;
using Gooliath.Platform;
using Gooliath.Platform.Constraints;
using Gooliath.Platform.Text;

namespace Gooliath.Game.Blob;

/// <summary>
/// The floating number of a knocked-off <see cref="BlobBall"/>: a text label on an object that a
/// <see cref="PositionConstraint"/> keeps on the ball. It is not the ball's child, so it stays upright and lives
/// exactly as long as the ball is detached.
/// </summary>
public sealed class BlobFigure : Behaviour
{
    /// <summary>The label that shows the number; when the component is added, the first label among the object's
    /// descendants.</summary>
    public TextMesh? mainLabel;

    [NotCloned] private PositionConstraint? constraint;

    /// <summary>The position constraint on the figure's object.</summary>
    public PositionConstraint positionConstraint
        => constraint.IsAlive() || (constraint = GetComponent<PositionConstraint>()).IsAlive()
            ? constraint!
            : throw new InvalidOperationException($"{nameof(BlobFigure)}.{nameof(positionConstraint)} on {Name}: there is no {nameof(PositionConstraint)} on the figure's object.");

    /// <inheritdoc />
    protected override void Awake()
    {
        // A copy keeps the label its template was given; only a fresh component looks one up.
        if (!mainLabel.IsAlive()) mainLabel = GetComponentInChildren<TextMesh>(includeInactive: true);
    }

    /// <summary>Makes the constraint's first source <paramref name="target"/> with weight 1.</summary>
    /// <exception cref="InvalidOperationException">The constraint has no source slot.</exception>
    public void SetFollowTarget(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var c = positionConstraint;
        if (c.SourceCount == 0)
            throw new InvalidOperationException($"{nameof(BlobFigure)}.{nameof(SetFollowTarget)} on {Name}: the position constraint needs at least one source slot.");
        c.SetSource(0, new ConstraintSource(target, 1f));
    }

    /// <summary>Shows <paramref name="num"/> in decimal digits, with a leading minus sign when negative.</summary>
    public void SetText(int num)
    {
        if (mainLabel.IsAlive()) mainLabel!.Text = num.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Destroys the figure's object at the end of the frame.</summary>
    public void Destroy() => SceneObject.Destroy(SceneObject);
}
