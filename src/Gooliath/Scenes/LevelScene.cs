using System.Numerics;
using Gooliath.Analytics;
using Gooliath.Game;
using Gooliath.Game.Blob;
using Gooliath.Game.Player;
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Physics;
using Gooliath.Platform.Shapes;
using Gooliath.Platform.Text;
using Gooliath.Render;
using Gooliath.Toolkit;
using Gooliath.Toolkit.GameInput;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Scenes;

/// <summary>
/// A level: the truck on the endless road, the giant chasing it, reward crates floating across, the cameras, the
/// screen GUI with its crosshair, fever bar and result panels, and the sound. Everything a level differs in comes
/// from its <see cref="LevelSpec"/>.
/// </summary>
public static class LevelScene
{
    /// <summary>The layer of the saw blades.</summary>
    public const int SawLayer = 10;

    /// <summary>The layer of the reward crates.</summary>
    public const int CrateLayer = 11;

    /// <summary>What the player's shots can hit: balls, saws and crates.</summary>
    public const int ShotMask = (1 << GiantTemplate.BallLayer) | (1 << SawLayer) | (1 << CrateLayer);

    /// <summary>The giant's distance at the start of a level.</summary>
    public const float GiantStartZ = 45f;

    /// <summary>Seconds between two shots.</summary>
    public const float ShotInterval = 0.12f;

    /// <summary>Seconds a held aim key takes to reach full speed: a tap nudges the crosshair a few pixels, a hold
    /// sweeps it across the screen in about a second.</summary>
    public const float AimRampTime = 0.8f;

    /// <summary>Per-second drag of a knocked-off ball in a level.</summary>
    public const float KnockedOffBallDrag = 12f;

    /// <summary>The names of a built level's parts, for tests and the bot.</summary>
    public const string PLAYER = "Player Input", CROSSHAIR = "Crosshair", FEVER_BAR = "Fever Bar", MUSIC = "Music";

    /// <summary>The builder of <paramref name="spec"/>'s scene, for a build list.</summary>
    public static Action<Scene> Builder(LevelSpec spec)
    {
        ArgumentNullException.ThrowIfNull(spec);
        return _ => Build(spec);
    }

    /// <summary>Builds the level <paramref name="spec"/> into the active scene.</summary>
    public static void Build(LevelSpec spec)
    {
        ArgumentNullException.ThrowIfNull(spec);
        // A giant's world is big: at earth gravity the heavily damped balls would float down like feathers.
        Physics.Gravity = new Vector3(0f, -30f, 0f);

        var templates = new SceneObject("Templates", active: false).Transform;
        var (camera, gameplayViews) = BuildCameras(spec);
        BuildWorld(spec);
        var truck = TruckTemplate.Build();
        var ui = GameCanvasTemplate.Build();
        // The result buttons find the pointer through the canvas's caster.
        ui.SceneObject.AddComponent<GraphicRaycaster>();
        GameCanvasTemplate.WireButtonClicks(ui, static (button, click) => button.AddComponent<GuiButton>().OnClick.Add(GameAudio.WithClick(click)));
        var (crosshair, startAnchor, endAnchor) = BuildHud(ui);

        var player = BuildPlayer(truck, crosshair, startAnchor, endAnchor);
        ui.inGamePanel!.GetComponent<FireHint>()!.player = player;
        var coach = BuildShieldCoach(ui);
        coach.giant = BuildGiant(spec, templates);
        coach.giant.landingViews = gameplayViews;
        coach.giant.landingClearance = SawBladeTemplate.Radius;
        RestBallsBesideTheRoad(coach.giant, gameplayViews);
        var warning = BuildSawWarning(ui);
        warning.giant = coach.giant;
        BuildCrates(spec, templates);
        BuildFeedback(truck, templates, camera);
        // Made after the camera's brain, so it lays the labels out for the pose the frame is drawn with.
        var layout = new SceneObject("Label Layout").AddComponent<ScreenLabelLayout>();
        layout.viewCamera = camera;
        layout.clearTopShare = GameCanvasTemplate.HUD_TOP_SHARE;
        // Words and numbers leave the saws in view uncovered.
        layout.keepClear = warning;
        new SceneObject(MUSIC).AddComponent<MusicPlayer>().loop = GameMusic.Loop(spec.Music);
    }

