using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Raylib_cs;
using Image = Gooliath.Platform.GuiKit.Image;
using Transform = Gooliath.Platform.Transform;

namespace Gooliath.Platform.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws the screen-space GUI over the scene: every active, enabled <see cref="Canvas"/> of the running engine's
/// active scene and of the objects that survive scene loads, in hierarchy order (a parent before its children,
/// later siblings on top). Each canvas is first told the window's size in pixels (<see cref="WindowPixels"/>), so it
/// scales with the screen height and is drawn at the display's own resolution.
/// <see cref="Image"/>s, <see cref="ShapeImage"/>s and <see cref="BasicShapeImage"/>s go through
/// <see cref="SdfShader"/>; <see cref="Text"/>s through the <see cref="DesktopFont"/>. A <see cref="CanvasGroup"/>
/// multiplies the alpha of everything on its object and below it. Engine y points up; the y flip to raylib's
/// screen happens here, once, for every corner. A canvas inside another canvas is drawn as part of the outer one.
/// Each frame the graphics are first described (<see cref="GuiDrawRecord"/>) and compared with last frame's: graphics
/// that did not change are drawn once into a <see cref="GuiLayerCache"/> layer and then copied, so only what changes
/// or moves is drawn again. Call after the 3D scene, with raylib's 2D matrices in place;
/// dispose before the window closes.
/// </summary>
public sealed class GuiPass : IDisposable
{
    // Fewer graphics than this are drawn directly: copying the layer costs about what drawing one does.
    private const int MinCached = 2;

    // A graphic that changes every other frame is drawn directly, not into the layer every other frame.
    private const int StableFramesToCache = 2;

    private readonly SdfShapeParams shape = new();
    private readonly GuiLayerCache layers = new();
    private List<GuiDrawRecord> records = new(), lastRecords = new();
    private int recordCount, lastRecordCount;
    private readonly List<int> cached = new();
    private readonly List<(Vector2 Min, Vector2 Max)> liveBoxes = new();
    private SdfShader? shader;
    private DesktopFont? font;
    private bool shaderActive;
    private float screenHeight;
    private bool disposed;

    /// <summary>The number of graphics drawn since the pass was made, into the screen or into a cached layer.</summary>
    public long DrawnGraphicCount { get; private set; }

    /// <summary>Whether unchanged graphics are kept in a layer and copied (true, the default). False draws
    /// every graphic every frame: the plain way, kept as the reference the cached frames are checked against.</summary>
    internal bool CacheUnchanged { get; set; } = true;

    /// <summary>The layer of unchanged graphics.</summary>
    internal GuiLayerCache Layers => layers;

