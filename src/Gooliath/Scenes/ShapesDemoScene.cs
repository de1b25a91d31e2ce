using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Shapes;
using Gooliath.Platform.Text;
using Gooliath.Platform.Tweening;
using Gooliath.Render;
using Gooliath.Toolkit;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Scenes;

/// <summary>
/// A showcase of the visual types the renderer draws, laid out in rows for a portrait window: vector shapes of
/// every kind with world labels naming them, primitive meshes, and on the bottom row a metaball cluster, a particle
/// trail and a corner of a screen canvas. Each group of content is one method that fills one row (or one cell) of the
/// layout. The camera looks along +z as the game's does; the content hangs under a layout root turned to face it, so
/// in layout space +x is the screen's right and flat shapes show their front.
/// </summary>
public static class ShapesDemoScene
{
    /// <summary>The camera's distance from the plane the content is laid out in.</summary>
    public const float CameraDistance = 12f;

    /// <summary>The height of a shape's name label, world units.</summary>
    public const float LabelSize = 0.32f;

    private const float Column = 2.4f;
    private const float LabelDrop = 0.95f;

    /// <summary>Builds the whole scene into the active scene.</summary>
    public static void Build(Scene scene)
    {
        AddCamera();
        var layout = AddLayout();
        Label(layout, "Shapes", new Vector3(0f, 6.2f, 0f), 0.5f, new Color(1f, 0.9f, 0.4f));
        AddLine(layout, 5.2f);
        AddDiscs(layout, 3.4f);
        AddRectangles(layout, 1.2f);
        AddSolids(layout, -1.0f);
        AddMeshes(layout, -3.2f);
        AddMetaballs(layout, new Vector3(-Column, -5.4f, 0f));
        AddParticles(layout, new Vector3(0f, -5.4f, 0f));
        AddCanvasCorner();
        Label(layout, "GUI canvas", new Vector3(Column, -5.4f - LabelDrop, 0f));
    }

