using System.Numerics;
using System.Text;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Graphics;
using Gooliath.Platform.Text;
using Raylib_cs;

namespace Gooliath.Platform.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws every enabled <see cref="TextMesh"/> on an active object of the active scenes as world-space glyph quads
/// of the <see cref="DesktopFont"/>, with the transparent content: blended, depth-tested (unless
/// <see cref="TextMesh.AlwaysOnTop"/>), writing no depth. A label's block of lines is centred on its object
/// vertically and placed across by its alignment; it turns to the camera or faces along its object's −z, and reads
/// the right way round from the side it faces, shifted across the view by its <see cref="TextMesh.ViewOffset"/>
/// and sized by its <see cref="TextMesh.ViewScale"/>; one that is <see cref="TextMesh.ViewHidden"/> is not drawn.
/// The font is loaded on the first draw and freed with the pass; while it is loaded, the pass measures text for
/// <see cref="TextMetrics"/>.
/// </summary>
public sealed class TextMeshPass : IScenePass, ITextMeasurer
{
    private readonly List<TextMesh> labels = new();
    private DesktopFont? font;
    private bool disposed;

    /// <inheritdoc />
    public RenderQueueFilter Queue => RenderQueueFilter.Transparent;

    /// <summary>The number of glyph quads drawn in the last call of <see cref="Draw"/>.</summary>
    public int DrawnGlyphCount { get; private set; }

    /// <inheritdoc />
    public void Draw(Camera camera, in SceneView view)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        DrawnGlyphCount = 0;
        SceneComponents.CollectEnabled(labels);
        if (labels.Count == 0) return;
        if (font is null)
        {
            font = DesktopFont.Load();
            TextMetrics.Measurer = this;
        }

        // The view's first two columns are the camera's right and up in world space, screen shake included.
        var cameraRight = new Vector3(view.View.M11, view.View.M21, view.View.M31);
        var cameraUp = new Vector3(view.View.M12, view.View.M22, view.View.M32);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // Depth-tested labels first, then those drawn over everything.
        for (int pass = 0; pass < 2; pass++)
        {
            bool onTop = pass == 1;
            if (onTop) Rlgl.DisableDepthTest();
            Rlgl.SetTexture(font.Font.Texture.Id);
            for (int i = 0; i < labels.Count; i++)
            {
                var label = labels[i];
                if (label.AlwaysOnTop != onTop || label.ViewHidden || label.Text.Length == 0 || label.Color.A <= 0f) continue;
                DrawLabelWithOutline(label, cameraRight, cameraUp);
            }
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        labels.Clear();
    }

    // Eight copies in the outline colour round the text, then the text over them.
    private void DrawLabelWithOutline(TextMesh label, Vector3 cameraRight, Vector3 cameraUp)
    {
        var outline = label.OutlineColor;
        if (outline.A > 0f && label.OutlineWidth > 0f)
        {
            var color = VertexColor.From(outline.WithAlpha(outline.A * label.Color.A));
            foreach (var offset in TextOutline.Offsets) DrawLabel(label, cameraRight, cameraUp, offset * label.OutlineWidth, color);
        }
        DrawLabel(label, cameraRight, cameraUp, Vector2.Zero, VertexColor.From(label.Color));
    }