    /// <summary>Draws every canvas of the running engine; does nothing when no engine runs.</summary>
    public void Draw()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!Engine.IsRunning) return;
        var screen = WindowPixels.Size;
        screenHeight = screen.Y;
        var engine = Engine.Current;
        (records, lastRecords) = (lastRecords, records);
        (recordCount, lastRecordCount) = (0, recordCount);
        VisitRoots(engine.ActiveScene, screen);
        VisitRoots(engine.PersistentScene, screen);
        if (recordCount == 0)
        {
            layers.Invalidate();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        // Mirrored GUI objects turn their quads around; the GUI has no back faces to hide.
        Rlgl.DisableBackfaceCulling();
        try
        {
            DrawRecords(screen);
        }
        finally
        {
            UseSdf(false);
            Rlgl.EnableBackfaceCulling();
        }
    }

    // Graphics unchanged for a few frames that nothing drawn before them overlaps come from the layer (drawn into it
    // first when it does not hold them yet): drawn there ahead of the rest, they cover and are covered as before.
    private void DrawRecords(Vector2 screen)
    {
        if (!CacheUnchanged)
        {
            layers.Invalidate();
            DrawRange(0, recordCount);
            return;
        }
        layers.Fit(screen);
        cached.Clear();
        liveBoxes.Clear();
        for (int i = 0; i < recordCount; i++)
        {
            var record = records[i];
            record.StableFrames = Unchanged(i) ? lastRecords[i].StableFrames + 1 : 0;
            if (record.StableFrames >= StableFramesToCache && !OverlapsLive(record)) cached.Add(i);
            else liveBoxes.Add((record.BoundsMin, record.BoundsMax));
        }
        if (cached.Count < MinCached)
        {
            layers.Invalidate();
            DrawRange(0, recordCount);
            return;
        }
        bool reused = layers.Holds(cached);
        if (!reused) Redraw();
        layers.Draw(reused);
        for (int i = 0, next = 0; i < recordCount; i++)
        {
            if (next < cached.Count && cached[next] == i) next++;
            else DrawRange(i, i + 1);
        }
    }

    private bool Unchanged(int index) => index < lastRecordCount && records[index].SameAs(lastRecords[index]);

    private bool OverlapsLive(GuiDrawRecord record)
    {
        foreach (var (min, max) in liveBoxes)
            if (record.BoundsMin.X < max.X && min.X < record.BoundsMax.X && record.BoundsMin.Y < max.Y && min.Y < record.BoundsMax.Y)
                return true;
        return false;
    }

    private void Redraw()
    {
        UseSdf(false);
        // Texture mode sets its own matrices and leaves plain ones behind: keep the screen's (a display scale).
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        layers.BeginRedraw(cached, records);
        foreach (int i in cached) DrawRange(i, i + 1);
        UseSdf(false);
        GuiLayerCache.EndRedraw();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    private void DrawRange(int start, int end)
    {
        for (int i = start; i < end; i++)
        {
            var record = records[i];
            if (record.IsText) DrawText(record);
            else DrawShape(record);
            DrawnGraphicCount++;
        }
    }

    private GuiDrawRecord NextRecord()
    {
        if (recordCount == records.Count) records.Add(new GuiDrawRecord());
        return records[recordCount++];
    }

    private void VisitRoots(Scene scene, Vector2 screen)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) FindCanvases(roots[i].Transform, screen);
    }

    private void FindCanvases(Transform t, Vector2 screen)
    {
        var obj = t.SceneObject;
        // Walked from the roots down, so an object's own flag is enough: its parents are active.
        if (!obj.ActiveSelf) return;
        if (obj.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas)
        {
            // Only on change: the canvas re-anchors everything below it when told a new size.
            if (canvas.ScreenSize != screen) canvas.ScreenSize = screen;
            DrawObject(t, 1f);
            return;
        }
        for (int i = 0; i < t.ChildCount; i++) FindCanvases(t.GetChild(i), screen);
    }

    private void DrawObject(Transform t, float groupAlpha)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group) groupAlpha *= group.Alpha;
        if (groupAlpha <= 0f) return;
        if (obj.GetComponent<RectTransform>() is { } rect)
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Graphic { IsActiveAndEnabled: true } graphic) DrawGraphic(graphic, rect, groupAlpha);
        for (int i = 0; i < t.ChildCount; i++) DrawObject(t.GetChild(i), groupAlpha);
    }

    private void DrawGraphic(Graphic graphic, RectTransform rect, float groupAlpha)
    {
        var size = rect.Size;
        if (!(size.X > 0f) || !(size.Y > 0f)) return;
        var toWorld = rect.Transform.LocalToWorldMatrix;
        var min = rect.RectMin;
        switch (graphic)
        {
            case GuiKit.Text text:
                DescribeText(text, toWorld, min, size, groupAlpha);
                return;
            case Image image:
                if (image.FillAmount <= 0f || image.Color.A * groupAlpha <= 0f) return;
                GuiShapeGeometry.Describe(image, size * 0.5f, groupAlpha, UnitsPerPixel(toWorld), shape);
                break;
            case ShapeImageBase shaped:
                if (shaped.FillAmount <= 0f) return;
                GuiShapeGeometry.Describe(shaped, size * 0.5f, groupAlpha, UnitsPerPixel(toWorld), shape);
                break;
            default:
                return;
        }
        // A shape turned inside its rect may reach past the rect's corners: draw over its turned bounds.
        var half = size * 0.5f;
        var turn = shape.ShapeTurn;
        var reach = new Vector2(MathF.Abs(turn.X) * half.X + MathF.Abs(turn.Y) * half.Y, MathF.Abs(turn.Y) * half.X + MathF.Abs(turn.X) * half.Y);
        reach = Vector2.Max(reach, half);
        var centre = min + half;
        var record = NextRecord();
        record.IsText = false;
        record.Shape.CopyFrom(shape);
        record.Reach = reach;
        var corners = record.Quad;
        corners[0] = ToScreen(toWorld, centre - reach);
        corners[1] = ToScreen(toWorld, centre + new Vector2(reach.X, -reach.Y));
        corners[2] = ToScreen(toWorld, centre + reach);
        corners[3] = ToScreen(toWorld, centre + new Vector2(-reach.X, reach.Y));
        record.Bound(corners, 1f);
    }

    private void DrawShape(GuiDrawRecord record)
    {
        UseSdf(true);
        shader!.Draw(record.Shape, record.Quad, record.Reach);
    }

    private void DescribeText(GuiKit.Text text, Matrix4x4 toWorld, Vector2 min, Vector2 size, float groupAlpha)
    {
        if (text.Content.Length == 0) return;
        var color = text.Color;
        float alpha = color.A * groupAlpha;
        if (alpha <= 0f) return;
        font ??= DesktopFont.Load();
        var xAxis = Vector2.TransformNormal(Vector2.UnitX, toWorld);
        var yAxis = Vector2.TransformNormal(Vector2.UnitY, toWorld);
        float pixelsPerUnit = yAxis.Length();
        if (!(pixelsPerUnit > 0f)) return;
        float height = text.FontSize * pixelsPerUnit;
        var record = NextRecord();
        if (record.SetText(text.Content, height)) record.Measured = Measure(record);
        var measured = record.Measured / pixelsPerUnit;
        float left = text.Alignment switch
        {
            TextAlignment.Left => min.X,
            TextAlignment.Right => min.X + size.X - measured.X,
            _ => min.X + (size.X - measured.X) * 0.5f,
        };
        float top = min.Y + (size.Y + measured.Y) * 0.5f;
        var at = ToScreen(toWorld, new Vector2(left, top));
        // Engine angles turn counter-clockwise with y up; raylib's turn clockwise with y down: the same picture.
        float degrees = -MathF.Atan2(xAxis.Y, xAxis.X) * (180f / MathF.PI);
        var tint = color.WithAlpha(alpha).ToRaylib();
        // The glyphs are sized by the vertical scale; a parent stretched or squashed sideways (a card popping in)
        // squashes them to match, so the text keeps to the width laid out for it.
        float squash = xAxis.Length() / pixelsPerUnit;
        record.At = at;
        record.Degrees = degrees;
        record.Squash = squash;
        record.Spacing = font.Spacing(height);
        record.Tint = Pack(tint);
        var outline = text.OutlineColor;
        float outlineAlpha = outline.A * alpha;
        record.OutlinePixels = outlineAlpha > 0f ? text.OutlineWidth * pixelsPerUnit : 0f;
        record.OutlineTint = record.OutlinePixels > 0f ? Pack(outline.WithAlpha(outlineAlpha).ToRaylib()) : 0u;
        // The glyph box, turned and squashed like the glyphs, widened for glyphs reaching past their advance.
        var right = new Vector2(MathF.Cos(degrees * (MathF.PI / 180f)), MathF.Sin(degrees * (MathF.PI / 180f))) * (record.Measured.X * squash);
        var down = new Vector2(-right.Y, right.X) * (record.Measured.Y / Math.Max(record.Measured.X * squash, 1e-6f));
        Span<Vector2> box = [at, at + right, at + right + down, at + down];
        record.Bound(box, 2f + 0.25f * height + record.OutlinePixels);
    }

    private static uint Pack(Raylib_cs.Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    private static Raylib_cs.Color Unpack(uint tint) => new((byte)tint, (byte)(tint >> 8), (byte)(tint >> 16), (byte)(tint >> 24));

    private unsafe Vector2 Measure(GuiDrawRecord record)
    {
        fixed (byte* text = record.Utf8) return Raylib.MeasureTextEx(font!.Font, (sbyte*)text, record.Height, font.Spacing(record.Height));
    }

    private unsafe void DrawText(GuiDrawRecord record)
    {
        UseSdf(false);
        Rlgl.PushMatrix();
        Rlgl.Translatef(record.At.X, record.At.Y, 0f);
        Rlgl.Rotatef(record.Degrees, 0f, 0f, 1f);
        Rlgl.Scalef(record.Squash, 1f, 1f);
        fixed (byte* text = record.Utf8)
        {
            if (record.OutlinePixels > 0f)
            {
                var ring = Unpack(record.OutlineTint);
                foreach (var offset in TextOutline.Offsets)
                    Raylib.DrawTextPro(font!.Font, (sbyte*)text, Vector2.Zero, -offset * record.OutlinePixels, 0f, record.Height, record.Spacing, ring);
            }
            Raylib.DrawTextPro(font!.Font, (sbyte*)text, Vector2.Zero, Vector2.Zero, 0f, record.Height, record.Spacing, Unpack(record.Tint));
        }
        Rlgl.PopMatrix();
    }

    private Vector2 ToScreen(Matrix4x4 toWorld, Vector2 local)
    {
        var world = Vector2.Transform(local, toWorld);
        return new Vector2(world.X, screenHeight - world.Y);
    }

    private static float UnitsPerPixel(Matrix4x4 toWorld)
    {
        float x = Vector2.TransformNormal(Vector2.UnitX, toWorld).Length();
        float y = Vector2.TransformNormal(Vector2.UnitY, toWorld).Length();
        float pixels = (x + y) * 0.5f;
        return pixels > 0f ? 1f / pixels : 1f;
    }

    private void UseSdf(bool on)
    {
        if (on == shaderActive) return;
        if (on)
        {
            shader ??= SdfShader.Load();
            Raylib.BeginShaderMode(shader.Shader);
        }
        else Raylib.EndShaderMode();
        shaderActive = on;
    }

    /// <summary>Frees the shader and the font; later calls do nothing.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        shader?.Dispose();
        font?.Dispose();
        layers.Dispose();
    }
}
