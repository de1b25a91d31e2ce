using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Render;
using Gooliath.Toolkit;
using Gooliath.Toolkit.GameInput;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Game.Player;

/// <summary>
/// The extra gun a shot crate grants: it flies from where the crate was onto its mount on the truck, aims with the
/// drag while the finger is down and is put away when the fever ends.
/// </summary>
public sealed class TruckBlaster : ListenerBehaviour
{
    /// <summary>The blaster model, mounted on the truck.</summary>
    public Transform? blasterVisual;

    /// <summary>Blinks the blaster when it is granted.</summary>
    public Flicker? blasterFlicker;

    /// <summary>The range of the blaster's local yaw, degrees, mapped from the drag.</summary>
    public Vector2 rotateRangeY;

    /// <summary>The blaster's pose on the first frame; its local position is the mount point.</summary>
    public TransformData transformData;

    /// <inheritdoc />
    protected override void Start()
    {
        var blaster = Blaster(nameof(Start));
        transformData = GameUtil.Copy(blaster);
        blaster.SceneObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Trigger.Held || !blasterVisual.IsAlive() || !blasterVisual!.SceneObject.ActiveSelf) return;
        var euler = blasterVisual.LocalEulerAngles;
        blasterVisual.LocalEulerAngles = new Vector3(euler.X, Drag.GetX(rotateRangeY), euler.Z);
    }

    [Listen(GameEvent.PlayerGetWeapon)]
    private void OnPlayerGetWeapon(Vector3 position)
    {
        var blaster = Blaster(nameof(OnPlayerGetWeapon));
        blasterFlicker?.Blink();
        blaster.Position = position;
        blaster.SceneObject.SetActive(true);
        blaster.TweenLocalPos(transformData.LocalPosition, 0.7f).SetEase(Platform.Tweening.TweenEase.InCubic);
    }

    [Listen(GameEvent.PlayerFever)]
    private void OnPlayerFever(bool state)
    {
        if (!state && blasterVisual.IsAlive()) blasterVisual!.SceneObject.SetActive(false);
    }

    private Transform Blaster(string member) => blasterVisual.IsAlive() ? blasterVisual!
        : throw new InvalidOperationException($"{nameof(TruckBlaster)}.{member} on {Name}: {nameof(blasterVisual)} is not set.");
}
