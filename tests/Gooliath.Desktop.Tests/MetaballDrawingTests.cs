using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Render;
using static Gooliath.Desktop.Tests.SceneRender;
using Color = Gooliath.Platform.Color;

namespace Gooliath.Desktop.Tests;

/// <summary>Metaball scenes drawn by the real renderer into a window and read back from the screenshot.</summary>
public sealed class MetaballDrawingTests : IDisposable
{
    // The render area comes right after the camera, so balls find it when enabled.
    private readonly SceneRender scene = new(setUp: _ =>
    {
        var area = new SceneObject("Metaball area");
        area.AddComponent<MeshRenderer>().SharedMaterial = new Material("RayMarch");
        area.AddComponent<RayMarchRenderArea>();
    });

    public void Dispose() => scene.Dispose();

    private static RayMarchBall Ball(Vector3 position, float radius, Color color)
    {
        var obj = new SceneObject("Ball");
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(radius);
        obj.AddComponent<RayMarchBallRegister>();
        var ball = obj.AddComponent<RayMarchBall>();
        ball.SetColor(color);
        return ball;
    }

    private static void Box(Vector3 position, Vector3 size, Color color) => Mesh(PrimitiveMesh.Cube, position, color, scale: size);

    private bool IsBackground(PngImage image, (int X, int Y) at) => Rgb(image, at) == scene.BackgroundBytes;

    // The channel (0 red, 1 green, 2 blue) that clearly outweighs the other two, or −1.
    private static int Dominant((byte R, byte G, byte B) c)
    {
        if (c.R > 60 && c.R > 2 * Math.Max(c.G, c.B)) return 0;
        if (c.G > 60 && c.G > 2 * Math.Max(c.R, c.B)) return 1;
        if (c.B > 60 && c.B > 2 * Math.Max(c.R, c.G)) return 2;
        return -1;
    }

    public static TheoryData<float, float, float, int> BallColours => new()
    {
        { 1f, 0f, 0f, 0 },
        { 0f, 1f, 0f, 1 },
        { 0f, 0f, 1f, 2 },
    };

    [Theory]
    [MemberData(nameof(BallColours))]
    public void A_ball_shows_its_lit_colour_at_its_projected_centre_and_leaves_the_background_well_outside(float r, float g, float b, int channel)
    {
        var centre = new Vector3(0.8f, -0.5f, 1f);
        var image = scene.Render(() => Ball(centre, 0.6f, new Color(r, g, b)));

        var atCentre = Rgb(image, scene.PixelOf(centre));
        Assert.True(Dominant(atCentre) == channel, $"centre {atCentre}");
        foreach (var offset in new[] { new Vector3(1.2f, 0f, 0f), new Vector3(-1.2f, 0f, 0f), new Vector3(0f, 1.2f, 0f), new Vector3(0f, -1.2f, 0f) })
            Assert.True(IsBackground(image, scene.PixelOf(centre + offset)), $"at {offset}: {Rgb(image, scene.PixelOf(centre + offset))}");
        foreach (var corner in new[] { (0, 0), (Width - 1, 0), (0, Height - 1), (Width - 1, Height - 1) })
            Assert.True(IsBackground(image, corner), $"corner {corner}");
    }

