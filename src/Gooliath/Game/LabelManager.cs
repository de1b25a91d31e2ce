using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Platform.Physics;

namespace Gooliath.Game;

/// <summary>Places a floating label above a collider on request, for ten seconds.</summary>
public sealed class LabelManager : ListenerBehaviour
{
    /// <summary>Seconds a label stays.</summary>
    public const float LABEL_LIFETIME = 10f;

    /// <summary>The label object each request clones.</summary>
    public SceneObject? labelTemplate;

    /// <summary>World units above the collider at which the label sits.</summary>
    public float labelHeight = 3f;

    /// <summary>Shows a label <see cref="labelHeight"/> above <paramref name="collider"/>; for calls bound in the scene.</summary>
    /// <exception cref="InvalidOperationException"><see cref="labelTemplate"/> is not set.</exception>
    public void OnPlayerCapture(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (!labelTemplate.IsAlive())
            throw new InvalidOperationException($"{nameof(LabelManager)}.{nameof(OnPlayerCapture)}: {nameof(labelTemplate)} is not set.");
        var label = SceneObject.Instantiate(labelTemplate!, Transform);
        label.Transform.Position = collider.Transform.Position + Vector3.UnitY * labelHeight;
        label.SetActive(true);
        SceneObject.Destroy(label, LABEL_LIFETIME);
    }
}
