using System.Numerics;
using Gooliath.Game;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Pool;
using Gooliath.Platform.Shapes;
using Gooliath.Platform.Splines;
using Gooliath.Platform.Text;
using Gooliath.Render;
using Gooliath.Toolkit;

namespace Gooliath.Scenes;

/// <summary>
/// The toolkit's effects and motions at work, in rows for a portrait window, each with a caption: a blip and a
/// focus ring, a shine sweeping a card and a shine sliding over a shell, a ball thrown to and fro, balls erupting
/// along bent paths onto a moving target, blocks laid out along a rocking spline, and at the bottom a count-down,
/// labels riding on orbiting balls joined by a shape line, and the finger pointer. Nothing needs input: small driver
/// behaviours replay each effect, and scripted taps (paused while the real pointer is used) press the finger pointer
/// now and then.
/// </summary>
public static class ToolkitDemoScene
{
    /// <summary>The scene's name for the desktop app's <c>--scene</c> flag.</summary>
    public const string Name = "toolkit-demo";

    /// <summary>The id the count-down label answers to.</summary>
    public const string CountDownId = "toolkit-demo";

    /// <summary>The count-down's texts.</summary>
    public static readonly string[] CountDownTexts = ["3", "2", "1", "GO!"];

    private const float Column = 2.4f;
    private const float CaptionDrop = 0.95f;
    private static readonly Color CaptionColor = new(0.92f, 0.94f, 1f);

    /// <summary>Builds the demo into the active scene.</summary>
    public static void Build(Scene scene)
    {
        ShapesDemoScene.AddCamera();
        var layout = ShapesDemoScene.AddLayout();
        Caption(layout, "Toolkit", new Vector3(0f, 6.2f, 0f), 0.5f, new Color(1f, 0.9f, 0.4f));

        AddBlip(layout, new Vector3(-Column, 4.4f, 0f));
        AddFocus(layout, new Vector3(0f, 4.4f, 0f));
        AddShine(layout, new Vector3(Column, 4.4f, 0f));
        AddShell(layout, new Vector3(-Column, 1.9f, 0f));
        AddThrow(layout, 1.9f);
        AddErupt(layout, -0.5f);
        AddSpline(layout, -2.9f);

        var canvas = AddCanvas();
        AddCountDown(layout, canvas, new Vector3(-Column, -5.35f, 0f));
        AddSceneLabels(layout, canvas, new Vector3(0f, -5.35f, 0f));
        AddPointer(layout, canvas, new Vector3(Column, -5.35f, 0f));
    }

    // A ring that pops open every two seconds.
    private static void AddBlip(Transform layout, Vector3 position)
    {
        var disc = Place<Disc>(layout, "Blip", position);
        disc.Type = DiscType.Ring;
        disc.Color = new Color(0.3f, 0.9f, 1f);
        var blip = disc.SceneObject.AddComponent<Blip>();
        blip.radius = 0.5f;
        blip.thick = 0.2f;
        blip.stayDuration = 0.35f;
        blip.exitDuration = 0.45f;
        Repeat(disc.SceneObject, 2f, blip.Play);
        Caption(layout, "Blip", position - new Vector3(0f, CaptionDrop, 0f));
    }

    // A faint wide ring closing in onto a dot, again every two seconds.
    private static void AddFocus(Transform layout, Vector3 position)
    {
        var dot = Place<Disc>(layout, "Focus spot", position);
        dot.Radius = 0.12f;
        dot.Color = new Color(1f, 0.8f, 0.3f);
        var disc = Place<Disc>(layout, "Visual focus", position);
        disc.Type = DiscType.Ring;
        disc.Color = new Color(1f, 0.55f, 0.3f);
        var focus = disc.SceneObject.AddComponent<VisualFocus>();
        focus.radiusRange = new Vector2(1.6f, 0.35f);
        focus.thickRange = new Vector2(0.02f, 0.14f);
        focus.alphaRange = new Vector2(0f, 1f);
        focus.time = 0.9f;
        Repeat(disc.SceneObject, 2f, focus.Play);
        Caption(layout, "Visual focus", position - new Vector3(0f, CaptionDrop, 0f));
    }

