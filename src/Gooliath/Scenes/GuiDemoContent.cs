/*
 * Assembles a demonstration screen entirely in code. Build creates the camera, event system and
 * canvas, then hangs the graphics under the canvas root, leaving the shape board, fever bar and
 * pointer to helpers of their own. Graphics go through Add, which fixes anchor, pivot and size in
 * one way; Cell wraps it with the board's grid arithmetic. After that two private behaviours keep
 * the screen moving: FillCycler advances the fills of three images Build hands it, and FeverLoop
 * dispatches timed PlayerFever events for the fever bar.
 */
using System.Numerics;
using Gooliath.Game;
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Events;
using Gooliath.Platform.GuiKit;
using Gooliath.Render;
using Gooliath.Toolkit;

namespace Gooliath.Scenes;

/// <summary>
/// A screen canvas that shows the GUI kit: a title, a filling bar and a radial timer, a button that counts its
/// clicks, a board of shaped images in both kinds (rounded, outlined, stroked, soft, gradient, star), a fever bar that
/// drains in a loop, and the finger pointer that follows presses.
/// </summary>
public static class GuiDemoContent
{
    /// <summary>
    /// Shared by the board, the back of the radial timer and the tracks of both bars, so a change
    /// here recolours them together.
    /// </summary>
    private static readonly Color Panel = new(0.12f, 0.14f, 0.2f, 0.92f);
    private static readonly Color Accent = new(1f, 0.72f, 0.2f);

    /// <summary>Builds the camera, the event system and the canvas into the scene being built; returns the canvas.</summary>
    public static Canvas Build(Scene scene)
    {
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.2f, 0.32f, 0.45f);
        new SceneObject("EventSystem").AddComponent<GuiEventSystem>();

        var canvasObject = new SceneObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
        var root = canvasObject.Transform;

        // The anchor is the middle of the canvas's top edge and positive y points up, so a centre
        // at -70 with a height of 80 puts the title between 30 and 110 units below that edge.
        var title = Add<Text>(root, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(500f, 80f));
        title.Content = "GUI KIT";
        title.FontSize = 64f;
        title.Color = Color.White;

        // A bar filling from the left over its dark track.
        var track = Add<ShapeImage>(root, "BarTrack", new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(440f, 40f));
        track.Color = Panel;
        // A radius of 20 is half the track's height of 40, which rounds the ends into half
        // circles. The button (45 of 90) and the fever track (14 of 28) follow the same rule, so
        // change radius and height together.
        track.Rectangle = new RectangleSettings(0f, 0f, 0f, 0f).WithCornerRadius(20f);
        // As a child of the track the fill moves with it; 420 by 24 inside 440 by 40 leaves a rim
        // of 10 at the sides and 8 above and below.
        var bar = Add<Image>(track.Transform, "BarFill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 24f));
        bar.Color = Accent;
        // Only a starting value: FillCycler adds 0.2 a second to it, so the first wrap to empty
        // comes after about 1.75 s.
        bar.FillAmount = 0.65f;

        var timerBack = Add<Image>(root, "RadialTimerBack", new Vector2(0f, 1f), new Vector2(90f, -270f), new Vector2(110f, 110f));
        timerBack.Color = Panel;
        var timer = Add<Image>(timerBack.Transform, "RadialTimer", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
        timer.Color = new Color(0.3f, 0.9f, 0.5f);
        timer.FillMethod = ImageFillMethod.Radial;
        timer.FillAmount = 0.7f;
        var round = Add<ShapeImage>(root, "RoundTimer", new Vector2(0f, 1f), new Vector2(230f, -270f), new Vector2(110f, 110f));
        round.Shape = ShapeImageShape.Circle;
        round.Color = new Color(0.95f, 0.35f, 0.4f);
        round.FillMethod = ImageFillMethod.Radial;
        round.FillAmount = 0.4f;
        round.OutlineWidth = 6f;
        round.OutlineColor = Color.White;

        // The button: a rounded pill with a label that counts clicks.
        var buttonImage = Add<ShapeImage>(root, "Button", new Vector2(1f, 1f), new Vector2(-140f, -270f), new Vector2(200f, 90f));
        buttonImage.Color = new Color(0.25f, 0.55f, 1f);
        buttonImage.Rectangle = new RectangleSettings(0f, 0f, 0f, 0f).WithCornerRadius(45f);
        buttonImage.OutlineWidth = 4f;
        buttonImage.OutlineColor = new Color(0.1f, 0.25f, 0.6f);
        var label = Add<Text>(buttonImage.Transform, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 90f));
        label.Content = "PRESS";
        label.FontSize = 36f;
        // The label covers the whole button. Taking it out of raycasts lets a press reach the
        // image beneath, which carries the GuiButton.
        label.RaycastTarget = false;
        var button = buttonImage.SceneObject.AddComponent<GuiButton>();
        // The lambda captures this local, so the count lives as long as the handler and each built
        // canvas starts its own. The increment comes before the text is made, so the first press
        // shows "CLICKS 1".
        int clicks = 0;
        button.OnClick.Add(() => label.Content = $"CLICKS {++clicks}");

        BuildBoard(root);
        // Keep the fills moving so the demo shows them change.
        var cycler = canvasObject.AddComponent<FillCycler>();
        // These are the graphics themselves, not copies of their fills: the cycler reads each
        // FillAmount back every frame and keeps no progress of its own.
        cycler.Bar = bar;
        cycler.Timer = timer;
        cycler.Round = round;

        BuildFeverBar(root);
        BuildPointer(root);
        return canvas;
    }

