/*
 * Draws small scenes through the desktop app and checks single pixels of the last frame. Most
 * tests pass a build delegate to scene.Render, where Mesh creates the objects, and then sample the
 * returned image at points that PixelOf projects with the camera. That camera is created while the
 * scene builds, so rendering has to come before any PixelOf call. Lit surfaces are checked against
 * loose thresholds, while bare background must match byte for byte. The allocation test runs
 * frames without an image, and the bad-argument test calls DesktopApp directly to read its exit
 * code and error text.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Raylib;
using static Gooliath.Desktop.Tests.SceneRender;
using Color = Gooliath.Platform.Color;

namespace Gooliath.Desktop.Tests;

/// <summary>Scenes drawn by the real pipeline into a window and read back from the screenshot.</summary>
public sealed class SceneDrawingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no camera, temp folder or
    /// captured output carries over from one case to the next.
    /// </summary>
    private readonly SceneRender scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_red_cube_ahead_fills_its_projected_outline_lit_and_leaves_the_corners_to_the_background()
    {
        var image = scene.Render(() => Mesh(PrimitiveMesh.Cube, Vector3.Zero, Color.Red));

        // The camera stands on the z axis and looks along it, so the middle of the image meets the
        // front face of a cube at the origin.
        var centre = Rgb(image, (Width / 2, Height / 2));
        // Lit: brighter than the ambient share alone (0.35 → 89), and still pure red.
        Assert.True(centre.R > 120 && centre.G < 20 && centre.B < 20, $"centre {centre}");
        foreach (var corner in new[] { (0, 0), (Width - 1, 0), (0, Height - 1), (Width - 1, Height - 1) })
            Assert.Equal(scene.BackgroundBytes, Rgb(image, corner));

        // The front face's corners, projected by the camera: just inside is cube, just outside is background.
        foreach (var (sx, sy) in new[] { (1f, 1f), (-1f, 1f), (1f, -1f), (-1f, -1f) })
        {
            // The cube's half edge is 0.5, so 0.45 lies 0.05 within the face and 0.56 lies 0.06
            // beyond it. The marks are on z = −0.5 because the near face sets the outline: its
            // edge projects at 0.5 / 4.5 = 0.111, the back face's only at 0.5 / 5.5 = 0.091.
            var inside = scene.PixelOf(new Vector3(0.45f * sx, 0.45f * sy, -0.5f));
            var outside = scene.PixelOf(new Vector3(0.56f * sx, 0.56f * sy, -0.5f));
            Assert.True(Rgb(image, inside).R > 80, $"inside corner ({sx}, {sy}) at {inside}: {Rgb(image, inside)}");
            Assert.Equal(scene.BackgroundBytes, Rgb(image, outside));
        }
    }

    [Fact]
    public void A_cube_toward_world_plus_x_appears_on_the_left_for_a_camera_looking_along_plus_z()
    {
        var image = scene.Render(() => Mesh(PrimitiveMesh.Cube, new Vector3(1f, 0f, 0f), Color.Green));

        var at = scene.PixelOf(new Vector3(1f, 0f, -0.5f));
        Assert.True(at.X is > 0 and < Width / 2, $"projected at {at}");
        Assert.True(Rgb(image, at).G > 100, $"cube pixel {Rgb(image, at)}");
        // The mirrored column on the right half must be empty; a picture flipped left to right
        // would show the cube there.
        Assert.Equal(scene.BackgroundBytes, Rgb(image, (Width - 1 - at.X, at.Y)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_opaque_box_in_front_hides_the_one_behind_whichever_is_drawn_first(bool frontFirst)
    {
        var image = scene.Render(() =>
        {
            // The front box spans z −0.5 to 0.5 and the back one, three times as large around z =
            // 3, spans 1.5 to 4.5, so they never intersect. Depth alone must decide the centre
            // pixel: if the later object simply won, the case that makes the front box first would
            // show red.
            void Front() => Mesh(PrimitiveMesh.Cube, Vector3.Zero, Color.Blue);
            void Back() => Mesh(PrimitiveMesh.Cube, new Vector3(0f, 0f, 3f), Color.Red, scale: new Vector3(3f));
            if (frontFirst) { Front(); Back(); }
            else { Back(); Front(); }
        });

        var centre = Rgb(image, (Width / 2, Height / 2));
        Assert.True(centre.B > 100 && centre.R < 20, $"centre {centre}");
        // Around the small front box the big one behind shows.
        var beside = scene.PixelOf(new Vector3(0.9f, 0f, 1.5f));
        // The mark lies on the back box's near face. Its slope from the camera is 0.9 / 6.5 =
        // 0.138, outside the front box's 0.5 / 4.5 = 0.111, so the view passes the front box and
        // meets the back one within its half width of 1.5.
        Assert.True(Rgb(image, beside).R > 80 && Rgb(image, beside).B < 20, $"beside {Rgb(image, beside)}");
    }

    [Fact]
    public void Faces_turned_toward_the_light_are_brighter_than_faces_turned_away()
    {
        // Turned 45° about y: the face toward world −x (screen right) faces the default light, the one toward +x does not.
        var image = scene.Render(() => Mesh(PrimitiveMesh.Cube, Vector3.Zero, Color.White,
            rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f)));

        // After the turn, one vertical edge points at the camera at x = 0, z = −0.707. Marks at x
        // = −0.3 and x = 0.3 therefore fall on the two different faces that meet there.
        var towardLight = Rgb(image, scene.PixelOf(new Vector3(-0.3f, 0f, -0.5f)));
        var awayFromLight = Rgb(image, scene.PixelOf(new Vector3(0.3f, 0f, -0.5f)));
        Assert.True(towardLight.R > awayFromLight.R + 40, $"toward the light {towardLight}, away {awayFromLight}");
        // White's ambient share is 0.35 × 255, about 89, so the limit of 60 leaves room below it
        // and still fails a face drawn black.
        Assert.True(awayFromLight.R > 60, $"the unlit face keeps its ambient share: {awayFromLight}");
    }

    // Mesh, turn, scale, and half its on-screen height: the edge just inside is drawn, just outside is not.
    public static TheoryData<PrimitiveMesh, Quaternion, float, float> Primitives => new()
    {
        { PrimitiveMesh.Cube, Quaternion.Identity, 1f, 0.5f },
        { PrimitiveMesh.Sphere, Quaternion.Identity, 1f, 0.5f },
        { PrimitiveMesh.Cylinder, Quaternion.Identity, 1f, 1f },
        { PrimitiveMesh.Capsule, Quaternion.Identity, 1f, 1f },
        // Flat meshes turned to face the camera; the 10-wide plane scaled down to fit the view.
        { PrimitiveMesh.Plane, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f), 0.2f, 1f },
        { PrimitiveMesh.Quad, Quaternion.Identity, 1f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_primitive_is_drawn_centred_on_its_object_at_its_size_with_emission_added(
        PrimitiveMesh mesh, Quaternion rotation, float scale, float halfHeight)
    {
        // The object sits 0.3 above the origin so that ignoring its position would fail. For a
        // half height of 0.5 the lower outer mark is at 0.3 − 0.625 = −0.325, which a mesh left at
        // the origin would cover.
        var centre = new Vector3(0f, 0.3f, 0f);
        var image = scene.Render(() =>
        {
            var renderer = Mesh(mesh, centre, Color.Red, scale: new Vector3(scale), rotation: rotation);
            // Mesh gives each object a new Material, so changing the shared one here affects this
            // object alone. The base colour has no blue, so the blue read back below comes from
            // the emission.
            renderer.SharedMaterial!.SetColor(RaylibRenderContext.EmissionColorProperty, new Color(0f, 0f, 0.8f));
        });

        var middle = Rgb(image, scene.PixelOf(centre));
        Assert.True(middle.R > 80 && middle.B > 180 && middle.G < 20, $"{mesh} centre {middle}");
        // Measured in the plane z = 0 through the centre; the outer mark allows for near edges projecting larger.
        foreach (float side in new[] { 1f, -1f })
        {
            var inside = Rgb(image, scene.PixelOf(centre + new Vector3(0f, side * halfHeight * 0.85f, 0f)));
            // Blue is tested instead of red because emission does not depend on how the surface
            // faces the light, so it holds near a curved edge too.
            Assert.True(inside.B > 150, $"{mesh} {side * 0.85f} of the way to its edge: {inside}");
            // The factor 1.25 has to clear perspective. The cube's near top edge at y = 0.8, z =
            // −0.5 appears at 0.8 × 5 / 4.5 = 0.89 in the plane z = 0, and the outer mark is at
            // 0.3 + 0.625 = 0.925.
            Assert.Equal(scene.BackgroundBytes, Rgb(image, scene.PixelOf(centre + new Vector3(0f, side * halfHeight * 1.25f, 0f))));
        }
    }

    [Fact]
    public void A_transparent_quad_is_blended_over_the_opaque_cube_behind_it_even_when_made_first()
    {
        var image = scene.Render(() =>
        {
            // The quad is made first on purpose: drawn in creation order it would have only the
            // background to blend with, and the centre would not mix white with red.
            Mesh(PrimitiveMesh.Quad, new Vector3(0f, 0f, -1f), new Color(1f, 1f, 1f, 0.5f), scale: new Vector3(2f));
            Mesh(PrimitiveMesh.Cube, Vector3.Zero, Color.Red);
        });

        var centre = Rgb(image, (Width / 2, Height / 2));
        // Half white over red: red stays high, green and blue come up from zero to about half the quad's lit white.
        Assert.True(centre.R > 150 && centre.G is > 40 and < 200 && centre.G == centre.B, $"centre {centre}");
        // Off the cube the quad blends with the background instead.
        var offCube = Rgb(image, scene.PixelOf(new Vector3(0.8f, 0.8f, -1f)));
        // The mark is inside the quad, which reaches 1 from its centre, but its slope of 0.8 / 4 =
        // 0.2 passes well outside the cube's 0.111. Blending with a dark background must raise
        // both channels.
        Assert.True(offCube.B > scene.BackgroundBytes.B && offCube.R > scene.BackgroundBytes.R, $"quad over background {offCube}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void A_shine_material_adds_its_band_between_the_two_edges_across_the_surface(float rotation)
    {
        var image = scene.Render(() =>
        {
            // The quad reaches 1.5 from its centre, so ±1.2 are 0.1 and 0.9 of the way across,
            // outside the edges 0.4 and 0.6, while the centre at 0.5 lies between them.
            var quad = Mesh(PrimitiveMesh.Quad, Vector3.Zero, new Color(0f, 0f, 0.5f), scale: new Vector3(3f));
            var material = quad.SharedMaterial!;
            material.SetFloat(RaylibRenderContext.ShineEdge1Property, 0.4f);
            material.SetFloat(RaylibRenderContext.ShineEdge2Property, 0.6f);
            material.SetFloat(RaylibRenderContext.ShineRotationProperty, rotation);
            material.SetColor(RaylibRenderContext.ShineColorProperty, new Color(1f, 0.8f, 0f));
        });

        var middle = Rgb(image, scene.PixelOf(Vector3.Zero));
        Assert.True(middle.R > 200 && middle.G > 150, $"inside the band {middle}");
        // Across the band's axis the surface keeps its own colour; along the band it stays lit.
        var across = rotation == 0f ? new Vector3(1.2f, 0f, 0f) : new Vector3(0f, 1.2f, 0f);
        var along = rotation == 0f ? new Vector3(0f, 1.2f, 0f) : new Vector3(1.2f, 0f, 0f);
        foreach (var side in new[] { across, -across })
        {
            var outside = Rgb(image, scene.PixelOf(side));
            // The base colour has no red, so red here would mean the band had spread; blue shows
            // that the surface itself is still drawn.
            Assert.True(outside.R < 20 && outside.B > 40, $"outside the band at {side}: {outside}");
        }
        Assert.True(Rgb(image, scene.PixelOf(along)).R > 200, "the band runs the whole way along");
    }

    [Fact]
    public void Drawing_a_frame_of_opaque_and_transparent_shapes_allocates_nothing()
    {
        // Assigned inside the build delegate, which runs during scene.Run, so it can only be read
        // after that call returns.
        FrameAllocationMeter? meter = null;
        scene.Run(() =>
        {
            Mesh(PrimitiveMesh.Cube, Vector3.Zero, Color.Red);
            Mesh(PrimitiveMesh.Capsule, new Vector3(1f, 0f, 1f), Color.Green);
            Mesh(PrimitiveMesh.Quad, new Vector3(0f, 0f, -1f), new Color(1f, 1f, 1f, 0.5f));
            Mesh(PrimitiveMesh.Sphere, new Vector3(0f, 0.5f, -1.5f), new Color(0f, 0f, 1f, 0.5f));
            meter = FrameAllocationMeter.Add();
        }, frames: 40);

        meter!.AssertNothingAllocated();
    }

    [Fact]
    public void The_minimal_pipeline_shows_only_its_clear_colour_even_with_a_cube_ahead()
    {
        var image = scene.Render(() => Mesh(PrimitiveMesh.Cube, Vector3.Zero, Color.Red, scale: new Vector3(3f)), "--pipeline", "minimal");

        // The expected colour is black, not the camera's background of (0.1, 0.2, 0.3), so the
        // camera's own clear colour must not show either.
        foreach (var at in new[] { (Width / 2, Height / 2), (0, 0), (Width - 1, Height - 1), (Width / 3, Height / 2) })
            Assert.Equal(((byte)0, (byte)0, (byte)0), Rgb(image, at));
    }

    [Fact]
    public void Choosing_the_default_pipeline_by_name_draws_the_scene()
    {
        var image = scene.Render(() => Mesh(PrimitiveMesh.Cube, Vector3.Zero, Color.Red), "--pipeline", "default");

        Assert.True(Rgb(image, (Width / 2, Height / 2)).R > 120);
    }

    [Theory]
    [InlineData(new[] { "--pipeline", "fancy" }, "--pipeline is \"default\" or \"minimal\", not \"fancy\".")]
    [InlineData(new[] { "--pipeline" }, "--pipeline needs a pipeline name (default or minimal) after it.")]
    [InlineData(new[] { "--pipeline", "--frames", "2" }, "--pipeline needs a pipeline name (default or minimal) after it.")]
    public void A_bad_pipeline_name_exits_with_the_usage_before_building_anything(string[] args, string expected)
    {
        // Set by the scene factory, so it stays false only if the arguments are rejected before
        // any scenes are requested.
        bool built = false;
        var stderr = new StringWriter();

        // DesktopApp is called directly because SceneRender asserts a successful exit, and here
        // the failing status is the result to check.
        int status = new DesktopApp(() => { built = true; return new SceneBuildList(); }, new StringWriter(), stderr).Run(args);

        Assert.Equal(ExitCodes.Usage, status);
        // TrimEntries also strips a carriage return, so the comparison of the first line works
        // with either kind of line ending.
        var lines = stderr.ToString().Split('\n', StringSplitOptions.TrimEntries);
        Assert.Equal("gooliath: " + expected, lines[0]);
        Assert.Contains("--pipeline NAME", stderr.ToString());
        Assert.False(built);
    }

    /// <summary>Fires one strong shake at the main camera on its first frame.</summary>
    private sealed class ShakeOnStart : Behaviour
    {
        protected override void Start() => new CameraImpulseSource { Strength = 0.6f, Frequency = 7f, Duration = 5f }.GenerateImpulse();
    }

    [Fact]
    public void A_camera_shake_moves_the_picture_but_not_the_camera()
    {
        var still = scene.Render(() => Mesh(PrimitiveMesh.Cube, Vector3.Zero, Color.Red));
        // Read before the second render, whose build replaces scene.Camera with a new camera.
        // Vector3 is a value, so this copy stays as it was.
        var stillPose = scene.Camera.Transform.Position;
        var shaken = scene.Render(() =>
        {
            Mesh(PrimitiveMesh.Cube, Vector3.Zero, Color.Red);
            // SceneRender sets its camera before calling the build, so this is already the new
            // scene's camera.
            scene.Camera.SceneObject.AddComponent<CameraImpulseListener>();
            new SceneObject("Shaker").AddComponent<ShakeOnStart>();
        });

        // One pixel in sixteen is compared, every fourth in each direction, so 50 differences
        // stand for roughly 800 changed pixels.
        int differing = 0;
        for (int y = 0; y < Height; y += 4)
            for (int x = 0; x < Width; x += 4)
                if (still[x, y] != shaken[x, y]) differing++;
        Assert.True(differing > 50, $"only {differing} sampled pixels changed under the shake");
        Assert.Equal(stillPose, scene.Camera.Transform.Position);
    }

    [Fact]
    public void The_frame_rate_overlay_writes_over_the_scene_at_the_upper_left()
    {
        var image = scene.Render(() => new SceneObject("fps").AddComponent<Gooliath.Game.ShowFPS>().label = "FPS :60");
        int lit = 0;
        // The label's box: x 20..520, y 50..150 from the top; white text on the dark background.
        for (int y = 50; y < 110; y++)
            for (int x = 20; x < 300; x++)
                if (image[x, y].R > 200 && image[x, y].G > 200) lit++;
        Assert.True(lit > 200, $"only {lit} bright pixels in the label box");
        // A point far below the label must keep the exact background, so an overlay that tinted
        // the whole frame would fail.
        Assert.Equal(scene.BackgroundBytes, Rgb(image, (400, 600)));
    }
    /// <summary>Keeps the canvas on its in-game panel, as after the first press of a level, and reports the laid-out
    /// hint every frame.</summary>
    private sealed class InGamePanel : Behaviour
    {
        /// <summary>
        /// Both fields must be set between AddComponent and the first Update, which uses them
        /// without a null check.
        /// </summary>
        public Gooliath.Gui.UIManager? manager;
        public Action<Gooliath.Platform.GuiKit.RectTransform>? reportHint;

        protected override void Update()
        {
            manager!.ShowInGamePanel();
            // Reporting after each update overwrites earlier values, so the test ends up with the
            // rectangle from the last frame.
            reportHint!(manager.inGamePanel!.Transform.Find("Hint")!.SceneObject.GetComponent<Gooliath.Platform.GuiKit.RectTransform>()!);
        }
    }

    [Fact]
    public void With_fps_on_the_frame_rate_label_draws_clear_of_the_in_game_hint()
    {
        (int Left, int Top, int Right, int Bottom) hint = default;
        // Both renders share this build, so the --fps flag is the only difference between them and
        // any differing pixel can be put down to it.
        void Build()
        {
            var manager = Gooliath.Scenes.GameCanvasTemplate.Build(firstInputStartsLevel: false);
            var driver = new SceneObject("driver").AddComponent<InGamePanel>();
            driver.manager = manager;
            driver.reportHint = rect =>
            {
                var min = new Vector2(rect.Transform.Position.X, rect.Transform.Position.Y) + rect.RectMin;
                // Scene y grows upward and image rows grow downward, so top and bottom swap. A
                // hint 40 tall whose top is 10 below the screen's upper edge has min.Y = Height −
                // 50, giving Top 10 and Bottom 50.
                hint = ((int)min.X, Height - (int)(min.Y + rect.Height), (int)(min.X + rect.Width), Height - (int)min.Y);
            };
        }
        var plain = scene.Render(Build, 3);
        var withFps = scene.Render(Build, 3, "--fps");

        // What the flag adds is the label alone: it must be there, and none of it may fall on the hint.
        int label = 0, onHint = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                if (plain[x, y] == withFps[x, y]) continue;
                label++;
                if (x >= hint.Left && x < hint.Right && y >= hint.Top && y < hint.Bottom) onHint++;
            }
        // Checked before the overlap count is trusted: a hint box left at its default would be
        // empty, and no pixel could ever fall on it.
        Assert.True(hint.Bottom > hint.Top && hint.Top < 120, $"the hint box {hint} is not at the top");
        Assert.True(label > 500, $"the label changed only {label} pixels");
        Assert.Equal(0, onHint);
    }
}