    /// <summary>The narrowest sideways view of the play cameras, in degrees: what a 9:16 portrait screen shows at
    /// their 60° height. Taller screens widen the lens to keep it, so nothing slips off the sides.</summary>
    public const float PlayHorizontalFieldOfView = 36f;

    // The views of play, which the saws' landings and flights must stay inside: the normal one and the fever views.
    private static (Camera, VirtualCamera[]) BuildCameras(LevelSpec spec)
    {
        var sky = spec.Sky;
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.BackgroundColor = sky.Horizon;
        var skybox = camObj.AddComponent<Skybox>();
        (skybox.TopColor, skybox.HorizonColor, skybox.BottomColor) = sky;
        camObj.AddComponent<CameraBrain>();

        var rig = new SceneObject("Cameras", active: false);
        // Far enough back that the whole truck is in frame under the giant, on a landscape screen too.
        var normal = VirtualCam(rig, "Normal Cam", 10, new Vector3(0f, 9f, -18f), new Vector3(0f, 5f, 35f), active: true);
        var distant = VirtualCam(rig, "Distant Cam", 20, new Vector3(0f, 17f, -30f), new Vector3(0f, 7f, 30f), active: false);
        var fail = VirtualCam(rig, "Fail Cam", 30, new Vector3(5f, 5f, -6f), new Vector3(0f, 2f, 1.5f), active: false);
        // Low beside the truck, looking past it up the road: the truck, the giant and the saws' road stay in view.
        var carL = VirtualCam(rig, "Car Cam L", 15, new Vector3(-4.5f, 4.5f, -17f), new Vector3(1.5f, 5.5f, 40f), active: false);
        var carR = VirtualCam(rig, "Car Cam R", 15, new Vector3(4.5f, 4.5f, -17f), new Vector3(-1.5f, 5.5f, 40f), active: false);
        foreach (var cam in new[] { normal, distant, fail, carL, carR }) cam.MinHorizontalFieldOfView = PlayHorizontalFieldOfView;
        var manager = rig.AddComponent<CameraManager>();
        manager.normalCam = normal;
        manager.distantCam = distant;
        manager.failCam = fail;
        manager.carCams = [carL.SceneObject, carR.SceneObject];
        manager.camAgent = new SceneObject("Cam Agent").Transform;
        manager.camAgent.SetParent(rig.Transform);
        rig.SetActive(true);

        var shake = new SceneObject("Screen Shake").AddComponent<ScreenShake>();
        shake.sourceLight = new CameraImpulseSource { Strength = 0.15f, Frequency = 18f, Duration = 0.2f };
        shake.sourceMedium = new CameraImpulseSource { Strength = 0.45f, Frequency = 14f, Duration = 0.35f };
        shake.sourceHeavy = new CameraImpulseSource { Strength = 0.9f, Frequency = 10f, Duration = 0.6f };
        return (camera, [normal, carL, carR]);
    }

