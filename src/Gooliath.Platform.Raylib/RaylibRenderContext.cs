using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Graphics;
using Raylib_cs;

namespace Gooliath.Platform.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The render context of the raylib window: clears the window, applies a camera's matrices and draws each
/// <see cref="MeshRenderer"/> with a <see cref="MeshFilter"/> primitive in its material's base colour, lit by one
/// directional light, plus its emission colour. Transparent renderers are drawn back to front without writing
/// depth. Meshes and the shader are made on first use and kept; dispose the context before the window closes.
/// </summary>
/// <remarks>
/// <para>Use between <c>BeginDrawing</c> and <c>EndDrawing</c>. <see cref="ScriptableRenderContext.Submit"/> puts
/// raylib's own 2D matrices back, so screen drawing after the pipeline works as usual.</para>
/// <para><see cref="ScriptableRenderContext.DrawSkybox"/> draws the camera's <see cref="Skybox"/> where nothing has been
/// drawn yet; a camera without one keeps its clear colour.</para>
/// </remarks>
public sealed class RaylibRenderContext : ScriptableRenderContext, IDisposable
{
    /// <summary>The material colour added to the lit colour.</summary>
    public const string EmissionColorProperty = "_EmissionColor";

    /// <summary>The material float of a shine band's first edge (0 to 1 across the surface); a material without it has no band.</summary>
    public const string ShineEdge1Property = "EDGE_1";

    /// <summary>The material float of a shine band's second edge.</summary>
    public const string ShineEdge2Property = "EDGE_2";

    /// <summary>The material float that shifts the shine band across the surface.</summary>
    public const string ShineOffsetProperty = "TEXTURE_OFFSET";

    /// <summary>The material float that turns the shine band's axis, degrees.</summary>
    public const string ShineRotationProperty = "TEXTURE_ROTATION";

    /// <summary>The material colour of the shine band (white when absent); its alpha scales the band.</summary>
    public const string ShineColorProperty = "MAIN_COLOR";

    /// <summary>The default direction toward the light: from above, a little to the screen's right and from in
    /// front for a camera looking along +z.</summary>
    public static readonly Vector3 DefaultTowardLight = Vector3.Normalize(new Vector3(-0.35f, 0.8f, -0.5f));

    private readonly List<MeshRenderer> renderers = new();
    private readonly List<DepthKey> backToFront = new();
    private readonly List<IScenePass> passes = new();
    private readonly List<string> passNames = new();
    private SceneView view;
    private LitShader? shader;
    private InstancedLitShader? instancedShader;
    private readonly MeshInstanceBatch batch = new();
    private SkyRenderer? sky;
    private PrimitiveMeshLibrary? meshes;
    private Vector3 cameraPosition, cameraForward;
    private Matrix4x4 savedProjection, savedModelView;
    private bool cameraApplied;
    private bool disposed;

    private readonly record struct DepthKey(float Depth, MeshRenderer Renderer);

    // Cached: sorting with an IComparer would wrap it in a new delegate on every call.
    private static readonly Comparison<DepthKey> FarthestFirst = (a, b) => b.Depth.CompareTo(a.Depth);

    /// <summary>The unit direction pointing toward the light, in world space.</summary>
    /// <exception cref="ArgumentException">Set to a zero or non-finite vector.</exception>
    public Vector3 TowardLight
    {
        get;
        set
        {
            if (!(value.LengthSquared() > 0f) || !float.IsFinite(value.LengthSquared()))
                throw new ArgumentException($"{nameof(RaylibRenderContext)}.{nameof(TowardLight)} must be a non-zero, finite direction.", nameof(value));
            field = Vector3.Normalize(value);
        }
    } = DefaultTowardLight;

