/*
 * Renders small scenes of particle systems and compares single pixels with the expected colour or
 * the untouched background. Each test passes SceneRender a callback that builds the scene, mostly
 * through Cloud, then uses PixelOf to find where a world point lands in the image. Changes made to
 * a system after Cloud returns still count, since the burst only comes out once the scene is
 * active. The last test runs frames without reading pixels and measures allocation instead.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Particles;
using static Gooliath.Desktop.Tests.SceneRender;
using Color = Gooliath.Platform.Color;

namespace Gooliath.Desktop.Tests;

/// <summary>Particle effects drawn by the real pipeline into a window and read back from the screenshot.</summary>
public sealed class ParticleDrawingTests : IDisposable
{
    private static readonly Vector3 EmitterAt = new(1f, 0.5f, 0f);

    private readonly SceneRender scene = new(background: new Color(0.1f, 0.1f, 0.1f));

    public void Dispose() => scene.Dispose();

    // A cloud of still, long-lived particles bursting out on activation.
    private static ParticleSystem Cloud(Vector3 at, Color color, int count = 40)
    {
        var ps = new SceneObject("cloud").AddComponent<ParticleSystem>();
        // Stopped while its values are set, and played only when all are in place. With no rate
        // the burst is the only source, and 100 seconds of lifetime and duration outlast the
        // frames drawn.
        ps.Stop();
        ps.StartColor = color;
        ps.StartSize = 0.5f;
        ps.StartSpeed = 0f;
        ps.StartLifetime = 100f;
        ps.Duration = 100f;
        ps.RateOverTime = 0f;
        ps.BurstCount = count;
        ps.EmitRadius = 0.1f;
        ps.Transform.Position = at;
        ps.Play();
        return ps;
    }

    [Fact]
    public void A_burst_of_bright_particles_shows_its_colour_at_the_emitter_and_nowhere_else()
    {
        var image = scene.Render(() => Cloud(EmitterAt, new Color(0.1f, 1f, 0.2f)));

        // The start colour is about (26, 255, 51) in bytes; the limits leave room for soft sprites
        // that let some background through.
        var centre = Rgb(image, scene.PixelOf(EmitterAt));
        Assert.True(centre.G > 180 && centre.R < 90 && centre.B < 100, $"at the emitter {centre}");
        // Soft sprites: a whole particle width beside the cloud is untouched background.
        Assert.Equal(scene.BackgroundBytes, Rgb(image, scene.PixelOf(EmitterAt + new Vector3(0.9f, 0f, 0f))));
        // The point mirrored in x, (−1, 0.5, 0), would show the cloud if the picture were flipped
        // left to right.
        Assert.Equal(scene.BackgroundBytes, Rgb(image, scene.PixelOf(new Vector3(-EmitterAt.X, EmitterAt.Y, 0f))));
        Assert.Equal(scene.BackgroundBytes, Rgb(image, (0, 0)));
    }

    [Fact]
    public void Additive_particles_brighten_what_lies_behind_them()
    {
        var image = scene.Render(() =>
        {
            // Without red or green of its own, this colour tells the blends apart: ordinary alpha
            // blending would darken the background's red and green, adding leaves them.
            var ps = Cloud(EmitterAt, new Color(0f, 0f, 0.5f));
            ps.Additive = true;
        });

        var (r, g, b) = Rgb(image, scene.PixelOf(EmitterAt));
        var back = scene.BackgroundBytes;
        // The background's red and green stay; blue is raised by the particles' light.
        Assert.True(r >= back.R - 2 && g >= back.G - 2 && b > back.B + 60, $"at the emitter {(r, g, b)}");
    }

    [Fact]
    public void An_opaque_box_in_front_hides_the_particles_behind_it()
    {
        var image = scene.Render(() =>
        {
            Cloud(new Vector3(0f, 0f, 2f), new Color(0.1f, 1f, 0.2f));
            Mesh(PrimitiveMesh.Cube, Vector3.Zero, Color.Red);
        });

        // Samples the middle of the cube's near face; the cloud at z = 2 lies straight behind it
        // and would raise green.
        var (r, g, _) = Rgb(image, scene.PixelOf(new Vector3(0f, 0f, -0.5f)));
        Assert.True(r > 80 && g < 40, $"box pixel ({r}, {g})");
    }

    [Fact]
    public void A_stretched_particle_is_drawn_as_a_streak_along_its_motion()
    {
        var at = new Vector3(0f, 1f, 0f);
        var image = scene.Render(() =>
        {
            // A single particle without spread flies straight along the emitter's axis, which the
            // quarter turn about y swings from +z to +x. Its length is the size plus stretch times
            // speed, 0.2 + 3 · 1 = 3.2, so samples at ±0.9 fall inside the streak and those 0.4
            // above and below fall outside its half width of 0.1.
            var ps = Cloud(at, new Color(1f, 0.9f, 0.1f), count: 1);
            ps.EmitRadius = 0f;
            ps.ConeAngle = 0f;
            ps.StartSize = 0.2f;
            ps.StartSpeed = 1f;
            ps.VelocityStretch = 3f;
            ps.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        });

        // About 3.2 units long along x and 0.2 across; the particle itself has moved a little along +x.
        foreach (float dx in new[] { -0.9f, 0f, 0.9f })
        {
            var (r, g, b) = Rgb(image, scene.PixelOf(at + new Vector3(dx, 0f, 0f)));
            Assert.True(r > 150 && g > 130 && b < 90, $"{dx} along the streak: {(r, g, b)}");
        }
        foreach (float dy in new[] { -0.4f, 0.4f })
            Assert.Equal(scene.BackgroundBytes, Rgb(image, scene.PixelOf(at + new Vector3(0f, dy, 0f))));
    }

    [Theory]
    [InlineData("cleared")]
    [InlineData("object inactive")]
    [InlineData("component disabled")]
    [InlineData("never played")]
    public void An_effect_without_live_particles_draws_nothing(string how)
    {
        var image = scene.Render(() =>
        {
            var ps = Cloud(EmitterAt, new Color(0.1f, 1f, 0.2f));
            switch (how)
            {
                // The burst is out once the scene is active; the first frame empties it.
                case "cleared": ps.SceneObject.AddComponent<StopAndClearOnStart>(); break;
                case "object inactive": ps.SceneObject.SetActive(false); break;
                case "component disabled": ps.Enabled = false; break;
                // Cloud has already called Play, so it takes both: Stop undoes that call and
                // PlayOnAwake keeps activation from starting the system again.
                default: ps.PlayOnAwake = false; ps.Stop(); break;
            }
        });

        var at = scene.PixelOf(EmitterAt);
        for (int dx = -20; dx <= 20; dx += 5)
            for (int dy = -20; dy <= 20; dy += 5)
                Assert.Equal(scene.BackgroundBytes, Rgb(image, (at.X + dx, at.Y + dy)));
    }

    private sealed class StopAndClearOnStart : Behaviour
    {
        protected override void Start()
        {
            var ps = GetComponent<ParticleSystem>()!;
            // Without live particles at this point, the empty picture would prove nothing about
            // Clear.
            Assert.True(ps.ParticleCount > 0);
            ps.Stop();
            ps.Clear();
        }
    }

    [Fact]
    public void Simulating_and_drawing_frames_of_busy_effects_allocates_nothing()
    {
        // Assigned inside the callback, so it is set only once Run has built the scene.
        FrameAllocationMeter? meter = null;
        scene.Run(() =>
        {
            for (int i = 0; i < 4; i++)
            {
                // Short lives and a loop of 0.2 seconds keep particles being born and dying while
                // frames are measured; every other system is additive, so both blends are drawn.
                var ps = Cloud(new Vector3(i - 1.5f, 0f, 1f), new Color(1f, 0.5f, 0.2f, 0.8f), count: 300);
                ps.RateOverTime = 400f;
                ps.StartSpeed = 2f;
                ps.StartLifetime = 0.5f;
                ps.Loop = true;
                ps.Duration = 0.2f;
                ps.FadeOut = true;
                ps.Additive = i % 2 == 0;
            }
            meter = FrameAllocationMeter.Add();
        }, frames: 40);

        meter!.AssertNothingAllocated();
    }
}
