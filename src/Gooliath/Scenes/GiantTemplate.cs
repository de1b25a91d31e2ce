using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Blob;
using Gooliath.Platform;
using Gooliath.Platform.Animation;
using Gooliath.Platform.Constraints;
using Gooliath.Platform.Physics;
using Gooliath.Platform.Text;
using Gooliath.Render;

namespace Gooliath.Scenes;

/// <summary>
/// Builds the blob giant: a rig of body nodes under the body manager, thirteen limb slots with their balls, the
/// walking animator, the figure node and the spawn points of its saws. The giant faces −z (toward the truck);
/// its own right is +x.
/// </summary>
public static partial class GiantTemplate
{
    /// <summary>The dark edge round the game's world-space figures and words.</summary>
    public static readonly Color HudOutline = new(0.08f, 0.06f, 0.1f, 0.9f);

    /// <summary>The layer of the giant's balls; balls on it pass through each other, since the metaballs overlap.</summary>
    public const int BallLayer = 8;

    /// <summary>The walking state with both feet.</summary>
    public const string RunState = "Run";

    /// <summary>The walking state with only the left foot.</summary>
    public const string LimpLeftState = "Limp Left";

    /// <summary>The walking state with only the right foot.</summary>
    public const string LimpRightState = "Limp Right";

    /// <summary>The walking state with no foot.</summary>
    public const string CrawlState = "Crawl";

    /// <summary>Per-second drag of a knocked-off ball, so one flung at 90 units/s lands on the road between the
    /// giant and the truck.</summary>
    public const float BallDrag = 5f;

    // Hip height above the giant's root, in its rest pose.
    private const float HipHeight = 7.5f;

    /// <summary>Builds a giant standing at <paramref name="position"/>. With a saw template it throws saws once the
    /// level starts; <paramref name="presets"/> colours it (the built-in schemes when null). A level makes its giant
    /// tougher or bigger with <paramref name="hitPointScale"/> and <paramref name="sizeScale"/>, and sets how far a
    /// knocked-off ball flies with <paramref name="ballDrag"/> (per second; <see cref="BallDrag"/> when not given).</summary>
    public static BlobGiant Build(Vector3 position, BlobWeaponSaw? sawTemplate = null, BlobColorPreset[]? presets = null,
        float startPosZ = 45f, float endPosZ = 22f, float hitPointScale = 1f, float sizeScale = 1f, float ballDrag = BallDrag)
    {
        if (!(hitPointScale > 0f) || !(sizeScale > 0f))
            throw new ArgumentOutOfRangeException(nameof(hitPointScale), $"{nameof(GiantTemplate)}.{nameof(Build)}: the hit point and size scales must be positive.");
        Physics.IgnoreLayerCollision(BallLayer, BallLayer);

        var root = new SceneObject("Blob Giant");
        root.Transform.Position = position;
        var movement = root.AddComponent<BlobGiantMovement>();
        movement.startPosZ = startPosZ;
        movement.endPosZ = endPosZ;
        movement.randomX = true;
        movement.xRange = new Vector2(-4f, 4f);
        movement.smoothTime = 1.5f;

        var bodyObj = new SceneObject("Body");
        bodyObj.Transform.SetParent(root.Transform, false);
        var rig = BuildRig(bodyObj.Transform);
        var animator = bodyObj.AddComponent<Animator>();
        AddWalkStates(animator);
        animator.Play(RunState);

        var body = bodyObj.AddComponent<BlobBodyManager>();
        body.animator = animator;
        body.runClip = RunState;
        body.injureJumpLClip = LimpLeftState;
        body.injureJumpRClip = LimpRightState;
        body.crawlClip = CrawlState;
        // Slots hang in a still container and follow their bones by constraint, so a knocked-off ball, which
        // drops into the container, is not dragged about by the walk.
        var slots = new SceneObject("Slots");
        slots.Transform.SetParent(bodyObj.Transform, false);
        foreach (var spec in Slots)
        {
            var scaled = spec with
            {
                Size = spec.Size * sizeScale,
                AttachedHP = Math.Max(1, (int)MathF.Round(spec.AttachedHP * hitPointScale)),
                UnattachedHP = Math.Max(1, (int)MathF.Round(spec.UnattachedHP * hitPointScale)),
            };
            AssignSlot(body, spec.Name, AddSlot(slots.Transform, rig[spec.Node], scaled, ballDrag));
        }

        var colors = root.AddComponent<BlobColorManager>();
        colors.presets = presets ?? GiantColorPresets.All;

        var giant = root.AddComponent<BlobGiant>();
        giant.sawTemplate = sawTemplate;
        giant.attackGapRange = new Vector2(2f, 4f);
        var center = new SceneObject("Blob Center");
        center.Transform.SetParent(rig["Chest"], false);
        center.Transform.LocalPosition = new Vector3(0f, 1f, -2f);
        giant.blobCenter = center.Transform;
        giant.attackSpawnPos = [
            SpawnPoint(root.Transform, new Vector3(-7f, 1.2f, -14f)),
            SpawnPoint(root.Transform, new Vector3(0f, 1.2f, -16f)),
            SpawnPoint(root.Transform, new Vector3(7f, 1.2f, -14f)),
        ];

        var figureNode = new SceneObject("Figure Node");
        figureNode.Transform.SetParent(root.Transform, false);
        figureNode.AddComponent<BlobFigureNode>().figureTemplate = BuildFigureTemplate(figureNode.Transform);
        return giant;
    }

