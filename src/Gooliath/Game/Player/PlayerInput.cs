using System.Numerics;
using Gooliath.Game.Blob;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Events;
using Gooliath.Platform.Physics;
using Gooliath.Toolkit;
using Gooliath.Toolkit.GameInput;

namespace Gooliath.Game.Player;

/// <summary>
/// The player's trigger finger: every frame it puts the crosshair where the drag points and, while the finger is
/// down and the cool-down allows, fires a sphere cast from the camera through the crosshair. The first ball, saw or
/// crate it touches takes the damage (three times as much, with a wider cast, in fever), and
/// <see cref="GameEvent.PlayerHitOnPos"/> tells the weapon feedback where the shot landed.
/// </summary>
public sealed class PlayerInput : ListenerBehaviour
{
    /// <summary>Its position gives the lower ends of the crosshair's screen ranges.</summary>
    public Transform? dragStartAnchor;

    /// <summary>Its position gives the upper ends.</summary>
    public Transform? dragEndAnchor;

    /// <summary>The crosshair on the screen canvas.</summary>
    public Transform? targetCrossfair;

    /// <summary>Paces the shots.</summary>
    public CoolDown? shootCD;

    /// <summary>The cast radius outside fever.</summary>
    public float sphereCastRadius = 0.5f;

    /// <summary>The cast radius in fever.</summary>
    public float feverCastRadius = 1f;

    /// <summary>The length of the cast.</summary>
    public float castMaxDistance = 100f;

    /// <summary>The layers the cast can hit; none by default.</summary>
    public int castLayerMask;

    /// <summary>Whether the last cast hit anything.</summary>
    public bool isHit;

    /// <summary>The fever state.</summary>
    public bool inFever;

    /// <summary>The main camera, taken on the first frame.</summary>
    [NotCloned] public Camera? mainCam;

    /// <summary>The crosshair's screen x range, taken from the drag anchors from the first frame on.</summary>
    public Vector2 xRange;

    /// <summary>The crosshair's screen y range, taken with <see cref="xRange"/>.</summary>
    public Vector2 yRange;

    /// <summary>Shots fired in this level.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>Damage per shot: 3 in fever, else 1.</summary>
    public int damageAmount => inFever ? 3 : 1;

    /// <summary>The cast radius now.</summary>
    public float castRadius => inFever ? feverCastRadius : sphereCastRadius;

    /// <inheritdoc />
    protected override bool ListenOnlyActive => false;

    /// <inheritdoc />
    protected override void Start()
    {
        mainCam = Camera.Main;
        ReadRanges();
    }

    private void ReadRanges()
    {
        var start = Required(dragStartAnchor, nameof(dragStartAnchor)).Position;
        var end = Required(dragEndAnchor, nameof(dragEndAnchor)).Position;
        xRange = new Vector2(start.X, end.X);
        yRange = new Vector2(start.Y, end.Y);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // Every frame, not once: a resized window lays the canvas out again and moves the anchors.
        ReadRanges();
        float x = Drag.GetX(xRange), y = Drag.GetY(yRange);
        if (targetCrossfair.IsAlive()) targetCrossfair!.Position = new Vector3(x, y, 0f);
        if (!Trigger.Held) return;
        var cd = Required(shootCD, nameof(shootCD));
        if (cd.inCD) return;
        cd.ResetCD();
        Cast(new Vector3(x, y, 0f));
    }

    /// <summary>Fires one shot at the screen point <paramref name="touchPos"/> (pixels, z ignored).</summary>
    public void Cast(Vector3 touchPos)
    {
        if (!mainCam.IsAlive()) mainCam = Camera.Main;
        if (mainCam is null) return;
        ShotsFired++;
        var ray = mainCam.ScreenPointToRay(new Vector2(touchPos.X, touchPos.Y), Input.ScreenSize);
        isHit = Physics.SphereCast(ray, castRadius, out var hit, castMaxDistance, castLayerMask);
        if (!isHit) return;
        var target = hit.Collider!.SceneObject;
        if (target.GetComponent<BlobBall>() is { } ball)
        {
            ball.Damage(damageAmount);
            GameUtil.Dispatch(this, GameEvent.PlayerHitOnPos, EventArgList.Of(hit, EventValue.From(ball)));
        }
        else if (target.GetComponent<BlobWeaponSaw>() is { } saw)
        {
            saw.Damage(damageAmount);
            GameUtil.Dispatch(this, GameEvent.PlayerHitOnPos, EventArgList.Of(hit, EventValue.Null));
        }
        else if (target.GetComponent<RewardCrate>() is { } crate)
        {
            crate.Damage(damageAmount);
            GameUtil.Dispatch(this, GameEvent.PlayerHitOnPos, EventArgList.Of(hit, EventValue.Null));
        }
    }

    [Listen(GameEvent.LevelComplete, Priority = -2)]
    private void OnLevelComplete() => StopAiming();

    [Listen(GameEvent.LevelFail, Priority = -2)]
    private void OnLevelFail() => StopAiming();

    [Listen(GameEvent.PlayerFever)]
    private void OnPlayerFever(bool state) => inFever = state;

    private void StopAiming()
    {
        Enabled = false;
        targetCrossfair?.SceneObject.SetActive(false);
    }

    private T Required<T>(T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"{nameof(PlayerInput)} on {Name}: {field} is not set.");
}