    // offset: across and up, in line heights.
    private void DrawLabel(TextMesh label, Vector3 cameraRight, Vector3 cameraUp, Vector2 offset, VertexColor color)
    {
        var transform = label.Transform;
        Vector3 right, up;
        if (label.FaceCamera)
        {
            right = cameraRight;
            up = cameraUp;
        }
        else
        {
            // Seen from the side its −z points to, the object's −x is on the viewer's right.
            right = -transform.Right;
            up = transform.Up;
        }
        var scale = transform.LossyScale;
        var f = font!.Font;
        float shrink = label.ViewScale;
        float lineHeight = label.FontSize * MathF.Abs(scale.Y) * shrink;
        float toWorldX = label.FontSize * MathF.Abs(scale.X) * shrink / f.BaseSize;
        float toWorldY = lineHeight / f.BaseSize;
        // Measured in font pixels at its base size, then scaled like the glyphs.
        float spacing = font.Spacing(f.BaseSize);
        var shift = label.ViewOffset;
        var origin = transform.Position + (right * offset.X + up * offset.Y) * lineHeight + cameraRight * shift.X + cameraUp * shift.Y;

        string text = label.Text;
        int lineCount = 1;
        for (int i = 0; i < text.Length; i++) if (text[i] == '\n') lineCount++;
        float top = lineCount * lineHeight * 0.5f;

        int lineStart = 0;
        for (int line = 0; line < lineCount; line++)
        {
            int lineEnd = text.IndexOf('\n', lineStart);
            if (lineEnd < 0) lineEnd = text.Length;
            var span = text.AsSpan(lineStart, lineEnd - lineStart);
            float width = MeasureLine(span, spacing) * toWorldX;
            float x = label.Alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => -width,
                _ => -width * 0.5f,
            };
            float lineTop = top - line * lineHeight;
            DrawLine(span, origin + right * x + up * lineTop, right, up, toWorldX, toWorldY, spacing, color);
            lineStart = lineEnd + 1;
        }
    }

    /// <inheritdoc />
    /// <exception cref="InvalidOperationException">The font is not loaded (nothing has been drawn yet, or the pass is disposed).</exception>
    public float LineWidth(ReadOnlySpan<char> line)
    {
        if (font is null) throw new InvalidOperationException($"{nameof(TextMeshPass)}.{nameof(LineWidth)}: the font is not loaded.");
        return MeasureLine(line, font.Spacing(font.Font.BaseSize)) / font.Font.BaseSize;
    }

    // The line's advance in font pixels, spacing between glyphs included.
    private unsafe float MeasureLine(ReadOnlySpan<char> line, float spacing)
    {
        var f = font!.Font;
        float width = 0f;
        int glyphs = 0;
        while (NextRune(ref line, out int codepoint))
        {
            int index = Raylib.GetGlyphIndex(f, codepoint);
            width += Advance(f, index);
            glyphs++;
        }
        return glyphs > 1 ? width + (glyphs - 1) * spacing : width;
    }

    private unsafe void DrawLine(ReadOnlySpan<char> line, Vector3 start, Vector3 right, Vector3 up,
        float toWorldX, float toWorldY, float spacing, VertexColor color)
    {
        var f = font!.Font;
        float textureWidth = f.Texture.Width, textureHeight = f.Texture.Height;
        float padding = f.GlyphPadding;
        float pen = 0f;
        while (NextRune(ref line, out int codepoint))
        {
            int index = Raylib.GetGlyphIndex(f, codepoint);
            var glyph = f.Glyphs[index];
            var rec = f.Recs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                // The atlas rect grown by the padding raylib leaves round each glyph, as its own text drawing does.
                float u0 = (rec.X - padding) / textureWidth, u1 = (rec.X + rec.Width + padding) / textureWidth;
                float v0 = (rec.Y - padding) / textureHeight, v1 = (rec.Y + rec.Height + padding) / textureHeight;
                float left = (pen + glyph.OffsetX - padding) * toWorldX;
                float glyphRight = left + (rec.Width + 2f * padding) * toWorldX;
                float glyphTop = -(glyph.OffsetY - padding) * toWorldY;
                float bottom = glyphTop - (rec.Height + 2f * padding) * toWorldY;
                var topLeft = start + right * left + up * glyphTop;
                var topRight = start + right * glyphRight + up * glyphTop;
                var bottomLeft = start + right * left + up * bottom;
                var bottomRight = start + right * glyphRight + up * bottom;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(topLeft.X, topLeft.Y, topLeft.Z);
                Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, bottomLeft.Z);
                Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, bottomRight.Z);
                Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(topRight.X, topRight.Y, topRight.Z);
                Rlgl.End();
                DrawnGlyphCount++;
            }
            pen += Advance(f, index) + spacing;
        }
    }

    private static unsafe float Advance(Font f, int index)
    {
        var glyph = f.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : f.Recs[index].Width;
    }

    private static bool NextRune(ref ReadOnlySpan<char> text, out int codepoint)
    {
        codepoint = 0;
        if (text.IsEmpty) return false;
        Rune.DecodeFromUtf16(text, out var rune, out int consumed);
        text = text[Math.Max(1, consumed)..];
        codepoint = rune.Value;
        return true;
    }

    /// <summary>Frees the font; later calls do nothing.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (ReferenceEquals(TextMetrics.Measurer, this)) TextMetrics.Measurer = null;
        font?.Dispose();
        font = null;
    }
}