    /// <summary>The inactive number figure: a label kept above its ball by a position constraint.</summary>
    public static BlobFigure BuildFigureTemplate(Transform? parent = null)
    {
        var obj = new SceneObject("Blob Figure", active: false);
        obj.Transform.SetParent(parent, false);
        var constraint = obj.AddComponent<PositionConstraint>();
        constraint.AddSource(new ConstraintSource(null, 1f));
        // Locked, so switching it on keeps the lift above the ball instead of capturing a rest pose.
        constraint.Locked = true;
        constraint.Offset = new Vector3(0f, 4.5f, 0f);
        constraint.IsActive = true;
        var label = new SceneObject("Label");
        label.Transform.SetParent(obj.Transform, false);
        var text = label.AddComponent<TextMesh>();
        text.FontSize = 2.4f;
        text.Color = Color.White;
        text.AlwaysOnTop = true;
        // Dark edges keep white figures readable on pale skies, white flashes and the white balls.
        text.OutlineColor = HudOutline;
        // Numbers of clustered balls move apart instead of piling up; they follow their balls off the screen.
        var spacing = label.AddComponent<ScreenLabel>();
        spacing.textMesh = text;
        spacing.order = 1;
        spacing.keepOnScreen = false;
        var figure = obj.AddComponent<BlobFigure>();
        figure.mainLabel = text;
        return figure;
    }

    private static Transform SpawnPoint(Transform root, Vector3 local)
    {
        var obj = new SceneObject("Saw Spawn");
        obj.Transform.SetParent(root, false);
        obj.Transform.LocalPosition = local;
        return obj.Transform;
    }

    private static BlobLimbSlot AddSlot(Transform container, Transform bone, SlotSpec spec, float ballDrag)
    {
        var anchor = new SceneObject(spec.Name + " Anchor");
        anchor.Transform.SetParent(bone, false);
        anchor.Transform.LocalPosition = spec.Offset;
        var slotObj = new SceneObject(spec.Name + " Slot");
        slotObj.Transform.SetParent(container, false);
        slotObj.Transform.Position = anchor.Transform.Position;
        var follow = slotObj.AddComponent<PositionConstraint>();
        follow.AddSource(new ConstraintSource(anchor.Transform, 1f));
        follow.Locked = true;
        follow.IsActive = true;
        var slot = slotObj.AddComponent<BlobLimbSlot>();
        slot.priority = spec.Priority;
        slot.size = spec.Size;
        slot.maxAttachedHP = spec.AttachedHP;
        slot.maxUnattachedHP = spec.UnattachedHP;
        slot.color = Color.White;
        AddBall(slotObj.Transform, spec.Name, spec.Size, ballDrag);
        return slot;
    }

