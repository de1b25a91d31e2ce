/*
 * Checks a ParticleSystem's emission, motion, appearance, particle cap and validation by counting
 * and inspecting its live particles. Tests get a quiet, stopped system from Effect, change the few
 * settings they are about, call Play or Emit, and advance time with Run or single engine steps.
 * Expected counts come from burst size plus rate times seconds, which works because the default
 * lifetime is far longer than a test. Random spread is made repeatable by seeding GameRandom in
 * the constructor.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Particles;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests;

public sealed class ParticleSystemTests : EngineFixture
{
    private const float Frame = 1f / 60f;

    private Engine engine => Engine;

    /// <summary>
    /// Tests that judge a random spread, such as the lifetime, cone and palette ones, need the same
    /// draws on each run to give a steady result. The seed is set after the base fixture's
    /// constructor has run.
    /// </summary>
    public ParticleSystemTests() => GameRandom.Seed(1234);

    // A stopped effect with long-lived particles and no emission of its own, at the origin facing +z.
    private static ParticleSystem Effect(Action<ParticleSystem>? configure = null, string name = "fx")
    {
        var ps = new SceneObject(name).AddComponent<ParticleSystem>();
        // Adding the component to an active object can start it playing at once, so it is stopped
        // before the settings change. The configure callback runs last and may override any
        // default set here.
        ps.Stop();
        ps.PlayOnAwake = false;
        ps.RateOverTime = 0f;
        ps.StartLifetime = 100f;
        ps.Duration = 100f;
        configure?.Invoke(ps);
        return ps;
    }

    /// <summary>
    /// Time is turned into whole frames, so 0.45 s is 27 steps. Rounding matters because the float
    /// division may land just under a whole number, and a plain cast would then lose a frame.
    /// </summary>
    private void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) engine.Step(Frame);
    }

    [Fact]
    public void Play_emits_the_burst_at_once_and_a_playing_effect_keeps_it()
    {
        var ps = Effect(p => p.BurstCount = 25);
        // Setting BurstCount emits nothing by itself; the burst belongs to Play, which emits it
        // before any frame is stepped.
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        Assert.Equal(25, ps.ParticleCount);
        Assert.True(ps.IsPlaying);

        Run(0.5f);
        Assert.Equal(25, ps.ParticleCount);
    }

    /// <summary>
    /// The rates cover less than one particle per frame as well as two. At 7 per second a frame
    /// earns about 0.117 of a particle, so the fraction must carry over between frames to reach 21
    /// after 3 s.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f, 20)]
    [InlineData(30f, 0.5f, 15)]
    [InlineData(120f, 1f, 120)]
    [InlineData(7f, 3f, 21)]
    public void A_playing_effect_emits_its_rate_times_the_time_played(float rate, float seconds, int expected)
    {
        var ps = Effect(p => p.RateOverTime = rate);
        ps.Play();
        Run(seconds);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Without_loop_emission_ends_with_the_duration_and_the_particles_stay_out()
    {
        var ps = Effect(p =>
        {
            p.RateOverTime = 10f;
            p.BurstCount = 3;
            p.Duration = 1f;
            p.Loop = false;
        });
        ps.Play();
        Run(3f);

        // The burst gives 3 and one second at 10 per second gives 10; the two seconds after the
        // duration add nothing. The effect stays live without playing because its particles last
        // 100 s.
        Assert.Equal(3 + 10, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsLive);
    }

    [Fact]
    public void A_looping_effect_bursts_again_at_the_start_of_every_cycle()
    {
        var ps = Effect(p =>
        {
            p.BurstCount = 5;
            p.RateOverTime = 2f;
            p.Duration = 1f;
            p.Loop = true;
        });
        ps.Play();
        Run(2.5f);

        // Bursts at 0, 1 and 2 s; two per second over 2.5 s (the third cycle is half way: one so far).
        Assert.Equal(3 * 5 + 2 + 2 + 1, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }

    /// <summary>
    /// Playing again does not clear what is already out: the 4 particles of the first burst are
    /// still alive, and the second burst brings the count to 8.
    /// </summary>
    [Fact]
    public void Play_restarts_the_cycle_with_its_burst()
    {
        var ps = Effect(p =>
        {
            p.BurstCount = 4;
            p.Duration = 1f;
            p.Loop = false;
        });
        ps.Play();
        Run(2f);
        Assert.False(ps.IsPlaying);

        ps.Play();
        Assert.True(ps.IsPlaying);
        Assert.Equal(8, ps.ParticleCount);
    }

    /// <summary>
    /// The checks sit on either side of the 0.5 s lifetime, at 27 frames (0.45 s) and 33 frames
    /// (0.55 s). Emission has long ended by then, so the last death also turns IsLive false.
    /// </summary>
    [Fact]
    public void Particles_expire_at_the_end_of_their_lifetime_and_the_effect_is_then_dead()
    {
        var ps = Effect(p =>
        {
            p.BurstCount = 10;
            p.StartLifetime = 0.5f;
            p.Duration = 0.1f;
            p.Loop = false;
        });
        ps.Play();
        Run(0.45f);
        Assert.Equal(10, ps.ParticleCount);

        Run(0.1f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsLive);
    }

    /// <summary>
    /// A variation of 0.5 shortens lifetimes to between 0.5 and 1 s. At 0.45 s none of the 200 may
    /// have died, at 0.75 s roughly half should have, and at 1.05 s none may be left. The middle
    /// range is wide because the draws are random.
    /// </summary>
    [Fact]
    public void Lifetime_variation_spreads_the_deaths_over_the_allowed_range()
    {
        var ps = Effect(p =>
        {
            p.BurstCount = 200;
            p.StartLifetime = 1f;
            p.LifetimeVariation = 0.5f;
        });
        ps.Play();
        ps.Stop();

        Run(0.45f);
        Assert.Equal(200, ps.ParticleCount);
        Run(0.3f);
        Assert.InRange(ps.ParticleCount, 20, 180);
        Run(0.3f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_by_its_share_of_981()
    {
        var still = Effect(p => { p.BurstCount = 1; p.StartSpeed = 0f; }, "still");
        var falling = Effect(p => { p.BurstCount = 1; p.StartSpeed = 0f; p.GravityModifier = 1f; }, "falling");
        var halfLifted = Effect(p => { p.BurstCount = 1; p.StartSpeed = 0f; p.GravityModifier = -0.5f; }, "lifted");
        foreach (var ps in new[] { still, falling, halfLifted }) ps.Play();

        Run(1f);

        Assert.Equal(Vector3.Zero, still.Particles[0].Position);
        var fall = falling.Particles[0];
        Assert.Equal(-9.81f, fall.Velocity.Y, 0.01f);
        // Half of g × t² for one second, give or take the per-frame stepping.
        Assert.InRange(fall.Position.Y, -5.1f, -4.8f);
        Assert.Equal(0f, fall.Position.X);
        // A negative modifier lifts: half of gravity for one second moves the particle up by about
        // 2.45.
        Assert.Equal(4.905f / 2f, halfLifted.Particles[0].Position.Y, 0.1f);
    }

    /// <summary>
    /// ConeAngle is measured from the axis to the edge, so 180 covers all directions. No frame is
    /// stepped, which lets the test read positions and velocities exactly as they were emitted.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    [InlineData(60f)]
    [InlineData(180f)]
    public void Particles_leave_within_the_cone_around_the_objects_forward_at_the_start_speed(float cone)
    {
        var ps = Effect(p =>
        {
            p.BurstCount = 300;
            p.ConeAngle = cone;
            p.StartSpeed = 4f;
        });
        // A diagonal forward shows that the cone turns with the object; one tied to a world axis
        // would fail. The pose is set before Play because the burst is emitted from it.
        var forward = Vector3.Normalize(new Vector3(1f, 1f, 0f));
        ps.Transform.Forward = forward;
        ps.Transform.Position = new Vector3(2f, 3f, 4f);
        ps.Play();

        float widest = 0f;
        foreach (var p in ps.Particles)
        {
            Assert.Equal(new Vector3(2f, 3f, 4f), p.Position);
            Assert.Equal(4f, p.Velocity.Length(), 1e-3f);
            // Rounding can carry the dot product of two unit vectors slightly past 1, where Acos
            // gives NaN, so it is clamped. Acos is also imprecise near 1, which is why the check
            // below allows 0.05 degrees.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), forward), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(angle <= cone + 0.05f, $"a particle left {angle:F2} degrees off forward; the cone is {cone}");
            widest = MathF.Max(widest, angle);
        }
        // The cone is filled, not just its axis.
        Assert.True(widest >= cone * 0.8f, $"the widest particle was {widest:F2} degrees off, cone {cone}");
    }

    /// <summary>
    /// At 1.3 s the oldest particle is about 1.2 s old, still within its 1.5 s. The newest, emitted
    /// near 1 s, is gone by 2.5 s, and the test looks at 2.8 s.
    /// </summary>
    [Fact]
    public void Stop_ends_emission_but_lets_the_particles_live_out()
    {
        var ps = Effect(p => { p.RateOverTime = 10f; p.StartLifetime = 1.5f; });
        ps.Play();
        Run(1f);
        Assert.Equal(10, ps.ParticleCount);

        ps.Stop();
        Run(0.3f);
        Assert.Equal(10, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsLive);

        Run(1.5f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsLive);
    }

    [Fact]
    public void An_effect_that_is_not_playing_emits_nothing_but_Emit_still_emits_on_demand()
    {
        var ps = Effect(p => { p.RateOverTime = 50f; p.BurstCount = 9; });
        Run(2f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsLive);

        // Emit works on a stopped effect and does not start it: the count stays at 6 for the next
        // second, with neither the rate nor the burst adding to it.
        ps.Emit(6);
        Assert.Equal(6, ps.ParticleCount);
        Run(1f);
        Assert.Equal(6, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_the_effect_when_its_object_becomes_active()
    {
        var obj = new SceneObject("template");
        // The object is switched off first so that BurstCount can be set before the effect starts.
        // On an active object the start could come before the setting. PlayOnAwake is left at its
        // default, which this test therefore relies on being true.
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.BurstCount = 12;
        Assert.Equal(0, ps.ParticleCount);

        obj.SetActive(true);
        Assert.True(ps.IsPlaying);
        Assert.Equal(12, ps.ParticleCount);
    }

    /// <summary>
    /// The count is 7 + 10 = 17 before the object goes inactive, and 7 right after it returns: a
    /// fresh burst with none of the old particles. PlayOnAwake is false here, so the restart comes
    /// from the effect having been playing when it was switched off.
    /// </summary>
    [Fact]
    public void Deactivating_clears_the_particles_and_reactivating_a_playing_effect_restarts_its_cycle()
    {
        var ps = Effect(p => { p.BurstCount = 7; p.RateOverTime = 10f; });
        ps.Play();
        Run(1f);
        Assert.Equal(17, ps.ParticleCount);

        ps.SceneObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Run(1f);
        Assert.Equal(0, ps.ParticleCount);

        ps.SceneObject.SetActive(true);
        Assert.Equal(7, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }

    /// <summary>
    /// Clear does not rewind the cycle, so the 30 burst particles do not return and the next second
    /// adds just the 10 from the rate.
    /// </summary>
    [Fact]
    public void Clear_removes_the_live_particles_and_playing_goes_on()
    {
        var ps = Effect(p => { p.BurstCount = 30; p.RateOverTime = 10f; });
        ps.Play();
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Run(1f);
        Assert.Equal(10, ps.ParticleCount);
    }

    /// <summary>
    /// Without the cap, 1000 per second living 0.5 s would keep about 500 alive. The 90 frames last
    /// 1.5 s, or three lifetimes, so staying at 50 is possible only if the slots of dead particles
    /// are used again.
    /// </summary>
    [Fact]
    public void The_particle_cap_holds_for_bursts_rates_and_Emit_and_freed_slots_are_reused()
    {
        var ps = Effect(p =>
        {
            p.MaxParticles = 50;
            p.BurstCount = 80;
            p.RateOverTime = 1000f;
            p.StartLifetime = 0.5f;
        });
        ps.Play();
        Assert.Equal(50, ps.ParticleCount);
        ps.Emit(10);
        Assert.Equal(50, ps.ParticleCount);

        for (int i = 0; i < 90; i++)
        {
            engine.Step(Frame);
            Assert.True(ps.ParticleCount <= 50, $"frame {i}: {ps.ParticleCount} particles");
        }
        // The first wave has died and the rate has refilled the array.
        Assert.Equal(50, ps.ParticleCount);
        Assert.All(ps.Particles.ToArray(), p => Assert.True(p.Age < 0.5f));
    }

    /// <summary>
    /// Lowering the cap from 40 live particles to 15 discards the surplus for good: raising it to
    /// 100 brings none back, and 15 + 20 gives 35.
    /// </summary>
    [Fact]
    public void Lowering_the_cap_keeps_as_many_live_particles_as_fit()
    {
        var ps = Effect(p => p.BurstCount = 40);
        ps.Play();
        ps.MaxParticles = 15;
        Assert.Equal(15, ps.ParticleCount);
        ps.MaxParticles = 100;
        ps.Emit(20);
        Assert.Equal(35, ps.ParticleCount);
    }

    /// <summary>
    /// The particle has no speed and sits at the object's own origin, so the turn cannot move it
    /// and just the object's shift along z tells the two spaces apart.
    /// </summary>
    [Theory]
    [InlineData(ParticleSimulationSpace.World)]
    [InlineData(ParticleSimulationSpace.Local)]
    public void World_particles_stay_where_emitted_and_local_ones_move_with_the_object(ParticleSimulationSpace space)
    {
        var ps = Effect(p => { p.BurstCount = 1; p.StartSpeed = 0f; p.SimulationSpace = space; });
        ps.Transform.Position = new Vector3(1f, 0f, 0f);
        ps.Play();
        engine.Step(Frame);

        ps.Transform.Position = new Vector3(1f, 0f, 10f);
        ps.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        engine.Step(Frame);

        // Particles[0].Position is relative to the object in local space, so the comparison goes
        // through WorldPositionOf, which gives world coordinates in both cases.
        var seen = ps.WorldPositionOf(ps.Particles[0]);
        var expected = space == ParticleSimulationSpace.World ? new Vector3(1f, 0f, 0f) : new Vector3(1f, 0f, 10f);
        Assert.True(Vector3.Distance(expected, seen) < 1e-4f, $"expected {expected}, got {seen}");
    }

    /// <summary>
    /// Halfway through its life the size has gone from 2 toward 0 and stands at 1, and alpha has
    /// dropped from 0.8 to 0.4. Fading leaves red, green and blue exactly as they were.
    /// </summary>
    [Fact]
    public void Fade_and_end_size_change_a_particle_linearly_over_its_life()
    {
        var ps = Effect(p =>
        {
            p.BurstCount = 1;
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.EndSizeScale = 0f;
            p.FadeOut = true;
            p.StartColor = new Color(1f, 0.5f, 0.25f, 0.8f);
        });
        ps.Play();
        ps.Stop();
        Run(0.5f);

        var p = ps.Particles[0];
        Assert.Equal(1f, p.Size, 0.02f);
        Assert.Equal(0.4f, p.Color.A, 0.01f);
        Assert.Equal((1f, 0.5f, 0.25f), (p.Color.R, p.Color.G, p.Color.B));
    }

    /// <summary>
    /// At a quarter of the life each channel has moved a quarter of the way: red 1 to 0.75, blue 0
    /// to 0.25, alpha 1 toward 0.5 to 0.875.
    /// </summary>
    [Fact]
    public void An_end_colour_tints_a_particle_toward_it_over_its_life_and_fading_applies_on_top()
    {
        var tinted = Effect(p =>
        {
            p.BurstCount = 1;
            p.StartLifetime = 1f;
            p.StartColor = new Color(1f, 1f, 0f, 1f);
            p.EndColor = new Color(0f, 0f, 1f, 0.5f);
        }, "tinted");
        var faded = Effect(p =>
        {
            p.BurstCount = 1;
            p.StartLifetime = 1f;
            p.StartColor = new Color(1f, 1f, 0f, 1f);
            p.EndColor = new Color(0f, 0f, 1f, 0.5f);
            p.FadeOut = true;
        }, "faded");
        tinted.Play();
        faded.Play();
        Run(0.25f);

        var c = tinted.Particles[0].Color;
        Assert.Equal(0.75f, c.R, 0.01f);
        Assert.Equal(0.25f, c.B, 0.01f);
        Assert.Equal(0.875f, c.A, 0.01f);
        // Three quarters of the tinted alpha are left.
        Assert.Equal(0.875f * 0.75f, faded.Particles[0].Color.A, 0.01f);
    }

    /// <summary>
    /// Colours are compared exactly, so the test looks before any frame has aged the particles.
    /// With 200 draws from four colours, missing one by chance is practically impossible.
    /// </summary>
    [Fact]
    public void A_palette_gives_each_particle_one_of_its_colours()
    {
        Color[] palette = [Color.Red, Color.Green, Color.Blue, Color.Yellow];
        var ps = Effect(p => { p.BurstCount = 200; p.Palette = palette; });
        ps.Play();

        var used = new HashSet<Color>();
        foreach (var p in ps.Particles)
        {
            Assert.Contains(p.Color, palette);
            used.Add(p.Color);
        }
        Assert.Equal(palette.Length, used.Count);
    }

    [Fact]
    public void Drag_slows_particles_and_size_variation_stays_in_its_range()
    {
        var ps = Effect(p =>
        {
            p.BurstCount = 100;
            p.StartSpeed = 10f;
            p.Drag = 2f;
            p.StartSize = 1f;
            p.SizeVariation = 0.5f;
        });
        ps.Play();
        Run(0.5f);

        foreach (var p in ps.Particles)
        {
            // (1 − 2/60)^30 of 10 units per second.
            Assert.Equal(10f * MathF.Pow(1f - 2f / 60f, 30), p.Velocity.Length(), 0.01f);
            // Size variation shrinks and never enlarges: with 0.5 the sizes lie between half of
            // StartSize and StartSize itself.
            Assert.InRange(p.Size, 0.5f, 1f);
        }
    }

    /// <summary>
    /// The copy must hold exactly 5 particles; 10 would mean that it both took over the live ones
    /// and burst again. Clearing the copy then shows that the two do not share particle storage.
    /// </summary>
    [Fact]
    public void A_copy_of_a_playing_effect_owns_its_particles()
    {
        var ps = Effect(p => { p.BurstCount = 5; p.PlayOnAwake = true; });
        ps.Play();
        var copy = SceneObject.Instantiate(ps.SceneObject).GetComponent<ParticleSystem>()!;

        Assert.Equal(5, copy.ParticleCount);
        copy.Clear();
        Assert.Equal(0, copy.ParticleCount);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void Frames_of_busy_effects_allocate_nothing()
    {
        var systems = new List<ParticleSystem>();
        for (int i = 0; i < 20; i++)
        {
            systems.Add(Effect(p =>
            {
                p.RateOverTime = 300f;
                p.BurstCount = 20;
                p.Duration = 0.3f;
                p.Loop = true;
                p.StartLifetime = 0.4f;
                p.LifetimeVariation = 0.3f;
                p.SpeedVariation = 0.5f;
                p.GravityModifier = 1f;
                p.Drag = 0.5f;
                p.FadeOut = true;
                p.EndSizeScale = 0.2f;
                p.EmitRadius = 0.5f;
                p.ConeAngle = 180f;
                p.Palette = [Color.Red, Color.Blue];
                // The loop variable is captured, but Effect calls the lambda at once, so it reads
                // the current i and the systems alternate between the two spaces.
                p.SimulationSpace = i % 2 == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
            }, "busy" + i));
        }
        foreach (var ps in systems) ps.Play();
        // One second outlasts both the 0.3 s cycle and the 0.4 s lifetime, so bursts, deaths and
        // reuse have all happened before counting begins.
        Run(1f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            engine.Step(Frame);
            // A restart in the middle puts Play itself under the no-allocation rule.
            if (i == 50) systems[0].Play();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty success: the effects must really have had particles to simulate
        // while the allocations were counted.
        Assert.All(systems, ps => Assert.True(ps.ParticleCount > 50));
    }

    /// <summary>
    /// The setter is called by reflection, which wraps its exception in a
    /// TargetInvocationException, so the real error is the inner one. 181 lies just past the 180
    /// degrees that the cone test accepts, and NaN and infinity cover values that a simple
    /// lower-bound check could let through.
    /// </summary>
    [Theory]
    [InlineData(nameof(ParticleSystem.Duration), 0f)]
    [InlineData(nameof(ParticleSystem.StartLifetime), -1f)]
    [InlineData(nameof(ParticleSystem.RateOverTime), float.NaN)]
    [InlineData(nameof(ParticleSystem.ConeAngle), 181f)]
    [InlineData(nameof(ParticleSystem.SpeedVariation), 1.5f)]
    [InlineData(nameof(ParticleSystem.StartSize), float.PositiveInfinity)]
    public void Bad_settings_fail_with_a_message_naming_the_setting(string member, float value)
    {
        var ps = Effect();
        var property = typeof(ParticleSystem).GetProperty(member)!;
        var error = Assert.Throws<System.Reflection.TargetInvocationException>(() => property.SetValue(ps, value));
        var inner = Assert.IsType<ArgumentOutOfRangeException>(error.InnerException);
        Assert.Contains($"ParticleSystem.{member}", inner.Message);
    }

    /// <summary>
    /// These members take integers, so they are called directly and the exception arrives
    /// unwrapped. A cap of 0 is refused, while the negative values cover the burst and Emit.
    /// </summary>
    [Fact]
    public void Bad_counts_fail_with_a_message_naming_the_member()
    {
        var ps = Effect();
        Assert.Contains("ParticleSystem.MaxParticles", Assert.Throws<ArgumentOutOfRangeException>(() => ps.MaxParticles = 0).Message);
        Assert.Contains("ParticleSystem.BurstCount", Assert.Throws<ArgumentOutOfRangeException>(() => ps.BurstCount = -1).Message);
        Assert.Contains("ParticleSystem.Emit", Assert.Throws<ArgumentOutOfRangeException>(() => ps.Emit(-3)).Message);
    }
}
