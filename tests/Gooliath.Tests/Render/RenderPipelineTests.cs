/*
 * Checks which calls the minimal and the default render pipeline make on their context, and in
 * what order. RecordingContext stands at the receiving end: its overrides run once the base
 * context has accepted a call, and write a line to Log or just count. Tests build cameras and
 * renderers in the scene, render, and compare the log with an expected sequence. The rest covers
 * the pieces around that path: renderer collection, command buffers, misuse of the context,
 * pipeline selection and disposal.
 */
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Graphics;
using Gooliath.Render;
using Gooliath.Testing;

namespace Gooliath.Tests.Render;

public sealed class RenderPipelineTests : EngineFixture
{
    /// <summary>Writes down what a pipeline asks of it, one line per call; can also just count, allocation-free.</summary>
    private sealed class RecordingContext(bool countOnly = false) : ScriptableRenderContext
    {
        public readonly List<string> Log = new();
        public int Calls;
        /// <summary>
        /// Refilled by each draw, so afterwards it holds what the last one found. Reusing one list
        /// also keeps the counting mode free of allocations once the list has grown.
        /// </summary>
        public readonly List<MeshRenderer> Found = new();

        // Counts the call; true when its line should be written (never while only counting, so nothing is allocated).
        private bool Logging()
        {
            Calls++;
            return !countOnly;
        }

        protected override void OnSetupCameraProperties(Camera camera)
        {
            if (Logging()) Log.Add($"setup {camera.Name}");
        }

        protected override void OnClearRenderTarget(bool clearDepth, bool clearColor, Color backgroundColor)
        {
            if (Logging()) Log.Add($"clear depth={clearDepth} color={clearColor} {backgroundColor}");
        }

        protected override void OnDrawSkybox(Camera camera)
        {
            if (Logging()) Log.Add($"sky {camera.Name}");
        }

        protected override void OnDrawRenderers(Camera camera, RenderQueueFilter filter)
        {
            // Collecting happens before the Logging check, so Found is filled in counting mode
            // too, where the allocation test reads it. The text is built only inside the
            // condition, because formatting it would allocate.
            SceneRenderers.Collect(Found, filter);
            if (Logging()) Log.Add($"draw {filter} {camera.Name}: {string.Join(",", Found.Select(r => r.Name))}");
        }

        protected override void OnSubmit()
        {
            if (Logging()) Log.Add("submit");
        }

        protected override void OnBeginSample(string name)
        {
            if (Logging()) Log.Add($"begin {name}");
        }

        protected override void OnEndSample(string name)
        {
            if (Logging()) Log.Add($"end {name}");
        }
    }

