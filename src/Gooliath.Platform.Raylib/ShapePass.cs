using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Graphics;
using Gooliath.Platform.Shapes;
using Raylib_cs;
using Rectangle = Gooliath.Platform.Shapes.Rectangle;

namespace Gooliath.Platform.Raylib;

/// <summary>
/// Draws every enabled <see cref="ShapeRenderer"/> on an active object of the active scenes, unlit, in world space at
/// its object's transform, with the transparent content: blended, tested against depth, farthest first. Flat
/// shapes are two-sided and write no depth. Opaque solids (sphere, torus, cone) write depth, so a torus hides its
/// own far side and what stands behind it; closed ones cull their back faces.
/// </summary>
public sealed class ShapePass : IScenePass
{
    private readonly List<ShapeRenderer> shapes = new();
    private readonly List<DepthKey> backToFront = new();
    private readonly ShapeVertexBuffer vertices = new();
    private readonly ShapeTessellator tessellator;

    private readonly record struct DepthKey(float Depth, ShapeRenderer Shape);

    // Cached: a method group would become a new delegate on every sort.
    private static readonly Comparison<DepthKey> FarthestFirst = (a, b) => b.Depth.CompareTo(a.Depth);

    /// <summary>Creates the pass; it holds no GPU resources.</summary>
    public ShapePass() => tessellator = new ShapeTessellator(vertices);

    /// <inheritdoc />
    public RenderQueueFilter Queue => RenderQueueFilter.Transparent;

    /// <summary>The number of shapes drawn in the last call of <see cref="Draw"/>.</summary>
    public int DrawnCount { get; private set; }

    /// <inheritdoc />
    public void Draw(Camera camera, in SceneView view)
    {
        DrawnCount = 0;
        SceneComponents.CollectEnabled(shapes);
        if (shapes.Count == 0) return;
        backToFront.Clear();
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (shape.Color.A <= 0f && !HasOtherColors(shape)) continue;
            backToFront.Add(new DepthKey(Vector3.Dot(shape.Transform.Position - view.Position, view.Forward), shape));
        }
        backToFront.Sort(FarthestFirst);

        Rlgl.DrawRenderBatchActive();
        bool culling = false, depthWrite = false;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < backToFront.Count; i++)
        {
            var shape = backToFront[i].Shape;
            vertices.Clear();
            tessellator.Append(shape, view.Position);
            if (vertices.Count == 0) continue;
            bool cull = ShapeTessellator.IsClosed(shape);
            bool writeDepth = ShapeTessellator.IsSolid(shape) && shape.Color.A >= 1f;
            if (cull != culling || writeDepth != depthWrite)
            {
                // rlgl applies state when the batch is drawn, so draw what was queued under the old state first.
                Rlgl.DrawRenderBatchActive();
                if (cull) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling();
                if (writeDepth) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
                culling = cull;
                depthWrite = writeDepth;
            }
            vertices.Draw();
            DrawnCount++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        backToFront.Clear();
        shapes.Clear();
    }

    // A line or a gradient rectangle may show colours other than its main one.
    private static bool HasOtherColors(ShapeRenderer shape) => shape switch
    {
        Line line => line.ColorEnd.A > 0f,
        Rectangle rectangle => rectangle.UseFill && (rectangle.FillColorStart.A > 0f || rectangle.FillColorEnd.A > 0f),
        _ => false,
    };

    /// <summary>Holds nothing to free.</summary>
    public void Dispose() { }
}