    [Fact]
    public void A_lone_ball_has_a_crisp_outline_pixel_for_pixel_where_the_sphere_has_it()
    {
        // Off-centre and close, so the outline is long and crosses the reduced-resolution texels at every slope.
        var centre = new Vector3(0.2f, 0.3f, 0f);
        const float radius = 1.1f;
        var image = scene.Render(() => Ball(centre, radius, Color.Red));

        int outline = 0, wrong = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // Does the ray through this pixel's centre meet the sphere? Only pixels near the outline are counted.
                var ray = scene.Camera.ScreenPointToRay(new Vector2(x + 0.5f, Height - 1 - y + 0.5f), ScreenSize);
                var toCentre = centre - ray.Origin;
                float along = Vector3.Dot(toCentre, Vector3.Normalize(ray.Direction));
                float miss = MathF.Sqrt(MathF.Max(toCentre.LengthSquared() - along * along, 0f));
                // A sixth of a pixel's width from the outline either way is too close to call.
                if (MathF.Abs(miss - radius) is > 0.03f or < 0.001f) continue;
                outline++;
                if ((miss < radius) == IsBackground(image, (x, y))) wrong++;
            }
        }
        Assert.True(outline > 500, $"only {outline} pixels near the outline");
        // A blocky upscale gets a good share of these wrong; a per-pixel silhouette only the odd grazing one.
        Assert.True(wrong <= outline / 100, $"{wrong} of {outline} pixels near the outline are on the wrong side");
    }

    [Fact]
    public void An_opaque_box_in_front_of_a_ball_hides_it_and_the_ball_shows_around_the_box()
    {
        var image = scene.Render(() =>
        {
            Ball(new Vector3(0f, 0f, 2f), 1.2f, Color.Red);
            Box(new Vector3(0f, 0f, -1f), new Vector3(0.6f, 0.6f, 0.6f), Color.Blue);
        });

        var front = Rgb(image, scene.PixelOf(new Vector3(0f, 0f, -1.3f)));
        Assert.True(Dominant(front) == 2, $"box in front {front}");
        var beside = Rgb(image, scene.PixelOf(new Vector3(0.8f, 0f, 1.5f)));
        Assert.True(Dominant(beside) == 0, $"ball beside the box {beside}");
    }

    [Fact]
    public void A_ball_in_front_of_a_box_hides_the_box_and_the_box_shows_around_the_ball()
    {
        var image = scene.Render(() =>
        {
            Box(new Vector3(0f, 0f, 3f), new Vector3(4f, 4f, 1f), Color.Blue);
            Ball(new Vector3(0f, 0f, 0f), 0.5f, Color.Red);
        });

        var ball = Rgb(image, scene.PixelOf(Vector3.Zero));
        Assert.True(Dominant(ball) == 0, $"ball in front {ball}");
        var box = Rgb(image, scene.PixelOf(new Vector3(1.2f, 1.2f, 2.5f)));
        Assert.True(Dominant(box) == 2, $"box around the ball {box}");
    }

    [Fact]
    public void A_ball_half_sunk_into_a_box_shows_only_the_part_in_front_of_its_face()
    {
        // The box's front face is at z = 0 and cuts the ball, so only the depth written per pixel decides.
        var image = scene.Render(() =>
        {
            Box(new Vector3(0f, 0f, 1f), new Vector3(4f, 4f, 2f), Color.Blue);
            Ball(new Vector3(0f, 0f, 0.5f), 0.8f, Color.Red);
        });

        var cap = Rgb(image, scene.PixelOf(new Vector3(0f, 0f, -0.3f)));
        Assert.True(Dominant(cap) == 0, $"cap in front {cap}");
        // Inside the ball's outline but where its surface lies behind the face.
        var rim = Rgb(image, scene.PixelOf(new Vector3(0.7f, 0f, 0f)));
        Assert.True(Dominant(rim) == 2, $"face near the rim {rim}");
    }

    [Fact]
    public void Two_balls_a_little_apart_merge_into_one_body_with_no_background_between_them()
    {
        // A gap of 0.1 between the spheres: only the blend closes it.
        var left = new Vector3(-0.55f, 0f, 0f);
        var right = new Vector3(0.55f, 0f, 0f);
        var image = scene.Render(() =>
        {
            Ball(left, 0.5f, Color.Red);
            Ball(right, 0.5f, Color.Red);
        });

        for (int i = 0; i <= 10; i++)
        {
            var at = scene.PixelOf(Vector3.Lerp(left, right, i / 10f));
            Assert.True(Dominant(Rgb(image, at)) == 0, $"{i / 10f:0.0} of the way: {Rgb(image, at)}");
        }
        // The neck is filled a little above the line too, outside both spheres.
        var neck = scene.PixelOf(new Vector3(0f, 0.07f, 0f));
        Assert.False(IsBackground(image, neck), $"neck {Rgb(image, neck)}");
    }

    [Fact]
    public void Two_touching_balls_of_different_colours_blend_their_colours_where_they_meet()
    {
        var image = scene.Render(() =>
        {
            Ball(new Vector3(-0.5f, 0f, 0f), 0.5f, Color.Red);
            Ball(new Vector3(0.5f, 0f, 0f), 0.5f, Color.Blue);
        });

        var red = Rgb(image, scene.PixelOf(new Vector3(-0.6f, 0f, -0.45f)));
        var blue = Rgb(image, scene.PixelOf(new Vector3(0.6f, 0f, -0.45f)));
        var seam = Rgb(image, scene.PixelOf(new Vector3(0f, 0f, -0.2f)));
        Assert.True(Dominant(red) == 0 && Dominant(blue) == 2, $"red side {red}, blue side {blue}");
        Assert.True(seam.R > 30 && seam.B > 30, $"seam mixes both: {seam}");
    }

    /// <summary>Switches its object off on the given frame.</summary>
    private sealed class HideOnFrame : Behaviour
    {
        public int frame;

        protected override void Update()
        {
            if (Time.FrameCount >= frame) SceneObject.SetActive(false);
        }
    }

    [Fact]
    public void With_no_balls_left_nothing_is_drawn_even_though_the_material_keeps_the_last_spheres()
    {
        var image = scene.Render(() => Ball(Vector3.Zero, 1f, Color.Red).SceneObject.AddComponent<HideOnFrame>().frame = 3, 5);

        for (int y = 0; y < Height; y += 8)
            for (int x = 0; x < Width; x += 8)
                Assert.True(IsBackground(image, (x, y)), $"({x}, {y}) is {Rgb(image, (x, y))}");
    }

    [Fact]
    public void More_than_a_hundred_balls_draw_the_first_hundred_and_leave_the_rest_out()
    {
        var image = scene.Render(() =>
        {
            // A hundred small balls in a 10×10 grid, then more where nothing else is.
            for (int i = 0; i < 100; i++)
                Ball(new Vector3(-1.35f + 0.3f * (i % 10), -1.35f + 0.3f * (i / 10), 0f), 0.1f, Color.Green);
            for (int i = 0; i < 20; i++)
                Ball(new Vector3(-1.5f + 0.15f * i, 2.6f, 0f), 0.3f, Color.Red);
        });

        Assert.True(Dominant(Rgb(image, scene.PixelOf(new Vector3(-1.35f, -1.35f, -0.1f)))) == 1, "the first ball");
        Assert.True(Dominant(Rgb(image, scene.PixelOf(new Vector3(1.35f, 1.35f, -0.1f)))) == 1, "the hundredth ball");
        Assert.True(IsBackground(image, scene.PixelOf(new Vector3(0f, 2.6f, -0.3f))), $"the balls past the hundredth: {Rgb(image, scene.PixelOf(new Vector3(0f, 2.6f, -0.3f)))}");
    }

    [Fact]
    public void Drawing_frames_of_moving_metaballs_allocates_nothing()
    {
        FrameAllocationMeter? meter = null;
        scene.Run(() =>
        {
            for (int i = 0; i < 13; i++)
                Ball(new Vector3(MathF.Cos(i) * 1.2f, MathF.Sin(i) * 1.8f, 0.5f), 0.45f, new Color(i / 13f, 0.5f, 1f - i / 13f))
                    .SceneObject.AddComponent<HideOnFrame>().frame = 1000;
            meter = FrameAllocationMeter.Add();
        }, frames: 30);

        meter!.AssertNothingAllocated();
    }

    /// <summary>Swells its ball a little every frame, as a giant walking up to the camera grows on the screen.</summary>
    private sealed class SwellEveryFrame : Behaviour
    {
        protected override void Update() => Transform.LocalScale *= 1.012f;
    }

    [Fact]
    public void Drawing_frames_of_metaballs_that_grow_on_the_screen_allocates_nothing()
    {
        // The area the pass marches and reads back grows every frame; its buffers must not be made anew each time.
        FrameAllocationMeter? meter = null;
        scene.Run(() =>
        {
            for (int i = 0; i < 13; i++)
                Ball(new Vector3(MathF.Cos(i) * 0.6f, MathF.Sin(i) * 0.9f, 0.5f), 0.25f, new Color(i / 13f, 0.5f, 1f - i / 13f))
                    .SceneObject.AddComponent<SwellEveryFrame>();
            meter = FrameAllocationMeter.Add();
        }, frames: 40);

        meter!.AssertNothingAllocated();
    }

    /// <summary>Allocates a small object every frame, as a real per-frame fault would.</summary>
    private sealed class AllocateEveryFrame : Behaviour
    {
        public object? last;

        protected override void Update() => last = new object();
    }

    [Fact]
    public void The_frame_measure_still_catches_a_small_allocation_every_frame()
    {
        FrameAllocationMeter? meter = null;
        scene.Run(() =>
        {
            Ball(Vector3.Zero, 0.45f, Color.Green);
            new SceneObject("allocator").AddComponent<AllocateEveryFrame>();
            meter = FrameAllocationMeter.Add();
        }, frames: 30);

        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => meter!.AssertNothingAllocated());
    }

    /// <summary>Allocates once, some frames in, as the runtime does when a method moves to its optimised code.</summary>
    private sealed class AllocateOnce : Behaviour
    {
        public object? last;

        protected override void Update()
        {
            if (Time.FrameCount == 15) last = new byte[320];
        }
    }

    [Fact]
    public void The_frame_measure_lets_a_one_off_allocation_pass()
    {
        FrameAllocationMeter? meter = null;
        scene.Run(() =>
        {
            Ball(Vector3.Zero, 0.45f, Color.Green);
            new SceneObject("allocator").AddComponent<AllocateOnce>();
            meter = FrameAllocationMeter.Add();
        }, frames: 30);

        Assert.Contains(meter!.PerFrame, bytes => bytes >= 320);
        meter.AssertNothingAllocated();
    }
}