    /// <summary>
    /// Depth matters only to tests that gather cameras with GetEnabledCameras; a list passed by
    /// hand is rendered as given. Without a background the camera keeps its default colour.
    /// </summary>
    private static Camera NewCamera(string name, int depth = 0, Color? background = null)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Depth = depth;
        if (background is { } color) camera.BackgroundColor = color;
        return camera;
    }

    /// <summary>
    /// With a null colour the material keeps its default, which the opaque queue accepts. An alpha
    /// below 1 puts the renderer in the transparent queue.
    /// </summary>
    private static MeshRenderer NewRenderer(string name, Color? color)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshFilter>().Mesh = PrimitiveMesh.Cube;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material();
        if (color is { } c) renderer.SharedMaterial.Color = c;
        return renderer;
    }

    /// <summary>
    /// The six calls expected per camera from the minimal pipeline. The clear comes before the
    /// camera set-up, and the sample must be closed before the submit, which refuses an open one.
    /// </summary>
    private static string[] CustomSequence(string camera) =>
    [
        "begin Render Camera",
        $"clear depth=True color=True {Color.Clear}",
        $"setup {camera}",
        $"sky {camera}",
        "end Render Camera",
        "submit",
    ];

    [Fact]
    public void The_minimal_pipeline_clears_sets_up_draws_the_sky_and_submits_each_camera_in_the_given_order()
    {
        var near = NewCamera("near");
        var far = NewCamera("far");
        // Present in the scene but absent from the expected log: this pipeline draws the sky and
        // no renderers.
        NewRenderer("cube", Color.Red);
        var context = new RecordingContext();
        using var pipeline = new CustomRenderPipelineAsset().CreatePipeline();

        // The camera made second is passed first and both have depth 0, so the log shows that the
        // list alone sets the order.
        pipeline.Render(context, [far, near]);

        Assert.IsType<CustomRenderPipeline>(pipeline);
        Assert.Equal([.. CustomSequence("far"), .. CustomSequence("near")], context.Log);
        // After the last submit the context is back at rest, with no sample open and no camera set
        // up, ready for another render.
        Assert.Equal(0, context.OpenSampleCount);
        Assert.Null(context.CurrentCamera);
    }

    [Fact]
    public void With_no_camera_nothing_reaches_the_context()
    {
        var context = new RecordingContext();
        RenderPipeline[] pipelines = [new CustomRenderPipelineAsset().CreatePipeline(), new DefaultRenderPipelineAsset().CreatePipeline()];

        // Not even a submit is expected, as all the calls belong to a camera.
        foreach (var pipeline in pipelines) pipeline.Render(context, []);

        Assert.Empty(context.Log);
    }

    [Fact]
    public void The_default_pipeline_draws_opaque_then_sky_then_transparent_and_only_the_first_camera_clears_colour()
    {
        var background = new Color(0.2f, 0.3f, 0.4f);
        var main = NewCamera("main", depth: 0, background);
        var overlay = NewCamera("overlay", depth: 1, Color.Yellow);
        // The glass is made first yet must be drawn last, since its alpha of 0.5 puts it in the
        // transparent queue. Rock and plain share the opaque queue and keep their scene order.
        NewRenderer("glass", Color.Red.WithAlpha(0.5f));
        NewRenderer("rock", Color.Gray);
        NewRenderer("plain", color: null);
        var cameras = new List<Camera>();
        Camera.GetEnabledCameras(cameras);
        var context = new RecordingContext();
        using var pipeline = new DefaultRenderPipeline();

        pipeline.Render(context, cameras);

        // Eight calls per camera. Here the set-up comes first and stays outside the sample. The
        // overlay still passes its own yellow, but with colour clearing off, so what the main
        // camera drew is kept.
        string[] Sequence(string camera, bool clearColor, Color color) =>
        [
            $"setup {camera}",
            "begin Render Scene",
            $"clear depth=True color={clearColor} {color}",
            $"draw Opaque {camera}: rock,plain",
            $"sky {camera}",
            $"draw Transparent {camera}: glass",
            "end Render Scene",
            "submit",
        ];
        Assert.Equal([.. Sequence("main", true, background), .. Sequence("overlay", false, Color.Yellow)], context.Log);
    }

    [Fact]
    public void Scene_renderers_skip_disabled_and_inactive_ones_and_include_survivors_of_scene_loads()
    {
        NewRenderer("shown", Color.Red);
        NewRenderer("disabled", Color.Red).Enabled = false;
        NewRenderer("hidden", Color.Red).SceneObject.SetActive(false);
        // An alpha of 0.99 is just below opaque, and that is enough to make the renderer
        // transparent.
        var child = NewRenderer("child", Color.Blue.WithAlpha(0.99f));
        // The child is made before its parent, yet is expected after it: the order follows the
        // hierarchy, not creation.
        child.Transform.SetParent(NewRenderer("parent", Color.Green).Transform);
        NewRenderer("survivor", Color.White).SceneObject.SurviveSceneLoads();
        var noMaterial = NewRenderer("missing", null);
        noMaterial.SharedMaterial = null;
        // The list starts with an entry in it to show that Collect replaces the contents; if it
        // appended, "missing" would also stand at the front.
        var found = new List<MeshRenderer> { noMaterial };

        SceneRenderers.Collect(found, RenderQueueFilter.All);
        // The survivor was made before "missing" but comes last, so objects that outlive scene
        // loads are listed after those of the scene.
        Assert.Equal(["shown", "parent", "child", "missing", "survivor"], found.Select(r => r.Name));

        SceneRenderers.Collect(found, RenderQueueFilter.Transparent);
        Assert.Equal(["child"], found.Select(r => r.Name));

        // A missing material is drawn magenta and opaque so it shows.
        SceneRenderers.Collect(found, RenderQueueFilter.Opaque);
        Assert.Equal(["shown", "parent", "missing", "survivor"], found.Select(r => r.Name));
        Assert.Equal(Color.Magenta, SceneRenderers.MainColorOf(noMaterial.SharedMaterial));
    }

    [Fact]
    public void Rendering_every_frame_allocates_nothing()
    {
        NewCamera("a");
        NewCamera("b", depth: 2);
        // Transparent, so the last draw of each frame (the transparent queue) finds it.
        NewRenderer("cube", Color.Red.WithAlpha(0.5f));
        var cameras = new List<Camera>();
        var context = new RecordingContext(countOnly: true);
        using var minimal = new CustomRenderPipeline();
        using var full = new DefaultRenderPipeline();

        void Frame()
        {
            Camera.GetEnabledCameras(cameras);
            minimal.Render(context, cameras);
            full.Render(context, cameras);
        }

        // The first frame lets the lists grow and does other one-time work before the measurement
        // starts. Its calls are still counted, hence 101 frames below rather than 100.
        Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each frame has two cameras with 6 calls from the minimal pipeline and 8 from the default
        // one: 12 + 16 = 28, and 101 * 28 = 2828. The count shows that the measured frames did
        // render.
        Assert.Equal(101 * (2 * 6 + 2 * 8), context.Calls);
        Assert.Equal(["cube"], context.Found.Select(r => r.Name));
    }

    /// <summary>
    /// Each row holds a description, the misuse itself, and a part of the message it must give. The
    /// actions run later, inside the test, with a fresh context and a camera named "cam", a name
    /// some of the messages repeat.
    /// </summary>
    public static TheoryData<string, Action<ScriptableRenderContext, Camera>, string> Misuses => new()
    {
        {
            "a sample closed that is not open",
            (context, _) => { var b = new CommandBuffer("late"); b.EndSample("Shadows"); context.ExecuteCommandBuffer(b); },
            "ScriptableRenderContext.ExecuteCommandBuffer: the command buffer \"late\" ends the sample \"Shadows\", but no sample is open."
        },
        {
            "samples closed out of order",
            (context, _) =>
            {
                var b = new CommandBuffer("crossed");
                // Samples nest like brackets: Inner was opened last, so it has to be closed before
                // Outer.
                b.BeginSample("Outer"); b.BeginSample("Inner"); b.EndSample("Outer");
                context.ExecuteCommandBuffer(b);
            },
            "the command buffer \"crossed\" ends the sample \"Outer\", but the open sample is \"Inner\"."
        },
        {
            "a submit with a sample open",
            (context, camera) =>
            {
                var b = new CommandBuffer("open");
                b.BeginSample("Frame");
                context.ExecuteCommandBuffer(b);
                // With the camera set up, the sample left open is what Submit has to complain
                // about.
                context.SetupCameraProperties(camera);
                context.Submit();
            },
            "ScriptableRenderContext.Submit: the profiling sample \"Frame\" is still open"
        },
        {
            "drawing before the camera is set up",
            (context, camera) => context.DrawRenderers(camera, RenderQueueFilter.Opaque),
            "ScriptableRenderContext.DrawRenderers: camera \"cam\" is not set up; call SetupCameraProperties with it first."
        },
        {
            "a sky for another camera than the one set up",
            (context, camera) => { context.SetupCameraProperties(NewCamera("other")); context.DrawSkybox(camera); },
            "ScriptableRenderContext.DrawSkybox: camera \"cam\" is not set up; call SetupCameraProperties with it first (the camera set up is \"other\")."
        },
        {
            "a stereo set-up",
            (context, camera) => context.SetupCameraProperties(camera, stereoSetup: true),
            "ScriptableRenderContext.SetupCameraProperties: stereo rendering is not supported."
        },
        {
            "an undefined filter",
            (context, camera) => { context.SetupCameraProperties(camera); context.DrawRenderers(camera, (RenderQueueFilter)7); },
            "SceneRenderers.DrawRenderers: 7 is not a RenderQueueFilter."
        },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void Misusing_the_context_fails_with_a_message_naming_the_member(string misuse, Action<ScriptableRenderContext, Camera> act, string expected)
    {
        var context = new RecordingContext();
        var camera = NewCamera("cam");

        // Accepts an exception of any type, so the rows pin down the message and not the class.
        var error = Record.Exception(() => act(context, camera));

        // The description serves as the failure text when nothing was thrown, which tells which
        // row failed.
        Assert.True(error is not null, misuse);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_command_buffer_keeps_its_commands_in_order_through_executions_until_cleared()
    {
        var buffer = new CommandBuffer("frame");
        buffer.BeginSample("Frame");
        buffer.ClearRenderTarget(clearDepth: true, clearColor: false, Color.Blue);
        buffer.EndSample("Frame");
        var context = new RecordingContext();

        context.ExecuteCommandBuffer(buffer);
        // The second run must repeat the same three calls: executing a buffer reads its commands
        // without using them up.
        context.ExecuteCommandBuffer(buffer);

        Assert.Equal(3, buffer.Count);
        // The expected command is a new instance, so commands are compared by value. The null
        // stands where a sample command has its name.
        Assert.Equal(new RenderCommand(RenderCommandKind.ClearRenderTarget, null, true, false, Color.Blue), buffer[1]);
        string[] once = ["begin Frame", $"clear depth=True color=False {Color.Blue}", "end Frame"];
        Assert.Equal([.. once, .. once], context.Log);

        buffer.Clear();
        Assert.Equal(0, buffer.Count);
        // After Clear even index 0 is out of range, and the message gives both the index and the
        // number of commands held.
        var outOfRange = Assert.Throws<ArgumentOutOfRangeException>(() => buffer[0]);
        Assert.Contains("CommandBuffer \"frame\": command 0 does not exist; the buffer holds 0.", outOfRange.Message);
        Assert.Throws<ArgumentException>(() => buffer.BeginSample(""));
        Assert.Throws<ArgumentException>(() => new CommandBuffer(""));
    }

    [Fact]
    public void The_graphics_settings_select_the_default_pipeline_until_another_asset_is_set()
    {
        // The setting is static and shared with other tests, so the old value is put back in the
        // finally block even if an assertion fails.
        var previous = GraphicsSettings.RenderPipelineAsset;
        try
        {
            GraphicsSettings.RenderPipelineAsset = null;
            Assert.IsType<DefaultRenderPipelineAsset>(GraphicsSettings.CurrentRenderPipelineAsset);
            Assert.IsType<DefaultRenderPipeline>(GraphicsSettings.CurrentRenderPipelineAsset.CreatePipeline());

            var custom = new CustomRenderPipelineAsset();
            GraphicsSettings.RenderPipelineAsset = custom;
            Assert.Same(custom, GraphicsSettings.CurrentRenderPipelineAsset);
            // Each call makes a new pipeline, so disposing one leaves another from the same asset
            // usable.
            Assert.NotSame(custom.CreatePipeline(), custom.CreatePipeline());
        }
        finally
        {
            GraphicsSettings.RenderPipelineAsset = previous;
        }
    }

    [Fact]
    public void A_disposed_pipeline_refuses_to_render()
    {
        var pipeline = new CustomRenderPipeline();
        pipeline.Dispose();
        // A second Dispose must be harmless.
        pipeline.Dispose();

        Assert.True(pipeline.IsDisposed);
        // Even an empty camera list is refused, so the disposed check does not depend on there
        // being a camera to draw.
        Assert.Throws<ObjectDisposedException>(() => pipeline.Render(new RecordingContext(), []));
        // The null sits inside the list rather than in place of it, so the message has to give its
        // position, 0.
        var nullCamera = Assert.Throws<ArgumentNullException>(() => new DefaultRenderPipeline().Render(new RecordingContext(), [null!]));
        Assert.Contains("DefaultRenderPipeline.Render: camera 0 of the list is null.", nullCamera.Message);
    }
}