    /// <summary>Builds one attached ball under <paramref name="slot"/>: frozen body (with <paramref name="drag"/> per second
    /// once it is knocked off), collider, sphere entry, flicker.</summary>
    public static BlobBall AddBall(Transform slot, string name, float size, float drag = BallDrag)
    {
        var obj = new SceneObject(name + " Ball") { Layer = BallLayer };
        obj.Transform.SetParent(slot, false);
        obj.Transform.LocalScale = new Vector3(size);
        var rb = obj.AddComponent<Rigidbody>();
        rb.Constraints = RigidbodyConstraints.FreezeAll;
        rb.Mass = size;
        rb.Drag = drag;
        rb.AngularDrag = 2f;
        // A ball's collider matches its drawn radius, which the metaball field takes from the local scale.
        obj.AddComponent<SphereCollider>().Radius = 1f;
        obj.AddComponent<RayMarchBall>();
        obj.AddComponent<RayMarchBallRegister>();
        var flicker = obj.AddComponent<BlobColorFlicker>();
        flicker.toColor = Color.White;
        flicker.duration = 0.06f;
        var ball = obj.AddComponent<BlobBall>();
        ball.dropScale = MathF.Max(2.5f, size * 1.25f);
        return ball;
    }

    private static void AssignSlot(BlobBodyManager body, string name, BlobLimbSlot slot)
    {
        switch (name)
        {
            case "Head": body.head = slot; break;
            case "Chest": body.chest = slot; break;
            case "Hip": body.hip = slot; break;
            case "ShoulderL": body.shoulderL = slot; break;
            case "ShoulderR": body.shoulderR = slot; break;
            case "ElbowL": body.elbowL = slot; break;
            case "ElbowR": body.elbowR = slot; break;
            case "HandL": body.handL = slot; break;
            case "HandR": body.handR = slot; break;
            case "KneeL": body.kneeL = slot; break;
            case "KneeR": body.kneeR = slot; break;
            case "FootL": body.footL = slot; break;
            case "FootR": body.footR = slot; break;
            default: throw new ArgumentException($"{nameof(GiantTemplate)}.{nameof(AssignSlot)}: no slot is called \"{name}\".", nameof(name));
        }
    }

    private readonly record struct SlotSpec(string Name, string Node, Vector3 Offset, int Priority, float Size, int AttachedHP, int UnattachedHP);

    // Refill order: the core first, then the limbs from the body outward.
    private static readonly SlotSpec[] Slots =
    [
        new("Chest", "Chest", new Vector3(0f, 0.5f, 0f), 0, 3.4f, 14, 10),
        new("Hip", "Hip", Vector3.Zero, 1, 3.0f, 12, 10),
        new("Head", "Head", new Vector3(0f, 0.6f, -0.3f), 2, 2.6f, 8, 8),
        new("ShoulderL", "ShoulderL", Vector3.Zero, 3, 2.2f, 8, 8),
        new("ShoulderR", "ShoulderR", Vector3.Zero, 4, 2.2f, 8, 8),
        new("KneeL", "KneeL", Vector3.Zero, 5, 2.1f, 8, 8),
        new("KneeR", "KneeR", Vector3.Zero, 6, 2.1f, 8, 8),
        new("ElbowL", "ElbowL", Vector3.Zero, 7, 1.9f, 6, 6),
        new("ElbowR", "ElbowR", Vector3.Zero, 8, 1.9f, 6, 6),
        new("FootL", "FootL", Vector3.Zero, 9, 1.9f, 6, 6),
        new("FootR", "FootR", Vector3.Zero, 10, 1.9f, 6, 6),
        new("HandL", "HandL", Vector3.Zero, 11, 1.7f, 5, 5),
        new("HandR", "HandR", Vector3.Zero, 12, 1.7f, 5, 5),
    ];
}