    private static VirtualCamera VirtualCam(SceneObject rig, string name, int priority, Vector3 position, Vector3 lookAt, bool active)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(rig.Transform);
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        var cam = obj.AddComponent<VirtualCamera>();
        cam.Priority = priority;
        cam.FieldOfView = 60f;
        obj.SetActive(active);
        return cam;
    }

    private static void BuildWorld(LevelSpec spec)
    {
        RoadTemplate.Build(spec.Road, spec.RoadSpeed);
        // What knocked-off balls land and roll on.
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 60f);
        ground.Transform.LocalScale = new Vector3(80f, 1f, 300f);
        ground.AddComponent<BoxCollider>();

        // The metaball pass draws the balls for this area; the material is invisible to the mesh pass.
        var area = new SceneObject("RayMarch Render Area");
        area.AddComponent<MeshRenderer>().SharedMaterial = new Material("RayMarch") { Name = "Blob RayMarch", Color = new Color(1f, 1f, 1f, 0f) };
        area.AddComponent<RayMarchRenderArea>();
    }

    /// <summary>The bottom-left corner of what the crosshair reaches, as shares of the screen's width and height.</summary>
    public static readonly Vector2 CrosshairReachMin = new(0.06f, 0.28f);

    /// <summary>The top-right corner of what the crosshair reaches, as shares of the screen's width and height.</summary>
    public static readonly Vector2 CrosshairReachMax = new(0.94f, 0.86f);

    private static (Transform Crosshair, Transform Start, Transform End) BuildHud(UIManager ui)
    {
        var canvas = ui.SceneObject;
        var start = GameCanvasTemplate.Rect("Drag Start Anchor", canvas, CrosshairReachMin, new Vector2(4f, 4f));
        var end = GameCanvasTemplate.Rect("Drag End Anchor", canvas, CrosshairReachMax, new Vector2(4f, 4f));

        var crosshair = GameCanvasTemplate.Rect(CROSSHAIR, canvas, new Vector2(0.5f, 0.55f), new Vector2(64f, 64f));
        // Thin dark rings just outside and inside the white one keep the crosshair visible on pale skies.
        EdgeRing(crosshair, "Outer Edge", 74f);
        EdgeRing(crosshair, "Inner Edge", 54f);
        var ring = crosshair.AddComponent<BasicShapeImage>();
        ring.Shape = ShapeImageShape.Circle;
        ring.StrokeWidth = 5f;
        ring.FallOffDistance = 1.5f;
        ring.Color = new Color(1f, 1f, 1f, 0.95f);
        ring.RaycastTarget = false;
        var dot = GameCanvasTemplate.Rect("Dot", crosshair, new Vector2(0.5f, 0.5f), new Vector2(10f, 10f));
        var dotImage = dot.AddComponent<BasicShapeImage>();
        dotImage.Shape = ShapeImageShape.Circle;
        dotImage.Color = new Color(1f, 0.25f, 0.2f);
        dotImage.RaycastTarget = false;

        // The fever bar sits in the in-game panel, hidden until a fever starts.
        var panel = ui.inGamePanel!;
        var bar = GameCanvasTemplate.Rect(FEVER_BAR, panel, new Vector2(0.5f, 0.86f), new Vector2(380f, 30f));
        var back = bar.AddComponent<BasicShapeImage>();
        back.Shape = ShapeImageShape.Rectangle;
        back.RectangleCornerRadius = 15f;
        back.Color = new Color(0.1f, 0.1f, 0.15f, 0.75f);
        back.RaycastTarget = false;
        var fill = GameCanvasTemplate.Rect("Fill", bar, new Vector2(0.5f, 0.5f), new Vector2(370f, 20f));
        var fillImage = fill.AddComponent<BasicShapeImage>();
        fillImage.Shape = ShapeImageShape.Rectangle;
        fillImage.RectangleCornerRadius = 10f;
        fillImage.FillMethod = ImageFillMethod.Horizontal;
        fillImage.Color = new Color(1f, 0.6f, 0.1f);
        fillImage.RaycastTarget = false;
        GameCanvasTemplate.OverSky(GameCanvasTemplate.Label("Caption", bar, "FEVER!", 30f, new Color(1f, 0.85f, 0.2f), new Vector2(0.5f, 1f), new Vector2(300f, 40f),
            new Vector2(0f, 26f)));
        bar.SetActive(false);
        var feverBar = panel.AddComponent<FeverBarUI>();
        feverBar.feverBarTF = bar;
        feverBar.fillImage = fillImage;

        return (crosshair.Transform, start.Transform, end.Transform);
    }

    private static void EdgeRing(SceneObject crosshair, string name, float size)
    {
        var ring = GameCanvasTemplate.Rect(name, crosshair, new Vector2(0.5f, 0.5f), new Vector2(size, size)).AddComponent<BasicShapeImage>();
        ring.Shape = ShapeImageShape.Circle;
        ring.StrokeWidth = 3f;
        ring.FallOffDistance = 1f;
        ring.Color = new Color(0.05f, 0.05f, 0.1f, 0.7f);
        ring.RaycastTarget = false;
    }

    private static PlayerInput BuildPlayer(TruckTemplate.Built truck, Transform crosshair, Transform start, Transform end)
    {
        var shooter = truck.Root.AddComponent<PlayerShooter>();
        shooter.beingAttackNode = truck.BeingAttackNode;

        var obj = new SceneObject(PLAYER);
        obj.AddComponent<Drag>().keyboardRampTime = AimRampTime;
        var player = obj.AddComponent<PlayerInput>();
        player.dragStartAnchor = start;
        player.dragEndAnchor = end;
        player.targetCrossfair = crosshair;
        player.shootCD = obj.AddComponent<CoolDown>();
        player.shootCD.duration = ShotInterval;
        player.castLayerMask = ShotMask;
        player.sphereCastRadius = 0.5f;
        player.feverCastRadius = 1f;
        obj.AddComponent<GameAudio>().player = player;
        obj.AddComponent<CheckResetScene>();
        obj.AddComponent<LevelAnalytics>();

        var ending = obj.AddComponent<LevelEnding>();
        var confetti = new SceneObject("Confetti", active: false);
        confetti.Transform.Position = new Vector3(0f, 1f, 4f);
        confetti.Transform.LookAt(new Vector3(0f, 10f, 6f));
        ParticlePresets.Confetti(confetti);
        ending.confetti = confetti;
        ending.playerTF = truck.Figure.Transform;
        ending.truckTF = truck.Root.Transform;
        return player;
    }

    /// <summary>The name of the shield lesson's cue.</summary>
    public const string SHIELD_CUE = "Shield Cue";

    // Just above the player and the shield, clear of the road up to the giant where the blade flies in; drawn over
    // the crosshair.
    private static ShieldCoach BuildShieldCoach(UIManager ui)
    {
        var canvas = ui.SceneObject;
        var coach = GameCanvasTemplate.Rect("Shield Coach", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero).AddComponent<ShieldCoach>();
        var cue = GameCanvasTemplate.Rect(SHIELD_CUE, canvas, new Vector2(0.5f, 0.25f), new Vector2(470f, 84f));
        var plate = cue.AddComponent<BasicShapeImage>();
        plate.Shape = ShapeImageShape.Rectangle;
        plate.RectangleCornerRadius = 42f;
        plate.Color = new Color(0.1f, 0.08f, 0.12f, 0.72f);
        plate.OutlineWidth = 4f;
        plate.OutlineColor = new Color(1f, 0.85f, 0.2f);
        plate.FallOffDistance = 1f;
        plate.RaycastTarget = false;
        GameCanvasTemplate.Label("Caption", cue, ShieldCoach.CUE, 42f, new Color(1f, 0.9f, 0.3f), new Vector2(0.5f, 0.5f), new Vector2(460f, 80f));
        cue.SetActive(false);
        coach.cue = cue;
        return coach;
    }

    /// <summary>The name of the saw warning on the canvas.</summary>
    public const string SAW_WARNING = "Saw Warning";

    private static SawWarning BuildSawWarning(UIManager ui)
    {
        var root = GameCanvasTemplate.Rect(SAW_WARNING, ui.SceneObject, Vector2.Zero, Vector2.Zero);
        var warning = root.AddComponent<SawWarning>();
        warning.incomingSound = GameSounds.SawIncoming;
        warning.bladeRadius = SawBladeTemplate.Radius;
        warning.markers = new SawMarker[4];
        for (int i = 0; i < warning.markers.Length; i++)
        {
            var obj = GameCanvasTemplate.Rect($"Saw Marker {i}", root, Vector2.Zero, new Vector2(64f, 64f));
            var marker = obj.AddComponent<SawMarker>();
            var arrowObj = GameCanvasTemplate.Rect("Arrow", obj, new Vector2(0.5f, 0.5f), Vector2.Zero);
            var tip = GameCanvasTemplate.Rect("Tip", arrowObj, new Vector2(0.5f, 0.5f), new Vector2(34f, 24f), new Vector2(0f, 42f));
            var tipShape = tip.AddComponent<BasicShapeImage>();
            tipShape.Shape = ShapeImageShape.Triangle;
            tipShape.Color = new Color(1f, 0.25f, 0.15f);
            tipShape.OutlineWidth = 3f;
            tipShape.OutlineColor = new Color(0.1f, 0.05f, 0.05f, 0.85f);
            tipShape.RaycastTarget = false;
            var ringObj = GameCanvasTemplate.Rect("Ring", obj, new Vector2(0.5f, 0.5f), new Vector2(72f, 72f));
            var ring = ringObj.AddComponent<BasicShapeImage>();
            ring.Shape = ShapeImageShape.Circle;
            ring.StrokeWidth = 5f;
            ring.FallOffDistance = 1f;
            ring.Color = new Color(1f, 0.3f, 0.15f, 0.9f);
            ring.RaycastTarget = false;
            var badge = obj.AddComponent<BasicShapeImage>();
            badge.Shape = ShapeImageShape.Circle;
            badge.OutlineWidth = 4f;
            badge.OutlineColor = new Color(0.1f, 0.05f, 0.05f, 0.85f);
            badge.FallOffDistance = 1f;
            badge.RaycastTarget = false;
            GameCanvasTemplate.Label("Mark", obj, "!", 46f, Color.White, new Vector2(0.5f, 0.5f), new Vector2(64f, 64f));
            marker.badge = badge;
            marker.arrow = arrowObj.Transform;
            marker.ring = ringObj.Transform;
            warning.markers[i] = marker;
        }
        return warning;
    }

    private static BlobGiant BuildGiant(LevelSpec spec, Transform templates)
    {
        var saw = SawBladeTemplate.Build(templates);
        saw.SceneObject.Layer = SawLayer;
        // The level's camera sits just behind the truck, so a ball flung at it must stop well short, near the giant,
        // wherever the giant stands; with the template's drag it would fly under the camera and out of view.
        var giant = GiantTemplate.Build(new Vector3(0f, 0f, GiantStartZ), saw, spec.Presets,
            hitPointScale: spec.HitPointScale, sizeScale: spec.SizeScale, ballDrag: KnockedOffBallDrag);
        giant.attackGapRange = spec.AttackGap;
        // Made with the level, enough for every blade alive at once at the shortest gap, so no throw clones in play.
        giant.PrewarmSaws(PoolSize(BlobWeaponSaw.LifeTime, spec.AttackGap.X));
        return giant;
    }

    // Knocked-off balls rest beside the road in the normal view: in reach of the crosshair, off the saws' lane; in a
    // fever they are held in the car camera's view.
    private static void RestBallsBesideTheRoad(BlobGiant giant, VirtualCamera[] views)
    {
        var area = new SceneObject("Ball Rest Area").AddComponent<BallRestArea>();
        area.view = views[0];
        area.takeoverViews = views[1..];
        area.reachMin = CrosshairReachMin;
        area.reachMax = CrosshairReachMax;
        foreach (var ball in giant.SceneObject.GetComponentsInChildren<BlobBall>(includeInactive: true)) ball.restArea = area;
    }

    private static int PoolSize(float lifeTime, float shortestGap)
        => Math.Max(3, (int)MathF.Ceiling(lifeTime / MathF.Max(shortestGap, 0.1f)) + 1);

    /// <summary>The layout order of a crate's health: before the words (0) and the balls' numbers (1).</summary>
    public const int CrateLabelOrder = -1;

    private static void BuildCrates(LevelSpec spec, Transform templates)
    {
        var crateObj = new SceneObject("Reward Crate") { Layer = CrateLayer };
        crateObj.Transform.SetParent(templates);
        crateObj.AddComponent<BoxCollider>().Size = new Vector3(2.2f, 2.2f, 2.2f);
        var box = Parts.Mesh(crateObj.Transform, "Box", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(2f), new Color(0.85f, 0.6f, 0.3f));
        Parts.Mesh(crateObj.Transform, "Band", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(2.05f, 0.35f, 2.05f), new Color(0.55f, 0.35f, 0.15f));
        Parts.Mesh(crateObj.Transform, "Star", PrimitiveMesh.Sphere, new Vector3(0f, 0f, -1.02f), new Vector3(0.7f, 0.7f, 0.1f), new Color(1f, 0.85f, 0.2f));
        var flicker = box.SceneObject.AddComponent<ColorFlicker>();
        flicker.mainRenderer = box;
        flicker.type = ColorFlickerType.Emission;
        var label = Parts.Node(crateObj.Transform, "Health", new Vector3(0f, 2f, 0f)).AddComponent<TextMesh>();
        label.FontSize = 1.4f;
        label.Color = Color.White;
        label.OutlineColor = GiantTemplate.HudOutline;
        // Placed before the words and numbers, so it stays on its crate and they move round it.
        var spacing = label.SceneObject.AddComponent<ScreenLabel>();
        spacing.textMesh = label;
        spacing.order = CrateLabelOrder;
        spacing.keepOnScreen = false;
        var burst = Parts.Node(crateObj.Transform, "Burst");
        ParticlePresets.Explosion(burst);
        burst.SetActive(false);
        var crate = crateObj.AddComponent<RewardCrate>();
        crate.label = label;
        crate.destroyVFX = burst;
        crate.crateFlicker = flicker;
        crate.healthMax = spec.CrateHealth;
        crate.floatDuration = 7f;

        var controller = new SceneObject("Reward Crates").AddComponent<RewardCrateController>();
        controller.rewardCrate = crate;
        // Beyond the sides of the widest screen; the controller pulls each crossing in to the view at hand.
        controller.startAnchor = Parts.Node(controller.Transform, "Crate Start", new Vector3(-40f, 8f, 20f)).Transform;
        controller.endAnchor = Parts.Node(controller.Transform, "Crate End", new Vector3(40f, 8f, 20f)).Transform;
        controller.attackGapRange = spec.CrateGap;
        controller.keepInView = true;
        controller.PrewarmCrates(PoolSize(crate.floatDuration, spec.CrateGap.X));
    }

    private static void BuildFeedback(TruckTemplate.Built truck, Transform templates, Camera camera)
    {
        var trailObj = Parts.Node(templates, "Bullet Trail");
        var line = trailObj.AddComponent<Line>();
        line.Thickness = 0.12f;
        line.Color = new Color(1f, 0.95f, 0.6f, 0.95f);
        line.ColorEnd = new Color(1f, 0.7f, 0.2f, 0.6f);
        var trail = trailObj.AddComponent<BulletTrail>();
        trail.line = line;
        var splat = SplatTemplate.Build(templates);

        var gunFlash = Parts.Node(truck.Muzzle, "Muzzle Flash");
        var gun = truck.Root.AddComponent<PlayerWeaponFeedback>();
        gun.gunMuzzleVFX = ParticlePresets.MuzzleFlash(gunFlash);
        gun.bulletTrail = trail;
        gun.hitMuzzleVFX = splat;

        var blasterFlash = Parts.Node(truck.BlasterMuzzle, "Blaster Flash");
        var blaster = truck.Blaster.blasterVisual!.SceneObject.AddComponent<TruckWeaponFeedback>();
        blaster.gunMuzzleVFX = ParticlePresets.MuzzleFlash(blasterFlash);
        blaster.bulletTrail = trail;
        blaster.hitMuzzleVFX = splat;
        // As many as can be out at once when every shot lands on a ball: no clone in the middle of a burst of fire.
        int trails = PoolSize(BulletTrail.LifeTime, ShotInterval), splats = PoolSize(WeaponFeedback.SplatLife, ShotInterval);
        gun.Prewarm(trails, splats);
        blaster.Prewarm(trails, splats);

        ParticlePresets.SpeedWind(truck.Animation.speedyWindVFX!.SceneObject);
        ParticlePresets.Trail(truck.Animation.trailVFX!);

        var words = Parts.Node(null, "Reaction Words", new Vector3(0f, 9f, 14f)).AddComponent<ReactionWord>();
        // Above the middle of whichever view is live: in a car camera's view a fixed world spot is off to the side.
        words.viewAnchor = camera.Transform;
        var wordObj = Parts.Node(templates, "Reaction Word");
        var wordText = wordObj.AddComponent<TextMesh>();
        wordText.FontSize = 1.6f;
        wordText.Color = new Color(1f, 0.9f, 0.25f);
        wordText.AlwaysOnTop = true;
        wordText.OutlineColor = GiantTemplate.HudOutline;
        // Words keep inside the screen and below the HUD, and take their places before the balls' numbers.
        wordObj.AddComponent<ScreenLabel>().textMesh = wordText;
        var word = wordObj.AddComponent<TweenLabel>();
        word.textMesh = wordText;
        word.hasEnterScale = true;
        word.enterScale = Vector3.Zero;
        word.enterScaleEase = Platform.Tweening.TweenEase.OutBack;
        word.hasExitAlpha = true;
        word.exitAlpha = 0f;
        word.hasExitPos = true;
        word.exitOffset = new Vector3(0f, 2f, 0f);
        // Short-lived, so words of quick kills do not pile up on one another.
        word.showTime = 0.35f;
        word.SetDestroyOnComplete(true);
        words.labelTemplate = word;
        words.Prewarm(6);
    }
}
