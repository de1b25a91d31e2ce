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
/// Call after the 3D scene, with raylib's 2D matrices in place;
/// dispose before the window closes.
/// </summary>
public sealed class GuiPass : IDisposable
{
    private readonly SdfShapeParams shape = new();
    private readonly Vector2[] quad = new Vector2[4];
    private SdfShader? shader;
    private DesktopFont? font;
    private bool shaderActive;
    private float screenHeight;
    private bool disposed;

    /// <summary>The number of graphics drawn since the pass was made.</summary>
    public long DrawnGraphicCount { get; private set; }

    /// <summary>Draws every canvas of the running engine; does nothing when no engine runs.</summary>
    public void Draw()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!Engine.IsRunning) return;
        var screen = WindowPixels.Size;
        screenHeight = screen.Y;
        var engine = Engine.Current;
        Rlgl.DrawRenderBatchActive();
        // Mirrored GUI objects turn their quads around; the GUI has no back faces to hide.
        Rlgl.DisableBackfaceCulling();
        try
        {
            VisitRoots(engine.ActiveScene, screen);
            VisitRoots(engine.PersistentScene, screen);
        }
        finally
        {
            UseSdf(false);
            Rlgl.EnableBackfaceCulling();
        }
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
                DrawText(text, toWorld, min, size, groupAlpha);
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
        quad[0] = ToScreen(toWorld, centre - reach);
        quad[1] = ToScreen(toWorld, centre + new Vector2(reach.X, -reach.Y));
        quad[2] = ToScreen(toWorld, centre + reach);
        quad[3] = ToScreen(toWorld, centre + new Vector2(-reach.X, reach.Y));
        UseSdf(true);
        shader!.Draw(shape, quad, reach);
        DrawnGraphicCount++;
    }

    private void DrawText(GuiKit.Text text, Matrix4x4 toWorld, Vector2 min, Vector2 size, float groupAlpha)
    {
        if (text.Content.Length == 0) return;
        var color = text.Color;
        float alpha = color.A * groupAlpha;
        if (alpha <= 0f) return;
        UseSdf(false);
        font ??= DesktopFont.Load();
        var xAxis = Vector2.TransformNormal(Vector2.UnitX, toWorld);
        var yAxis = Vector2.TransformNormal(Vector2.UnitY, toWorld);
        float pixelsPerUnit = yAxis.Length();
        if (!(pixelsPerUnit > 0f)) return;
        float height = text.FontSize * pixelsPerUnit;
        var measured = font.Measure(text.Content, height) / pixelsPerUnit;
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
        Rlgl.PushMatrix();
        Rlgl.Translatef(at.X, at.Y, 0f);
        Rlgl.Rotatef(degrees, 0f, 0f, 1f);
        Rlgl.Scalef(squash, 1f, 1f);
        Raylib.DrawTextPro(font.Font, text.Content, Vector2.Zero, Vector2.Zero, 0f, height, font.Spacing(height), tint);
        Rlgl.PopMatrix();
        DrawnGraphicCount++;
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
    }
}
