using Gooliath.Game;
using Gooliath.Game.Blob;
using Gooliath.Platform;
using Gooliath.Toolkit;

namespace Gooliath.Scenes;

/// <summary>
/// Drives the giant demo: starts the level on its first frame (so the giant throws saws), knocks off limbs from the
/// keyboard, and, while nobody presses anything, knocks one off every <see cref="autoInjureInterval"/> seconds.
/// </summary>
/// <remarks>Keys, through the standard axes and buttons: A left hand, D left elbow, W head, S hip, Q left knee,
/// E left foot, Space (or a click) chest.</remarks>
public sealed class GiantDemoControls : Behaviour
{
    /// <summary>The giant's body.</summary>
    public BlobBodyManager? body;

    /// <summary>Seconds between automatic knock-offs; 0 switches them off.</summary>
    public float autoInjureInterval = 3f;

    [NotCloned] private float horizontal, vertical, shoulder;
    [NotCloned] private float idleTime;
    [NotCloned] private int nextAuto;

    /// <inheritdoc />
    protected override void Start() => GameUtil.Dispatch(this, GameEvent.LevelStart);

    /// <inheritdoc />
    protected override void Update()
    {
        if (!body.IsAlive()) return;
        bool pressed = false;
        switch (Edge(ref horizontal, Input.GetAxis("Horizontal")))
        {
            case 1: body!.InjureElbowL(); pressed = true; break;
            case -1: body!.InjureHandL(); pressed = true; break;
        }
        switch (Edge(ref vertical, Input.GetAxis("Vertical")))
        {
            case 1: body!.InjureHead(); pressed = true; break;
            case -1: body!.InjureHip(); pressed = true; break;
        }
        switch (Edge(ref shoulder, Input.GetAxis("Shoulder")))
        {
            case 1: body!.InjureFootL(); pressed = true; break;
            case -1: body!.InjureKneeL(); pressed = true; break;
        }
        if (Input.GetButtonDown("Confirm"))
        {
            body!.InjureChest();
            pressed = true;
        }

        idleTime = pressed ? 0f : idleTime + Time.DeltaTime;
        if (autoInjureInterval <= 0f || idleTime < autoInjureInterval) return;
        idleTime = 0f;
        AutoInjure();
    }

    // Fires once when the axis is pushed past half way, not again until it comes back.
    private static int Edge(ref float last, float now)
    {
        int fired = now > 0.5f && last <= 0.5f ? 1 : now < -0.5f && last >= -0.5f ? -1 : 0;
        last = now;
        return fired;
    }

    private void AutoInjure()
    {
        switch (nextAuto++ % 8)
        {
            case 0: body!.InjureFootL(); break;
            case 1: body!.InjureHandL(); break;
            case 2: body!.InjureHead(); break;
            case 3: body!.InjureElbowL(); break;
            case 4: body!.InjureKneeL(); break;
            case 5: body!.InjureShoulderL(); break;
            case 6: body!.InjureHip(); break;
            default: body!.InjureChest(); break;
        }
    }
}