    // A card with a shine shell over it: the shell shows only while its band sweeps across and blinks shut.
    private static void AddShine(Transform layout, Vector3 position)
    {
        var colour = new Color(0.85f, 0.3f, 0.45f);
        var card = Mesh(layout, "Shine card", PrimitiveMesh.Cube, position, new Vector3(1.5f, 1f, 0.15f), colour);
        card.Transform.LocalEulerAngles = new Vector3(-12f, 18f, 0f);
        var shell = new SceneObject("Shine shell");
        shell.Transform.SetParent(card.Transform, worldPositionStays: false);
        shell.Transform.LocalScale = new Vector3(1.02f, 1.02f, 1.1f);
        shell.AddComponent<MeshFilter>().Mesh = PrimitiveMesh.Cube;
        shell.AddComponent<MeshRenderer>().SharedMaterial = ShineMaterial(colour, edge1: 0f, edge2: 0f, offset: 0f, rotation: 25f);
        var shiny = shell.AddComponent<ShinyShader>();
        shiny.shinyDuration = 0.6f;
        Repeat(card.SceneObject, 2.5f, shiny.ShinyAndBlink);
        Caption(layout, "Shiny shader", position - new Vector3(0f, CaptionDrop, 0f));
    }

    // A block whose own material carries a band the shell slides across its faces every 1.8 seconds.
    private static void AddShell(Transform layout, Vector3 position)
    {
        var tile = Mesh(layout, "Shiny shell", PrimitiveMesh.Cube, position, new Vector3(1.1f), new Color(0.3f, 0.55f, 1f));
        tile.Transform.LocalEulerAngles = new Vector3(-20f, 30f, 0f);
        // The band is parked off the faces until the first slide.
        tile.SharedMaterial = ShineMaterial(new Color(0.3f, 0.55f, 1f), edge1: 0.3f, edge2: 0.7f, offset: 1f, rotation: 20f);
        var shell = tile.SceneObject.AddComponent<ShinyShell>();
        shell.offsetStart = -1f;
        shell.offsetEnd = 1f;
        shell.duration = 0.9f;
        shell.autoShine = true;
        shell.shineDelay = 1.8f;
        Caption(layout, "Shiny shell", position - new Vector3(0f, CaptionDrop, 0f));
    }

    // A ball thrown to and fro over a floor line.
    private static void AddThrow(Transform layout, float y)
    {
        const float From = 0.2f, To = 3.2f;
        var floor = Place<Line>(layout, "Throw floor", new Vector3(0f, y - 0.55f, 0f));
        floor.PointStart = new Vector3(From - 0.4f, 0f, 0f);
        floor.PointEnd = new Vector3(To + 0.4f, 0f, 0f);
        floor.Thickness = 0.05f;
        floor.Color = new Color(0.5f, 0.55f, 0.65f);
        var ball = Mesh(layout, "Thrown ball", PrimitiveMesh.Sphere, new Vector3(From, y - 0.35f, 0f), new Vector3(0.4f), new Color(1f, 0.8f, 0.25f));
        var motion = ball.SceneObject.AddComponent<ThrowMotion>();
        motion.offset = layout.TransformDirection(new Vector3(To - From, 0f, 0f));
        motion.height = 1.3f;
        motion.timeToHeight = 0.45f;
        ball.SceneObject.AddComponent<ToAndFro>();
        Caption(layout, "Throw motion", new Vector3((From + To) / 2f, y - CaptionDrop, 0f));
    }

    // Balls erupting from a source along bent paths onto a target that moves up and down the right side.
    private static void AddErupt(Transform layout, float y)
    {
        var source = Mesh(layout, "Erupt source", PrimitiveMesh.Cylinder, new Vector3(-3f, y - 0.2f, 0f), new Vector3(0.6f, 0.25f, 0.6f),
            new Color(0.9f, 0.45f, 0.2f));
        var target = Mesh(layout, "Erupt target", PrimitiveMesh.Sphere, new Vector3(2.6f, y, 0f), new Vector3(0.55f), new Color(0.35f, 0.9f, 0.5f));
        var shuttle = target.SceneObject.AddComponent<Shuttle>();
        shuttle.travel = new Vector3(0.6f, 0.55f, 0f);

        var template = new SceneObject("Erupt ball");
        template.Transform.LocalScale = new Vector3(0.22f);
        template.AddComponent<MeshFilter>().Mesh = PrimitiveMesh.Sphere;
        template.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = new Color(1f, 0.6f, 0.25f) };
        template.SetActive(false);
        var poolObject = new SceneObject("Erupt pool");
        var pool = poolObject.AddComponent<ObjectPool>();
        pool.Template = template;

