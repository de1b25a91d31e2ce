using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Graphics;
using Gooliath.Render;

namespace Gooliath.Desktop.Metaballs;

/// <summary>
/// Finds the materials of the enabled <see cref="RayMarchRenderArea"/>s and reads their sphere arrays, the way
/// every metaball drawing reads them. Keeps its lists; allocates nothing once they have grown to fit.
/// </summary>
internal sealed class MetaballAreas
{
    private readonly List<MeshRenderer> renderers = new();

    /// <summary>The materials found by the last <see cref="Collect"/>.</summary>
    public List<Platform.Material> Materials { get; } = new();

    /// <summary>Fills <see cref="Materials"/> with the shared material of every enabled area's enabled renderer on an
    /// active object.</summary>
    public void Collect()
    {
        Materials.Clear();
        SceneRenderers.Collect(renderers, RenderQueueFilter.All);
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var area = renderer.GetComponent<RayMarchRenderArea>();
            if (area is not null && area.Enabled && renderer.SharedMaterial is { } material) Materials.Add(material);
        }
        renderers.Clear();
    }

    /// <summary>The number of spheres to draw from <paramref name="material"/>: its count, clamped to the arrays'
    /// capacity and to what was uploaded, with the two arrays cut to it.</summary>
    public static int Read(Platform.Material material, out ReadOnlySpan<Vector4> spheres, out ReadOnlySpan<Vector4> colors)
    {
        spheres = material.GetVectorArray(RayMarchRenderArea.SPHERES_POS);
        colors = material.GetVectorArray(RayMarchRenderArea.SPHERES_COLOR);
        int n = Math.Clamp(material.GetInt(RayMarchRenderArea.SPHERE_COUNT), 0, MetaballShader.MaxSpheres);
        n = Math.Min(n, Math.Min(spheres.Length, colors.Length));
        spheres = spheres[..n];
        colors = colors[..n];
        return n;
    }
}
