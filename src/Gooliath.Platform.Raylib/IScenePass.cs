using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Graphics;

namespace Gooliath.Platform.Raylib;

/// <summary>
/// One kind of scene content that <see cref="RaylibRenderContext"/> draws besides mesh renderers (metaballs,
/// vector shapes, particles, world labels). A pass is called for every camera, after the mesh renderers of the
/// queue it belongs to, with the camera's matrices applied; passes of one queue run in the order they are listed.
/// </summary>
public interface IScenePass : IDisposable
{
    /// <summary>The queue the pass draws in: <see cref="RenderQueueFilter.Opaque"/> writes depth,
    /// <see cref="RenderQueueFilter.Transparent"/> blends over what is there.</summary>
    RenderQueueFilter Queue { get; }

    /// <summary>Draws the pass's content of the active scenes as <paramref name="view"/> sees it.</summary>
    void Draw(Camera camera, in SceneView view);
}