    /// <summary>
    /// Cell places each image and sets what both kinds share, shape and colour; the lines after
    /// each call set only what that shape needs. The full kind takes a settings value per shape,
    /// the basic kind plain numbers.
    /// </summary>
    private static void BuildBoard(Transform root)
    {
        // Centred 330 above the bottom edge with a height of 560, the board spans 50 to 610, which
        // leaves room below it for the fever bar.
        var board = Add<ShapeImage>(root, "Board", new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(500f, 560f));
        board.Color = Panel;
        board.Rectangle = new RectangleSettings(40f, 40f, 12f, 12f);
        board.OutlineWidth = 3f;
        board.OutlineColor = new Color(1f, 1f, 1f, 0.25f);
        var b = board.Transform;

        // Three columns of shapes, full kind on the first rows, basic kind on the last.
        var circle = Cell<ShapeImage>(b, 0, 0, ShapeImageShape.Circle, new Color(1f, 0.45f, 0.35f));
        circle.OutlineWidth = 8f;
        circle.OutlineColor = new Color(0.5f, 0.1f, 0.1f);

        var triangle = Cell<ShapeImage>(b, 1, 0, ShapeImageShape.Triangle, new Color(0.4f, 0.85f, 0.45f));
        triangle.Triangle = new TriangleSettings(16f, 8f, 8f);

        var ring = Cell<ShapeImage>(b, 2, 0, ShapeImageShape.Circle, Accent);
        // A stroke width leaves only a band along the edge, which turns the filled circle into a
        // ring.
        ring.StrokeWidth = 14f;

        var pentagon = Cell<ShapeImage>(b, 0, 1, ShapeImageShape.Pentagon, new Color(0.55f, 0.6f, 1f));
        pentagon.Pentagon = new PentagonSettings(6f, 6f, 14f, 14f, 6f, 45f);

        var hexagon = Cell<ShapeImage>(b, 1, 1, ShapeImageShape.Hexagon, new Color(0.9f, 0.5f, 0.95f));
        hexagon.Hexagon = new HexagonSettings(6f, 6f, 6f, 6f, 35f, 35f, 4f, 4f);
        hexagon.OutlineWidth = 5f;
        hexagon.OutlineColor = Color.White;

        var star = Cell<ShapeImage>(b, 2, 1, ShapeImageShape.NStarPolygon, new Color(1f, 0.85f, 0.2f));
        star.NStarPolygon = new NStarPolygonSettings(5f, 0.5f, 4f, Vector2.Zero);

        var gradient = Cell<ShapeImage>(b, 0, 2, ShapeImageShape.Rectangle, Color.White);
        gradient.Rectangle = new RectangleSettings(0f, 0f, 0f, 0f).WithCornerRadius(24f);
        gradient.GradientEnabled = true;
        gradient.Gradient = new Gradient(new GradientColorKey(new Color(0.2f, 0.6f, 1f), 0f), new GradientColorKey(new Color(1f, 0.3f, 0.6f), 1f));
        gradient.GradientRotation = 45f;

        var glow = Cell<ShapeImage>(b, 1, 2, ShapeImageShape.Circle, new Color(0.6f, 0.95f, 1f));
        // The fall-off of 24 takes up most of the 30 wide stroke, so the ring reads as a soft halo
        // instead of a hard band.
        glow.StrokeWidth = 30f;
        glow.FallOffDistance = 24f;

        var turned = Cell<ShapeImage>(b, 2, 2, ShapeImageShape.Rectangle, new Color(0.35f, 0.9f, 0.8f));
        turned.Rectangle = new RectangleSettings(0f, 0f, 0f, 0f).WithCornerRadius(14f);
        turned.ShapeRotation = 30f;
        turned.StrokeWidth = 10f;

        var basicStar = Cell<BasicShapeImage>(b, 0, 3, ShapeImageShape.NStarPolygon, new Color(1f, 0.6f, 0.3f));
        basicStar.SideCount = 7;
        basicStar.Inset = 0.35f;
        var basicRect = Cell<BasicShapeImage>(b, 1, 3, ShapeImageShape.Rectangle, new Color(0.7f, 0.7f, 0.75f));
        basicRect.RectangleCornerRadius = 30f;
        basicRect.OutlineWidth = 6f;
        basicRect.OutlineColor = new Color(0.3f, 0.3f, 0.35f);
        var basicTriangle = Cell<BasicShapeImage>(b, 2, 3, ShapeImageShape.Triangle, new Color(0.95f, 0.95f, 0.5f));
        basicTriangle.TriangleCornerRadius = 12f;
        basicTriangle.ShapeRotation = 180f;
    }