    /// <summary>The main camera, looking along +z at the layout plane from <see cref="CameraDistance"/> away.</summary>
    public static Camera AddCamera()
    {
        var obj = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = new Vector3(0f, 0f, -CameraDistance);
        var camera = obj.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.09f, 0.1f, 0.14f);
        return camera;
    }

    /// <summary>The root the content is placed under: at the origin, turned half round so its +z faces the camera.</summary>
    public static Transform AddLayout()
    {
        var layout = new SceneObject("Layout").Transform;
        layout.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return layout;
    }

    /// <summary>A dashed line from orange to cyan whose dashes march along it, at layout height <paramref name="y"/>.</summary>
    public static void AddLine(Transform layout, float y)
    {
        var line = Place<Line>(layout, "Line", new Vector3(0f, y, 0f));
        line.PointStart = new Vector3(-3f, 0f, 0f);
        line.PointEnd = new Vector3(3f, 0f, 0f);
        line.Thickness = 0.18f;
        line.Color = new Color(1f, 0.55f, 0.1f);
        line.ColorEnd = new Color(0.1f, 0.85f, 1f);
        line.Dashed = true;
        line.DashSize = 0.4f;
        line.DashSpacing = 0.2f;
        line.Tween(0f, 1f).SetDuration(1f).SetEase(TweenEase.Linear).SetRepeat(-1)
            .SetOnUpdate(static (v, state) => ((Line)state!).DashOffset = v, line);
        Label(layout, "Dashed line", new Vector3(0f, y - 0.55f, 0f));
    }

    /// <summary>A dashed ring, an arc that opens and closes, and a pie, at layout height <paramref name="y"/>.</summary>
    public static void AddDiscs(Transform layout, float y)
    {
        var ring = NamedDisc(layout, "Ring", new Vector3(-Column, y, 0f), DiscType.Ring, new Color(0.35f, 0.8f, 0.35f));
        ring.Thickness = 0.22f;
        ring.Dashed = true;
        ring.DashSize = 0.3f;
        ring.DashSpacing = 0.12f;
        GameUtil.AutoSpinZ(ring.Transform, -0.25f).SetDuration(4f);

        var arc = NamedDisc(layout, "Arc", new Vector3(0f, y, 0f), DiscType.Arc, new Color(0.95f, 0.35f, 0.45f));
        arc.Thickness = 0.3f;
        arc.AngRadiansStart = MathF.PI / 2f;
        arc.Tween(MathF.PI * 0.8f, MathF.PI * 2.3f).SetDuration(1.6f).SetEase(TweenEase.InOutSine).SetLoopPingPong()
            .SetOnUpdate(static (v, state) => ((Disc)state!).AngRadiansEnd = v, arc);

        var pie = NamedDisc(layout, "Pie", new Vector3(Column, y, 0f), DiscType.Pie, new Color(1f, 0.8f, 0.2f));
        pie.AngRadiansStart = MathF.PI / 4f;
        pie.AngRadiansEnd = MathF.PI * 1.75f;
    }

    /// <summary>A rounded rectangle with a left-to-right gradient, a hollow rectangle and a filled, half-transparent
    /// disc, at layout height <paramref name="y"/>.</summary>
    public static void AddRectangles(Transform layout, float y)
    {
        var rounded = NamedRectangle(layout, "Gradient", new Vector3(-Column, y, 0f));
        rounded.CornerRadius = 0.35f;
        rounded.UseFill = true;
        rounded.FillColorStart = new Color(0.95f, 0.25f, 0.6f);
        rounded.FillColorEnd = new Color(0.25f, 0.45f, 1f);

        var hollow = NamedRectangle(layout, "Hollow", new Vector3(0f, y, 0f));
        hollow.Hollow = true;
        hollow.Thickness = 0.14f;
        hollow.CornerRadius = 0.2f;
        hollow.Color = new Color(0.6f, 0.9f, 1f);
        hollow.Tween(1.2f, 1.9f).SetDuration(1.2f).SetEase(TweenEase.InOutSine).SetLoopPingPong()
            .SetOnUpdate(static (v, state) => ((Rectangle)state!).Width = v, hollow);

        NamedDisc(layout, "Disc", new Vector3(Column, y, 0f), DiscType.Disc, new Color(0.7f, 0.5f, 1f, 0.75f));
    }

    /// <summary>A sphere, a tilted torus and a cone, turning, at layout height <paramref name="y"/>.</summary>
    public static void AddSolids(Transform layout, float y)
    {
        var sphere = Place<Sphere>(layout, "Sphere", new Vector3(-Column, y, 0f));
        sphere.Radius = 0.6f;
        sphere.Color = new Color(0.3f, 0.7f, 1f);
        Label(layout, "Sphere", new Vector3(-Column, y - LabelDrop, 0f));

        // The tilted ring's lean turns round the view axis, so it wobbles without ever showing its edge.
        var torusPivot = new SceneObject("Torus pivot").Transform;
        torusPivot.SetParent(layout, worldPositionStays: false);
        torusPivot.LocalPosition = new Vector3(0f, y, 0f);
        GameUtil.AutoSpinZ(torusPivot, 1f).SetDuration(3f);
        var torus = Place<Torus>(torusPivot, "Torus", Vector3.Zero);
        torus.Transform.LocalEulerAngles = new Vector3(35f, 0f, 0f);
        torus.Radius = 0.5f;
        torus.Thickness = 0.25f;
        torus.Color = new Color(1f, 0.6f, 0.2f);
        Label(layout, "Torus", new Vector3(0f, y - LabelDrop, 0f));

        var conePivot = Spinning(layout, "Cone pivot", new Vector3(Column, y - 0.35f, 0f), 0.4f);
        var cone = Place<Cone>(conePivot, "Cone", Vector3.Zero);
        // Tip up: local +z turned onto +y, leaning a little toward the camera.
        cone.Transform.LocalEulerAngles = new Vector3(-70f, 0f, 0f);
        cone.Radius = 0.5f;
        cone.Length = 1f;
        cone.Color = new Color(0.45f, 0.95f, 0.55f);
        Label(layout, "Cone", new Vector3(Column, y - LabelDrop, 0f));
    }

    /// <summary>A lit cube, sphere and cylinder with coloured materials, at layout height <paramref name="y"/>.</summary>
    public static void AddMeshes(Transform layout, float y)
    {
        var cube = Mesh(layout, PrimitiveMesh.Cube, new Vector3(-Column, y, 0f), new Color(0.9f, 0.3f, 0.25f), 0.9f);
        cube.Transform.LocalEulerAngles = new Vector3(20f, 0f, 0f);
        GameUtil.AutoSpinY(cube.Transform, 1f).SetDuration(5f);
        Mesh(layout, PrimitiveMesh.Sphere, new Vector3(0f, y, 0f), new Color(0.95f, 0.85f, 0.3f), 1.1f);
        var cylinder = Mesh(layout, PrimitiveMesh.Cylinder, new Vector3(Column, y, 0f), new Color(0.3f, 0.6f, 0.95f), 0.55f);
        cylinder.Transform.LocalEulerAngles = new Vector3(0f, 0f, 25f);
        Label(layout, "Meshes", new Vector3(0f, y - LabelDrop, 0f));
    }

    /// <summary>Four metaballs in three colours around the layout point <paramref name="centre"/>, bobbing so their
    /// joins flow.</summary>
    public static void AddMetaballs(Transform layout, Vector3 centre)
    {
        // The area draws the field; its material stays clear and it has no mesh of its own to draw.
        var area = new SceneObject("Metaball area");
        area.AddComponent<MeshRenderer>().SharedMaterial = new Material("RayMarch") { Name = "Metaballs", Color = new Color(1f, 1f, 1f, 0f) };
        area.AddComponent<RayMarchRenderArea>();

        (Vector3 Offset, float Radius, Color Color)[] balls =
        [
            (new(-0.45f, 0.05f, 0f), 0.42f, new Color(0.95f, 0.3f, 0.45f)),
            (new(0.35f, 0.15f, 0f), 0.38f, new Color(0.3f, 0.55f, 1f)),
            (new(0f, -0.3f, 0f), 0.34f, new Color(1f, 0.8f, 0.2f)),
            (new(0.05f, 0.45f, 0f), 0.26f, new Color(0.95f, 0.3f, 0.45f)),
        ];
        for (int i = 0; i < balls.Length; i++)
        {
            var (offset, radius, color) = balls[i];
            var ball = new SceneObject("Metaball " + i);
            ball.Transform.SetParent(layout, worldPositionStays: false);
            ball.Transform.LocalPosition = centre + offset;
            ball.Transform.LocalScale = new Vector3(radius);
            ball.AddComponent<RayMarchBallRegister>();
            ball.AddComponent<RayMarchBall>().SetColor(color);
            var bob = ball.AddComponent<Bob>();
            bob.phase = i * 1.7f;
        }
        Label(layout, "Metaballs", centre - new Vector3(0f, LabelDrop, 0f));
    }

    /// <summary>A particle trail behind a small ball circling the layout point <paramref name="centre"/>.</summary>
    public static void AddParticles(Transform layout, Vector3 centre)
    {
        var ball = Mesh(layout, PrimitiveMesh.Sphere, centre, new Color(0.95f, 0.75f, 0.2f), 0.25f);
        ball.SceneObject.Name = "Trail ball";
        ball.SceneObject.AddComponent<Circler>().centre = centre;
        ParticlePresets.Trail(ball.SceneObject, new Color(0.6f, 0.9f, 1f, 0.8f));
        Label(layout, "Particles", centre - new Vector3(0f, LabelDrop, 0f));
    }

    /// <summary>A screen canvas with a panel in its bottom-right corner: a plain image, a shaped image and a text.</summary>
    public static Canvas AddCanvasCorner()
    {
        var canvasObject = new SceneObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        var panel = Gui<Image>(canvasObject.Transform, "Corner panel", new Vector2(1f, 0f), new Vector2(-105f, 118f), new Vector2(170f, 96f));
        panel.Color = new Color(0.2f, 0.24f, 0.34f, 0.95f);
        var star = Gui<ShapeImage>(panel.Transform, "Corner star", new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(64f, 64f));
        star.Shape = ShapeImageShape.NStarPolygon;
        star.NStarPolygon = new NStarPolygonSettings(5f, 0.45f, 3f, Vector2.Zero);
        star.Color = new Color(1f, 0.8f, 0.25f);
        star.OutlineWidth = 3f;
        star.OutlineColor = new Color(0.6f, 0.35f, 0.1f);
        var text = Gui<Text>(panel.Transform, "Corner text", new Vector2(1f, 0.5f), new Vector2(-46f, 0f), new Vector2(80f, 60f));
        text.Content = "GUI";
        text.FontSize = 30f;
        text.Color = Color.White;
        return canvas;
    }

    private static T Gui<T>(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) where T : Graphic, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj.AddComponent<T>();
    }

    private static T Place<T>(Transform parent, string name, Vector3 localPosition) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = localPosition;
        return obj.AddComponent<T>();
    }

    private static Disc NamedDisc(Transform layout, string name, Vector3 position, DiscType type, Color color)
    {
        var disc = Place<Disc>(layout, name, position);
        disc.Type = type;
        disc.Radius = 0.65f;
        disc.Color = color;
        Label(layout, name, position - new Vector3(0f, LabelDrop, 0f));
        return disc;
    }

    private static Rectangle NamedRectangle(Transform layout, string name, Vector3 position)
    {
        var rectangle = Place<Rectangle>(layout, name, position);
        rectangle.Width = 1.9f;
        rectangle.Height = 1.2f;
        Label(layout, name, position - new Vector3(0f, LabelDrop, 0f));
        return rectangle;
    }

    private static Transform Spinning(Transform layout, string name, Vector3 position, float turnsPerSecond)
    {
        var pivot = new SceneObject(name).Transform;
        pivot.SetParent(layout, worldPositionStays: false);
        pivot.LocalPosition = position;
        GameUtil.AutoSpinY(pivot, 1f).SetDuration(1f / turnsPerSecond);
        return pivot;
    }

    private static MeshRenderer Mesh(Transform layout, PrimitiveMesh mesh, Vector3 position, Color color, float scale)
    {
        var obj = new SceneObject(mesh.ToString());
        obj.Transform.SetParent(layout, worldPositionStays: false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = new Vector3(scale);
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material { Color = color };
        return renderer;
    }

    private static TextMesh Label(Transform layout, string text, Vector3 position, float size = LabelSize, Color? color = null)
    {
        var label = Place<TextMesh>(layout, text + " label", position);
        label.Text = text;
        label.FontSize = size;
        label.Color = color ?? new Color(0.92f, 0.94f, 1f);
        return label;
    }

    /// <summary>Moves a ball up and down a little around where it was placed.</summary>
    private sealed class Bob : Behaviour
    {
        public float phase;
        private Vector3 home;

        protected override void Start() => home = Transform.LocalPosition;

        protected override void Update() =>
            Transform.LocalPosition = home + new Vector3(0.08f * MathF.Sin(Time.TimeSinceStart * 1.3f + phase), 0.12f * MathF.Sin(Time.TimeSinceStart * 2f + phase), 0f);
    }

    /// <summary>Moves its object round a circle in the layout plane about <see cref="centre"/>.</summary>
    private sealed class Circler : Behaviour
    {
        public Vector3 centre;

        protected override void Update()
        {
            float a = Time.TimeSinceStart * 3f;
            Transform.LocalPosition = centre + new Vector3(MathF.Cos(a) * 0.6f, MathF.Sin(a) * 0.45f, 0f);
        }
    }
}
