using Gooliath.Platform.Cameras;

namespace Gooliath.Platform.Graphics;

/// <summary>
/// Draws the frames of a host: once a frame the host calls <see cref="Render"/> with its render context and the
/// cameras to draw, in drawing order. A pipeline is created by a <see cref="RenderPipelineAsset"/>.
/// </summary>
/// <remarks>A pipeline is called every frame, so it should keep its command buffers and lists and reuse them
/// rather than allocate per frame.</remarks>
public abstract class RenderPipeline : IDisposable
{
    /// <summary>Whether <see cref="Dispose()"/> has run; a disposed pipeline is not rendered with again.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Draws one frame: every camera of <paramref name="cameras"/> in the given order, through
    /// <paramref name="context"/>.</summary>
    /// <param name="context">The host's context, which performs the drawing.</param>
    /// <param name="cameras">The cameras to draw, lowest <see cref="Camera.Depth"/> first; may be empty.</param>
    public abstract void Render(ScriptableRenderContext context, IReadOnlyList<Camera> cameras);

    /// <summary>Releases what the pipeline holds; later calls do nothing.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Releases the pipeline's resources; called once by <see cref="Dispose()"/>.</summary>
    /// <param name="disposing">True when called from <see cref="Dispose()"/>.</param>
    protected virtual void Dispose(bool disposing) { }

    /// <summary>Checks the arguments of <see cref="Render"/> and that the pipeline is still usable; derived
    /// pipelines call it first.</summary>
    /// <exception cref="ObjectDisposedException">The pipeline was disposed.</exception>
    /// <exception cref="ArgumentNullException">An argument or a camera is null.</exception>
    protected void CheckRenderArguments(ScriptableRenderContext context, IReadOnlyList<Camera> cameras)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (context is null) throw new ArgumentNullException(nameof(context), $"{Member}: the render context is null.");
        if (cameras is null) throw new ArgumentNullException(nameof(cameras), $"{Member}: the camera list is null.");
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i] is null) throw new ArgumentNullException(nameof(cameras), $"{Member}: camera {i} of the list is null.");
    }

    // Built only for a message: Render runs every frame.
    private string Member => $"{GetType().Name}.{nameof(Render)}";
}
