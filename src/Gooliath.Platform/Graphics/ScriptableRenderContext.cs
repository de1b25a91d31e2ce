using Gooliath.Platform.Cameras;

namespace Gooliath.Platform.Graphics;

/// <summary>
/// The host's side of rendering: a pipeline tells the context what to draw, the context draws it. A host derives
/// from this class and implements the protected operations; the public ones check their use first.
/// </summary>
/// <remarks>
/// <para>A pipeline draws one camera as: optionally execute a command buffer that clears, then
/// <see cref="SetupCameraProperties"/>, then any of <see cref="DrawRenderers"/>, <see cref="DrawSkybox"/> and
/// <see cref="ExecuteCommandBuffer"/>, and finally <see cref="Submit"/>. Drawing needs the camera to be set up
/// first; submitting needs every profiling sample opened by executed buffers to be closed again.</para>
/// <para>Profiling samples may open in one executed buffer and close in a later one; they must nest.</para>
/// </remarks>
public abstract class ScriptableRenderContext
{
    // Names of the samples opened and not yet closed, innermost last; kept to check nesting across buffers.
    private readonly List<string> openSamples = new();

    /// <summary>The camera set up by the last <see cref="SetupCameraProperties"/>, until <see cref="Submit"/>; null otherwise.</summary>
    public Camera? CurrentCamera { get; private set; }

    /// <summary>The number of profiling samples opened and not yet closed.</summary>
    public int OpenSampleCount => openSamples.Count;

    /// <summary>Makes <paramref name="camera"/>'s view, projection and related shader values the ones later draws use.</summary>
    /// <param name="camera">The camera to draw next.</param>
    /// <param name="stereoSetup">Stereo rendering; not supported, must be false.</param>
    /// <exception cref="ArgumentNullException"><paramref name="camera"/> is null.</exception>
    /// <exception cref="NotSupportedException"><paramref name="stereoSetup"/> is true.</exception>
    public void SetupCameraProperties(Camera camera, bool stereoSetup = false)
    {
        CheckCamera(camera, nameof(SetupCameraProperties));
        if (stereoSetup)
            throw new NotSupportedException($"{nameof(ScriptableRenderContext)}.{nameof(SetupCameraProperties)}: stereo rendering is not supported.");
        CurrentCamera = camera;
        OnSetupCameraProperties(camera);
    }

    /// <summary>Performs the commands of <paramref name="buffer"/> in order. The buffer keeps its commands.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="buffer"/> is null.</exception>
    /// <exception cref="InvalidOperationException">The buffer closes a sample that is not the one open innermost.</exception>
    public void ExecuteCommandBuffer(CommandBuffer buffer)
    {
        if (buffer is null)
            throw new ArgumentNullException(nameof(buffer), $"{nameof(ScriptableRenderContext)}.{nameof(ExecuteCommandBuffer)}: the command buffer is null.");
        for (int i = 0; i < buffer.Count; i++)
        {
            var command = buffer[i];
            switch (command.Kind)
            {
                case RenderCommandKind.ClearRenderTarget:
                    OnClearRenderTarget(command.ClearDepth, command.ClearColor, command.BackgroundColor);
                    break;
                case RenderCommandKind.BeginSample:
                    openSamples.Add(command.SampleName!);
                    OnBeginSample(command.SampleName!);
                    break;
                case RenderCommandKind.EndSample:
                    CloseSample(command.SampleName!, buffer.Name);
                    OnEndSample(command.SampleName!);
                    break;
            }
        }
    }

    /// <summary>Draws the sky of <paramref name="camera"/> behind what has been drawn.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="camera"/> is null.</exception>
    /// <exception cref="InvalidOperationException"><paramref name="camera"/> is not the camera set up.</exception>
    public void DrawSkybox(Camera camera)
    {
        CheckSetUp(camera, nameof(DrawSkybox));
        OnDrawSkybox(camera);
    }

    /// <summary>Draws the renderers of the scene that <paramref name="filter"/> accepts (see
    /// <see cref="SceneRenderers"/>) as seen by <paramref name="camera"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="camera"/> is null.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="filter"/> is not a defined value.</exception>
    /// <exception cref="InvalidOperationException"><paramref name="camera"/> is not the camera set up.</exception>
    public void DrawRenderers(Camera camera, RenderQueueFilter filter)
    {
        CheckSetUp(camera, nameof(DrawRenderers));
        SceneRenderers.CheckFilter(filter, nameof(DrawRenderers));
        OnDrawRenderers(camera, filter);
    }

    /// <summary>Finishes the work scheduled for the current camera; the next camera starts with its own set-up.</summary>
    /// <exception cref="InvalidOperationException">A profiling sample is still open.</exception>
    public void Submit()
    {
        if (openSamples.Count > 0)
            throw new InvalidOperationException(
                $"{nameof(ScriptableRenderContext)}.{nameof(Submit)}: the profiling sample \"{openSamples[^1]}\" is still open; " +
                $"close every sample with {nameof(CommandBuffer)}.{nameof(CommandBuffer.EndSample)} and execute the buffer first.");
        OnSubmit();
        CurrentCamera = null;
    }

    /// <summary>Forgets the camera and open samples of an interrupted frame (a pipeline that threw), so the next
    /// frame starts clean.</summary>
    public void Reset()
    {
        openSamples.Clear();
        CurrentCamera = null;
        OnReset();
    }

    /// <summary>Applies the camera's view and projection.</summary>
    protected abstract void OnSetupCameraProperties(Camera camera);

    /// <summary>Clears the render target.</summary>
    protected abstract void OnClearRenderTarget(bool clearDepth, bool clearColor, Color backgroundColor);

    /// <summary>Draws the camera's sky.</summary>
    protected abstract void OnDrawSkybox(Camera camera);

    /// <summary>Draws the accepted renderers for the camera.</summary>
    protected abstract void OnDrawRenderers(Camera camera, RenderQueueFilter filter);

    /// <summary>Finishes the camera's work.</summary>
    protected abstract void OnSubmit();

    /// <summary>Called when a profiling sample opens; does nothing unless overridden.</summary>
    protected virtual void OnBeginSample(string name) { }

    /// <summary>Called when a profiling sample closes; does nothing unless overridden.</summary>
    protected virtual void OnEndSample(string name) { }

    /// <summary>Called by <see cref="Reset"/> to drop host state of an interrupted frame; does nothing unless overridden.</summary>
    protected virtual void OnReset() { }

    private void CloseSample(string name, string bufferName)
    {
        if (openSamples.Count == 0 || openSamples[^1] != name)
        {
            string open = openSamples.Count == 0 ? "no sample is open" : $"the open sample is \"{openSamples[^1]}\"";
            throw new InvalidOperationException(
                $"{nameof(ScriptableRenderContext)}.{nameof(ExecuteCommandBuffer)}: the command buffer \"{bufferName}\" ends the sample \"{name}\", but {open}.");
        }
        openSamples.RemoveAt(openSamples.Count - 1);
    }

    private void CheckSetUp(Camera camera, string member)
    {
        CheckCamera(camera, member);
        if (CurrentCamera != camera)
            throw new InvalidOperationException(
                $"{nameof(ScriptableRenderContext)}.{member}: camera \"{camera.Name}\" is not set up; call {nameof(SetupCameraProperties)} with it first" +
                (CurrentCamera is null ? "." : $" (the camera set up is \"{CurrentCamera.Name}\")."));
    }

    private static void CheckCamera(Camera camera, string member)
    {
        if (camera is null)
            throw new ArgumentNullException(nameof(camera), $"{nameof(ScriptableRenderContext)}.{member}: the camera is null.");
    }
}