    // A bar along the bottom edge that a looping fake fever drains.
    private static void BuildFeverBar(Transform root)
    {
        // Spans 12 to 40 above the bottom edge, 10 short of where the board begins.
        var track = Add<ShapeImage>(root, "FeverBar", new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(440f, 28f));
        track.Color = Panel;
        track.Rectangle = new RectangleSettings(0f, 0f, 0f, 0f).WithCornerRadius(14f);
        var fill = Add<BasicShapeImage>(track.Transform, "FeverFill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(430f, 18f));
        fill.Color = new Color(1f, 0.35f, 0.25f);
        fill.RectangleCornerRadius = 9f;
        // The behaviours sit on an object beside the track, not on the track itself. The track is
        // switched off below, and a FeverLoop on an inactive object would get no updates to raise
        // the fever that shows the bar again.
        var ui = new SceneObject("FeverUI");
        ui.Transform.SetParent(root, worldPositionStays: false);
        var feverBar = ui.AddComponent<FeverBarUI>();
        feverBar.feverBarTF = track.SceneObject;
        feverBar.fillImage = fill;
        ui.AddComponent<FeverLoop>();
        track.SceneObject.SetActive(false);
    }

    // The finger pointer, resting beside the button until the first press.
    internal static void BuildPointer(Transform root)
    {
        // Built by hand because Add needs a Graphic and this root draws nothing itself. Its size
        // is zero, so the centre-anchored children take their positions as offsets from the
        // pointer's own spot.
        var obj = new SceneObject("Pointer");
        obj.Transform.SetParent(root, worldPositionStays: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
        rect.SizeDelta = Vector2.Zero;
        // Measured from the same top right corner as the button, whose centre is at (-140, -270):
        // the pointer rests 50 to the right of that centre and 30 below it, within the button's
        // 200 by 90 rect.
        rect.AnchoredPosition = new Vector2(-90f, -300f);
        var pointer = obj.AddComponent<PointerGUI>();
        pointer.growStart = new Color(1f, 1f, 1f, 0.9f);
        pointer.growMid = new Color(0.6f, 0.95f, 1f, 0.8f);
        pointer.growEnd = new Color(0.6f, 0.95f, 1f, 0f);
        // A stroke of 60 exceeds the glow's radius of 55 and so fills the whole disc, while the
        // middle value of 12 leaves a thin ring.
        pointer.growStrokeStart = 60f;
        pointer.growStrokeMid = 12f;
        pointer.growFallOffStart = 30f;
        pointer.growFallOffEnd = 10f;

        var glow = Add<ShapeImage>(obj.Transform, "ClickGrow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 110f));
        glow.Shape = ShapeImageShape.Circle;
        // The resting look is read from the pointer's own settings, so these lines must come after
        // the settings are assigned.
        glow.Color = pointer.growMid;
        glow.StrokeWidth = pointer.growStrokeMid;
        glow.FallOffDistance = pointer.growFallOffEnd;
        // The glow and both finger images stay out of raycasts, because they lie where the press
        // lands and would otherwise take it from the button underneath.
        glow.RaycastTarget = false;
        var shadow = Finger(obj.Transform, "FingerShadow", new Vector2(4f, -40f), new Color(0f, 0f, 0f, 0.35f));
        var face = Finger(obj.Transform, "FingerFace", new Vector2(-6f, -30f), Color.White);
        face.OutlineWidth = 3f;
        face.OutlineColor = new Color(0.55f, 0.6f, 0.7f);
        pointer.clickGrow = glow.SceneObject;
        pointer.clickGrowImage = glow;
        pointer.fingerShadow = shadow.SceneObject;
        pointer.fingerFace = face.SceneObject;
    }

    // A rounded finger whose tip sits at the top of its rect.
    private static ShapeImage Finger(Transform parent, string name, Vector2 position, Color color)
    {
        // The radius of 15 is half the width, giving a round tip. The position is that of the
        // centre, 32 below the tip: the face at y -30 has its tip 2 above the pointer's spot.
        var finger = Add<ShapeImage>(parent, name, new Vector2(0.5f, 0.5f), position, new Vector2(30f, 64f));
        finger.Color = color;
        finger.Rectangle = new RectangleSettings(0f, 0f, 0f, 0f).WithCornerRadius(15f);
        finger.RaycastTarget = false;
        return finger;
    }

    /// <summary>
    /// Column 1 is the board's middle and row 0 its top, so column 2, row 1 lands at (150, -210)
    /// from the top centre. Cells of 110 leave gaps of 40 across and 20 down; row 3 ends at 525 of
    /// the board's 560, so a fifth row would not fit.
    /// </summary>
    private static T Cell<T>(Transform board, int column, int row, ShapeImageShape shape, Color color) where T : ShapeImageBase, new()
    {
        var image = Add<T>(board, $"{shape} {column},{row}", new Vector2(0.5f, 1f),
            new Vector2((column - 1) * 150f, -80f - row * 130f), new Vector2(110f, 110f));
        image.Shape = shape;
        image.Color = color;
        return image;
    }

    /// <summary>Runs the demo's fills round, each at its own pace, from where the scene set them.</summary>
    private sealed class FillCycler : Behaviour
    {
        /// <summary>
        /// Nullable because they are assigned only after the component has been added; Update skips
        /// one that is unset.
        /// </summary>
        public Image? Bar, Timer;
        public ShapeImage? Round;

        protected override void Update()
        {
            // Steps scale with the frame time, so the pace does not depend on the frame rate: a
            // full round takes 5 s for the bar, about 3.3 s for the timer and 6.7 s for the round
            // one.
            float dt = Time.DeltaTime;
            if (Bar is not null) Bar.FillAmount = Cycle(Bar.FillAmount, dt * 0.2f);
            if (Timer is not null) Timer.FillAmount = Cycle(Timer.FillAmount, dt * 0.3f);
            if (Round is not null) Round.FillAmount = Cycle(Round.FillAmount, dt * 0.15f);
        }

        /// <summary>
        /// A step that reaches 1 restarts at exactly 0 and drops the excess: 0.9 + 0.05 gives 0.95,
        /// 0.95 + 0.1 gives 0. A fill that starts from 0 up to 1 therefore never shows completely
        /// full.
        /// </summary>
        private static float Cycle(float fill, float step) => fill + step >= 1f ? 0f : fill + step;
    }

    /// <summary>Raises a 4 s fever every 6 s, so the demo's fever bar keeps draining.</summary>
    private sealed class FeverLoop : Behaviour
    {
        private const float Period = 6f;
        /// <summary>
        /// Must stay below Period: the clock is wound back on reaching Period, so a longer duration
        /// would never be reached and the end event never sent.
        /// </summary>
        private const float Duration = 4f;
        /// <summary>
        /// Starts at a full period so that the first update raises a fever at once instead of after
        /// 6 s.
        /// </summary>
        private float clock = Period;
        /// <summary>
        /// True between the start and end events, so the end is dispatched once per fever and not
        /// on every frame of the 2 s pause.
        /// </summary>
        private bool on;

        protected override void Update()
        {
            clock += Time.DeltaTime;
            if (clock >= Period)
            {
                // Subtracting keeps the overshoot, so 6.02 becomes 0.02 and the rhythm does not
                // drift with frame length.
                clock -= Period;
                on = true;
                // The start carries the flag and the fever's length in seconds; the end event
                // below carries the flag alone.
                GameUtil.Dispatch(this, GameEvent.PlayerFever, EventArgList.Of(true, Duration));
            }
            else if (on && clock >= Duration)
            {
                on = false;
                GameUtil.Dispatch(this, GameEvent.PlayerFever, EventArgList.Of(false));
            }
        }
    }

    // A GUI object under parent, anchored (and pivoted) at anchor, moved by position, of the given size.
    private static T Add<T>(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) where T : Graphic, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        // Equal minimum and maximum anchors pin the rect to one point of the parent, which makes
        // SizeDelta its actual size and not an amount added to the parent's.
        rect.AnchorMax = anchor;
        // The pivot is the centre whatever the anchor, so position runs from the anchor point to
        // the graphic's middle. The 200 wide button at x -140 from the right edge therefore stops
        // 40 short of it.
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj.AddComponent<T>();
    }
}