    /// <summary>The share of a surface's base colour shown where no light falls, 0 to 1; 0.35 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set outside [0, 1].</exception>
    public float Ambient
    {
        get;
        set => field = value is >= 0f and <= 1f ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(RaylibRenderContext)}.{nameof(Ambient)} must be between 0 and 1.");
    } = 0.35f;

    /// <summary>Adds a pass drawn after the mesh renderers of its queue; the context disposes it with itself.</summary>
    public void AddPass(IScenePass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        ObjectDisposedException.ThrowIf(disposed, this);
        passes.Add(pass);
        passNames.Add(pass.GetType().Name);
    }

    /// <summary>Times the sky, the meshes of each queue and each pass when set; null (the default) times nothing.</summary>
    public RenderProfiler? Profiler { get; set; }

    /// <summary>The number of mesh parts drawn since the context was made (parts wholly outside the view are not drawn).</summary>
    public long DrawnMeshCount { get; private set; }

    /// <summary>The number of draw calls the mesh parts took since the context was made.</summary>
    public long MeshDrawCallCount { get; private set; }

    /// <summary>Whether copies of one mesh share a draw call (true, the default). False draws every mesh part with a
    /// call of its own: the plain way, kept as the reference the shared draws are checked against.</summary>
    internal bool InstancedMeshes { get; set; } = true;

    /// <summary>Frees the meshes and the shader; later calls do nothing.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        RestoreMatrices();
        shader?.Dispose();
        instancedShader?.Dispose();
        sky?.Dispose();
        meshes?.Dispose();
        foreach (var pass in passes) pass.Dispose();
    }

    /// <inheritdoc />
    protected override void OnSetupCameraProperties(Camera camera)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Rlgl.DrawRenderBatchActive();
        if (!cameraApplied)
        {
            savedProjection = Rlgl.GetMatrixProjection();
            savedModelView = Rlgl.GetMatrixModelview();
            cameraApplied = true;
        }
        var pixels = WindowPixels.Size;
        float width = pixels.X, height = pixels.Y;
        var projection = RaylibMatrix.WithOpenGlDepth(camera.GetProjectionMatrix(width / height));
        Rlgl.SetMatrixProjection(RaylibMatrix.FromEngine(projection));
        // The impulse listener's view carries the screen shake; aiming rays keep the steady pose.
        var viewMatrix = CameraImpulseListener.ViewMatrixOf(camera);
        Rlgl.SetMatrixModelView(RaylibMatrix.FromEngine(viewMatrix));
        cameraPosition = camera.Transform.Position;
        cameraForward = camera.Transform.Forward;
        view = new SceneView(cameraPosition, cameraForward, viewMatrix, projection, (int)width, (int)height);
        Rlgl.EnableDepthTest();
    }

    /// <inheritdoc />
    protected override void OnClearRenderTarget(bool clearDepth, bool clearColor, Platform.Color backgroundColor)
    {
        if (!clearDepth && !clearColor) return;
        Rlgl.DrawRenderBatchActive();
        // glClear obeys the write masks: masking one buffer clears only the other.
        if (!clearColor) Rlgl.ColorMask(false, false, false, false);
        if (!clearDepth) Rlgl.DisableDepthMask();
        var (r, g, b, _) = backgroundColor.ToBytes();
        // The window is the last target and has nothing behind it: its clear is opaque.
        Rlgl.ClearColor(r, g, b, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableDepthMask();
    }

    /// <inheritdoc />
    protected override void OnDrawSkybox(Camera camera)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var skybox = Skybox.Of(camera);
        if (skybox is null) return;
        sky ??= SkyRenderer.Load();
        Profiler?.Begin("sky");
        sky.Draw(skybox, view);
        Profiler?.End();
    }

    /// <inheritdoc />
    protected override void OnDrawRenderers(Camera camera, RenderQueueFilter filter)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        meshes ??= new PrimitiveMeshLibrary();
        Profiler?.Begin(filter == RenderQueueFilter.Transparent ? "transparent meshes" : "opaque meshes");
        DrawMeshRenderers(filter);
        Profiler?.End();
        for (int i = 0; i < passes.Count; i++)
        {
            var pass = passes[i];
            if (filter == RenderQueueFilter.All || pass.Queue == filter)
            {
                Profiler?.Begin(passNames[i]);
                pass.Draw(camera, view);
                Rlgl.DrawRenderBatchActive();
                Profiler?.End();
            }
        }
    }

    private void DrawMeshRenderers(RenderQueueFilter filter)
    {
        SceneRenderers.Collect(renderers, filter);
        if (renderers.Count == 0) return;
        bool blended = filter == RenderQueueFilter.Transparent;
        if (blended)
        {
            backToFront.Clear();
            foreach (var renderer in renderers)
                backToFront.Add(new DepthKey(Vector3.Dot(renderer.Transform.Position - cameraPosition, cameraForward), renderer));
            backToFront.Sort(FarthestFirst);
            for (int i = 0; i < renderers.Count; i++) renderers[i] = backToFront[i].Renderer;
            backToFront.Clear();
            // Blended surfaces do not hide what lies behind them.
            Rlgl.DisableDepthMask();
        }
        if (InstancedMeshes)
        {
            batch.SetView(view.ViewProjection);
            foreach (var renderer in renderers) Queue(renderer);
            instancedShader ??= InstancedLitShader.Load();
            instancedShader.Begin(RaylibMatrix.FromEngine(view.ViewProjection), TowardLight, Ambient);
            MeshDrawCallCount += batch.Draw(instancedShader, inOrder: blended);
            InstancedLitShader.End();
        }
        else
        {
            shader ??= LitShader.Load();
            shader.SetLight(TowardLight, Ambient);
            foreach (var renderer in renderers) Draw(renderer);
        }
        if (blended) Rlgl.EnableDepthMask();
        renderers.Clear();
    }

    // The raylib meshes a renderer draws; empty without a filter or for no mesh.
    private ReadOnlySpan<PrimitiveMeshPart> PartsOf(MeshRenderer renderer) =>
        renderer.GetComponent<MeshFilter>() is { } filter ? meshes!.PartsOf(filter.Mesh) : ReadOnlySpan<PrimitiveMeshPart>.Empty;

    private void Queue(MeshRenderer renderer)
    {
        var parts = PartsOf(renderer);
        if (parts.IsEmpty) return;
        var material = renderer.SharedMaterial;
        var baseColor = SceneRenderers.MainColorOf(material);
        var emission = EmissionOf(material);
        var (shineColor, shineBand) = ShineOf(material);
        var localToWorld = renderer.Transform.LocalToWorldMatrix;
        foreach (var part in parts)
            if (batch.Add(part, localToWorld, baseColor, emission, shineColor, shineBand)) DrawnMeshCount++;
    }

    /// <inheritdoc />
    protected override void OnSubmit()
    {
        Rlgl.DrawRenderBatchActive();
        RestoreMatrices();
    }

    /// <inheritdoc />
    protected override void OnReset() => RestoreMatrices();

    private void Draw(MeshRenderer renderer)
    {
        var parts = PartsOf(renderer);
        if (parts.IsEmpty) return;
        var material = renderer.SharedMaterial;
        shader!.SetColors(SceneRenderers.MainColorOf(material), EmissionOf(material));
        SetShine(material);
        var localToWorld = renderer.Transform.LocalToWorldMatrix;
        foreach (var part in parts)
        {
            if (part.TwoSided) Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(part.Mesh, shader.Material, RaylibMatrix.FromEngine(part.Local * localToWorld));
            if (part.TwoSided) Rlgl.EnableBackfaceCulling();
            DrawnMeshCount++;
            MeshDrawCallCount++;
        }
    }

    private static Platform.Color EmissionOf(Platform.Material? material) =>
        material is not null && material.HasColor(EmissionColorProperty) ? material.GetColor(EmissionColorProperty) : Platform.Color.Clear;

    // A material that carries the shine edges draws its highlight band (colour, then edges, offset and turn in
    // radians); any other draws none.
    private static (Platform.Color Color, Vector4 Band) ShineOf(Platform.Material? material)
    {
        if (material is null || !material.HasFloat(ShineEdge1Property)) return (Platform.Color.Clear, Vector4.Zero);
        var color = material.HasColor(ShineColorProperty) ? material.GetColor(ShineColorProperty) : Platform.Color.White;
        return (color, new Vector4(material.GetFloat(ShineEdge1Property), material.GetFloat(ShineEdge2Property),
            material.GetFloat(ShineOffsetProperty), material.GetFloat(ShineRotationProperty) * MathF.PI / 180f));
    }

    private void SetShine(Platform.Material? material)
    {
        var (color, band) = ShineOf(material);
        shader!.SetShine(color, band.X, band.Y, band.Z, band.W);
    }

    private void RestoreMatrices()
    {
        if (!cameraApplied) return;
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.DisableDepthTest();
        cameraApplied = false;
    }
}