        var erupt = source.SceneObject.AddComponent<ObjectErupt>();
        erupt.objectPool = pool;
        erupt.target = target.Transform;
        erupt.spreadRadius = 1.6f;
        erupt.moveTime = 1f;
        var driver = source.SceneObject.AddComponent<EruptDriver>();
        driver.hits = target.SceneObject.AddComponent<HitPulse>();
        Caption(layout, "Object erupt + curvy tracing", new Vector3(0f, y - CaptionDrop - 0.25f, 0f));
    }

    // Two rows of blocks laid out along a curve that rocks.
    private static void AddSpline(Transform layout, float y)
    {
        var curve = new SceneObject("Spline");
        curve.Transform.SetParent(layout, worldPositionStays: false);
        curve.Transform.LocalPosition = new Vector3(0f, y, 0f);
        var spline = curve.AddComponent<Spline>();
        spline.SetPoints(new Vector3(-3.1f, -0.3f, 0f), new Vector3(-1.6f, 0.35f, 0f), new Vector3(0f, -0.35f, 0f),
            new Vector3(1.6f, 0.35f, 0f), new Vector3(3.1f, -0.3f, 0f));

        // The layout offsets each child in its own space, scale included, so the mesh is scaled one level down.
        var block = new SceneObject("Spline block");
        Mesh(block.Transform, "Block mesh", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.26f), new Color(0.65f, 0.5f, 1f));
        block.SetActive(false);

        var holder = new SceneObject("Spline children");
        var children = holder.AddComponent<InstantiateChildren>();
        children.childTemplate = block;
        var place = holder.AddComponent<PlaceOnSpline>();
        place.tracer = spline;
        place.count = new Vector3(1f, 2f, 11f);
        place.gapVec2 = new Vector2(1f, 0.4f);
        place.positionOffset = new Vector2(0f, -0.2f);
        place.RefreshLayout();
        holder.AddComponent<SplineRocker>().place = place;
        Caption(layout, "Place on spline + instantiate children", new Vector3(0f, y - CaptionDrop - 0.15f, 0f));
    }

    private static Canvas AddCanvas()
    {
        var obj = new SceneObject("Canvas");
        return obj.AddComponent<Canvas>();
    }

    // A big count-down on the canvas, started again every seven seconds.
    private static void AddCountDown(Transform layout, Canvas canvas, Vector3 position)
    {
        var text = GuiAt<Text>(canvas.Transform, "Count-down", WorldToCanvas(layout, position), new Vector2(200f, 90f));
        text.FontSize = 64f;
        text.Color = new Color(1f, 0.85f, 0.3f);
        var countDown = text.SceneObject.AddComponent<Gui.CountDownLabel>();
        countDown.label = text;
        countDown.stringList = CountDownTexts;
        countDown.UID = CountDownId;
        text.SceneObject.AddComponent<CountDownStarter>();
        Caption(layout, "Count-down", position - new Vector3(0f, CaptionDrop, 0f));
    }

    // Two balls circling, each with a screen label kept over it.
    private static void AddSceneLabels(Transform layout, Canvas canvas, Vector3 position)
    {
        var managerObject = new SceneObject("Scene labels");
        managerObject.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        managerObject.AddComponent<RectTransform>();
        var manager = managerObject.AddComponent<SceneLabelManager>();
        var template = GuiAt<Text>(managerObject.Transform, "Scene label", Vector2.Zero, new Vector2(120f, 30f));
        template.FontSize = 22f;
        template.Color = Color.White;
        template.SceneObject.SetActive(false);
        manager.labelTemplate = template;

        var centre = new SceneObject("Label orbit");
        centre.Transform.SetParent(layout, worldPositionStays: false);
        centre.Transform.LocalPosition = position + new Vector3(0f, -0.1f, 0f);
        string[] names = ["Ann", "Bob"];
        Color[] colours = [new(0.95f, 0.4f, 0.5f), new(0.4f, 0.8f, 1f)];
        var balls = new Transform[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var ball = Mesh(centre.Transform, names[i], PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.35f), colours[i]);
            balls[i] = ball.Transform;
            var orbit = ball.SceneObject.AddComponent<Orbit>();
            orbit.phase = i * MathF.PI;
            // The label rides a point above the ball, so it does not hide it.
            var anchor = new SceneObject(names[i] + " label anchor");
            anchor.Transform.SetParent(ball.Transform, worldPositionStays: false);
            anchor.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
            anchor.AddComponent<SceneLabelAgent>().text = names[i];
        }

        // A band kept between the two balls as they circle.
        var link = Place<Line>(layout, "Orbit link", Vector3.Zero);
        link.Thickness = 0.05f;
        link.Color = colours[0];
        link.ColorEnd = colours[1];
        var follow = link.SceneObject.AddComponent<ShapeLine>();
        (follow.line, follow.pointA, follow.pointB) = (link, balls[0], balls[1]);
        Caption(layout, "Scene labels", position - new Vector3(0f, CaptionDrop, 0f));
        Caption(layout, "+ shape line", position - new Vector3(0f, CaptionDrop + 0.3f, 0f));
    }

    // The finger pointer of the GUI kit, pressed by scripted taps around its caption.
    private static void AddPointer(Transform layout, Canvas canvas, Vector3 position)
    {
        GuiDemoContent.BuildPointer(canvas.Transform);
        var taps = canvas.SceneObject.AddComponent<DemoTaps>();
        taps.centre = WorldToCanvas(layout, position);
        Caption(layout, "Pointer (taps)", position - new Vector3(0f, CaptionDrop, 0f));
    }

    // Where a layout point shows on a 540 x 960 canvas, for GUI items that sit in a row of world items.
    private static Vector2 WorldToCanvas(Transform layout, Vector3 layoutPoint)
    {
        var world = layout.TransformPoint(layoutPoint);
        float halfHeight = ShapesDemoScene.CameraDistance * MathF.Tan(60f * MathF.PI / 360f);
        float pixelsPerUnit = Canvas.ReferenceHeight / (2f * halfHeight);
        // The camera looks along +z, so world +x is the screen's left.
        return new Vector2(Canvas.ReferenceResolution.X / 2f - world.X * pixelsPerUnit, Canvas.ReferenceHeight / 2f + world.Y * pixelsPerUnit);
    }

    private static Material ShineMaterial(Color colour, float edge1, float edge2, float offset, float rotation)
    {
        var material = new Material { Color = colour };
        material.SetFloat(ShinyShaderBase.EDGE_1, edge1);
        material.SetFloat(ShinyShaderBase.EDGE_2, edge2);
        material.SetFloat(ShinyShaderBase.TEXTURE_OFFSET, offset);
        material.SetFloat(ShinyShaderBase.TEXTURE_ROTATION, rotation);
        material.SetColor(ShinyShaderBase.MAIN_COLOR, new Color(1f, 1f, 1f, 0.85f));
        return material;
    }

    private static void Repeat(SceneObject host, float interval, Action action)
    {
        var repeater = host.AddComponent<Repeater>();
        repeater.interval = interval;
        repeater.action = action;
    }

    private static T Place<T>(Transform parent, string name, Vector3 localPosition) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = localPosition;
        return obj.AddComponent<T>();
    }

    private static MeshRenderer Mesh(Transform parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color colour)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material { Color = colour };
        return renderer;
    }

    private static TextMesh Caption(Transform layout, string text, Vector3 position, float size = ShapesDemoScene.LabelSize, Color? colour = null)
    {
        var label = Place<TextMesh>(layout, text + " caption", position);
        label.Text = text;
        label.FontSize = size;
        label.Color = colour ?? CaptionColor;
        return label;
    }

    // A GUI object under parent, placed by its centre at a canvas pixel point.
    private static T GuiAt<T>(Transform parent, string name, Vector2 point, Vector2 size) where T : Graphic, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = point;
        return obj.AddComponent<T>();
    }

    /// <summary>Calls <see cref="action"/> every <see cref="interval"/> seconds, the first time after one interval.</summary>
    internal sealed class Repeater : Behaviour
    {
        public float interval = 1f;
        public Action? action;
        private float clock;

        protected override void Update()
        {
            clock += Time.DeltaTime;
            if (clock < interval) return;
            clock -= interval;
            action?.Invoke();
        }
    }

    /// <summary>Throws its ball to the landing point and, after a short rest, back again.</summary>
    internal sealed class ToAndFro : Behaviour
    {
        private const float Rest = 0.5f;
        private ThrowMotion? motion;
        private float rest;
        private bool flying, thrown;

        /// <summary>How many throws have landed.</summary>
        public int Landings { get; private set; }

        protected override void Start() => motion = GetComponent<ThrowMotion>();

        protected override void Update()
        {
            if (motion is null) return;
            if (motion.isFlying) { flying = true; return; }
            if (flying) Landings++;
            flying = false;
            rest += Time.DeltaTime;
            if (rest < Rest) return;
            rest = 0f;
            // Every throw after the first goes back the way the last one came.
            if (thrown) motion.offset = -motion.offset;
            thrown = true;
            motion.Play();
        }
    }

    /// <summary>Moves its object to and fro around where it started, on a slow figure of eight.</summary>
    internal sealed class Shuttle : Behaviour
    {
        public Vector3 travel = Vector3.One;
        private Vector3 home;

        protected override void Start() => home = Transform.LocalPosition;

        protected override void Update()
        {
            float t = Time.TimeSinceStart;
            Transform.LocalPosition = home + new Vector3(travel.X * MathF.Sin(t * 0.9f), travel.Y * MathF.Sin(t * 1.8f), 0f);
        }
    }

    /// <summary>Swells its object for a moment on every hit, and counts the hits.</summary>
    internal sealed class HitPulse : Behaviour
    {
        private Vector3 baseScale;
        private float pulse;

        /// <summary>How many objects have arrived.</summary>
        public int Count { get; private set; }

        /// <summary>The world position of the target at the last hit.</summary>
        public Vector3 LastHitAt { get; private set; }

        protected override void Awake() => baseScale = Transform.LocalScale;

        public void Hit()
        {
            Count++;
            LastHitAt = Transform.Position;
            pulse = 1f;
        }

        protected override void Update()
        {
            pulse = MathF.Max(0f, pulse - Time.DeltaTime * 4f);
            Transform.LocalScale = baseScale * (1f + 0.35f * pulse);
        }
    }

    /// <summary>Makes its eruption spread six balls every two and a half seconds and tells the target of each arrival.</summary>
    internal sealed class EruptDriver : Behaviour
    {
        private const float Interval = 2.5f;
        public HitPulse? hits;
        private ObjectErupt? erupt;
        private Action? onArrive;
        private float clock = Interval - 0.5f;

        protected override void Start()
        {
            erupt = GetComponent<ObjectErupt>();
            onArrive = () => hits?.Hit();
        }

        protected override void Update()
        {
            clock += Time.DeltaTime;
            if (erupt is null || clock < Interval) return;
            clock -= Interval;
            erupt.Spread(6, 0.5f);
            // The eruption leaves the arrival callback to its sound; the demo has none, so the target takes it.
            var group = erupt.SpawnGroup;
            if (group is null) return;
            for (int i = 0; i < group.Transform.ChildCount; i++)
                if (group.Transform.GetChild(i).SceneObject.GetComponent<CurvyTracing>() is { } tracer)
                    tracer.callback ??= onArrive;
        }
    }

    /// <summary>Rocks the spline and lays the children out on it again every frame.</summary>
    internal sealed class SplineRocker : Behaviour
    {
        public PlaceOnSpline? place;
        private Transform? curve;

        protected override void Start() => curve = place?.tracer?.Transform;

        protected override void Update()
        {
            if (place is null || curve is null) return;
            curve.LocalEulerAngles = new Vector3(0f, 0f, 7f * MathF.Sin(Time.TimeSinceStart * 1.2f));
            place.UpdateChildren();
        }
    }

    /// <summary>Circles its object round its parent, leaning the circle toward the camera.</summary>
    internal sealed class Orbit : Behaviour
    {
        public float phase;

        protected override void Update()
        {
            float a = Time.TimeSinceStart * 1.4f + phase;
            Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.9f, MathF.Sin(a) * 0.45f, MathF.Sin(a) * 0.6f);
        }
    }

    /// <summary>Starts the count-down half a second in and again every seven seconds.</summary>
    internal sealed class CountDownStarter : Behaviour
    {
        private const float Interval = 7f;
        private float clock = Interval - 0.5f;

        protected override void Update()
        {
            clock += Time.DeltaTime;
            if (clock < Interval) return;
            clock -= Interval;
            GameUtil.Dispatch(this, GameEvent.CountDownStart, EventArgList.Of(CountDownId));
        }
    }

    /// <summary>Presses the pointer for most of a second every two and a half seconds, dragging it a little, through a
    /// <see cref="DemoTapInput"/> it puts in front of the engine's input while it lives.</summary>
    internal sealed class DemoTaps : Behaviour
    {
        private const float Interval = 2.5f;
        private const float HoldTime = 0.8f;
        public Vector2 centre;
        private DemoTapInput? input;
        private float clock;
        private int tap;

        protected override void Start()
        {
            input = new DemoTapInput(Engine.Current.InputSource);
            Engine.Current.InputSource = input;
            clock = Interval - 0.8f;
        }

        protected override void Update()
        {
            if (input is null) return;
            clock += Time.DeltaTime;
            if (clock >= Interval)
            {
                clock -= Interval;
                tap++;
            }
            bool holding = tap > 0 && clock < HoldTime;
            // Each tap lands on one side of the centre and drags across.
            float side = tap % 2 == 0 ? 1f : -1f;
            float drag = Math.Clamp(clock / HoldTime, 0f, 1f);
            input.Position = centre + new Vector2(side * (40f - 80f * drag), 30f + 15f * drag);
            input.Holding = holding;
        }

        protected override void OnDestroy()
        {
            if (input is not null && Engine.IsRunning && ReferenceEquals(Engine.Current.InputSource, input))
                Engine.Current.InputSource = input.Inner;
        }
    }
}
