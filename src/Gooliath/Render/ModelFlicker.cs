using Gooliath.Platform;

namespace Gooliath.Render;

/// <summary>Flashes by showing the opposite of an object's own active flag: a shown object hides during the flash,
/// a hidden one shows.</summary>
public sealed class ModelFlicker : Flicker
{
    /// <summary>The object that is shown or hidden; required. Not the flicker's own object, which would switch the
    /// flicker off with it.</summary>
    public SceneObject? go;

    // The flag the flash shows: the opposite of the object's normal one.
    [NotCloned] private bool isActive;

    /// <inheritdoc />
    protected override void StoreState() => isActive = !Require(nameof(StoreState)).ActiveSelf;

    /// <inheritdoc />
    protected override void UpdateState() => Require(nameof(UpdateState)).SetActive(stateOn == isActive);

    private SceneObject Require(string member)
        => go.IsAlive()
            ? go!
            : throw new InvalidOperationException($"{nameof(ModelFlicker)}.{member} on {Name}: {nameof(go)} is not set or destroyed.");
}
