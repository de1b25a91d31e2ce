using System.Numerics;
using Raylib_cs;

namespace Gooliath.Platform.Raylib;

using Color = Raylib_cs.Color;
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The render texture <see cref="GuiPass"/> keeps its unchanged GUI graphics in, so they are drawn once and then only
/// copied to the screen while they stay the same. The layer stays valid while every frame hands it the same graphics
/// and none of them changes, and is drawn again as soon as either differs. It is as large as the canvas and copied
/// only where its graphics lie; dispose before the window closes.
/// </summary>
internal sealed class GuiLayerCache : IDisposable
{
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly List<int> members = new();
    private readonly List<(Vector2 Min, Vector2 Max)> boxes = new();
    private RenderTexture2D target;
    private bool valid;
    private int width, height;

    /// <summary>Frames the layer was copied without being drawn again, since the cache was made.</summary>
    public long ReusedCount { get; private set; }

    /// <summary>Frames the layer was drawn anew, since the cache was made.</summary>
    public long RedrawnCount { get; private set; }

    /// <summary>Makes the layer match a canvas of <paramref name="size"/> pixels; a layer of another size is dropped.</summary>
    public void Fit(Vector2 size)
    {
        int w = Math.Max(1, (int)MathF.Ceiling(size.X)), h = Math.Max(1, (int)MathF.Ceiling(size.Y));
        if (w == width && h == height) return;
        Unload();
        width = w;
        height = h;
    }

    /// <summary>Whether the layer holds exactly the records <paramref name="wanted"/> (by index), as drawn last frame.</summary>
    public bool Holds(List<int> wanted)
    {
        if (!valid || wanted.Count != members.Count) return false;
        for (int i = 0; i < wanted.Count; i++)
            if (wanted[i] != members[i]) return false;
        return true;
    }

    /// <summary>Starts drawing the records <paramref name="wanted"/> into the layer, their screen boxes in
    /// <paramref name="records"/>: what is drawn until <see cref="EndRedraw"/> lands in the layer, with its alpha kept
    /// for laying it over the scene.</summary>
    public void BeginRedraw(List<int> wanted, List<GuiDrawRecord> records)
    {
        if (target.Id == 0) target = Raylib.LoadRenderTexture(width, height);
        members.Clear();
        members.AddRange(wanted);
        valid = true;
        RedrawnCount++;
        MergeBoxes(records);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blends as on the screen; coverage adds up as in "over", so the layer holds premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Ends what <see cref="BeginRedraw"/> started.</summary>
    public static void EndRedraw()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Lays the layer over the screen where its records lie; <paramref name="reused"/> tells that it was not
    /// drawn again this frame.</summary>
    public void Draw(bool reused)
    {
        if (reused) ReusedCount++;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Disjoint boxes of one texture: one draw call, no pixel laid twice.
        foreach (var (min, max) in boxes)
        {
            var size = max - min;
            // Render textures are stored bottom row first: the source is flipped.
            Raylib.DrawTexturePro(target.Texture, new Rectangle(min.X, height - min.Y - size.Y, size.X, -size.Y),
                new Rectangle(min.X, min.Y, size.X, size.Y), Vector2.Zero, 0f, Color.White);
        }
        Raylib.EndBlendMode();
    }

    /// <summary>Forgets the layer's contents (its graphics are gone or all changed).</summary>
    public void Invalidate() => valid = false;

    /// <summary>Frees the render texture.</summary>
    public void Dispose() => Unload();

    // The members' boxes on whole pixels inside the canvas, overlapping ones joined until none overlap.
    private void MergeBoxes(List<GuiDrawRecord> records)
    {
        boxes.Clear();
        var limit = new Vector2(width, height);
        foreach (int index in members)
        {
            var r = records[index];
            var min = Vector2.Clamp(new Vector2(MathF.Floor(r.BoundsMin.X), MathF.Floor(r.BoundsMin.Y)), Vector2.Zero, limit);
            var max = Vector2.Clamp(new Vector2(MathF.Ceiling(r.BoundsMax.X), MathF.Ceiling(r.BoundsMax.Y)), Vector2.Zero, limit);
            if (max.X > min.X && max.Y > min.Y) boxes.Add((min, max));
        }
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int i = 0; i < boxes.Count && !merged; i++)
            {
                for (int j = i + 1; j < boxes.Count; j++)
                {
                    var (a, b) = (boxes[i], boxes[j]);
                    if (a.Min.X >= b.Max.X || b.Min.X >= a.Max.X || a.Min.Y >= b.Max.Y || b.Min.Y >= a.Max.Y) continue;
                    boxes[i] = (Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));
                    boxes.RemoveAt(j);
                    merged = true;
                    break;
                }
            }
        }
    }

    private void Unload()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        valid = false;
    }
}
