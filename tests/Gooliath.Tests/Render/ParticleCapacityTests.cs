/*
 * Checks that FitMaxParticles lowers a particle system's cap without losing particles. Make builds
 * each effect, and LiveCounts plays it from a fixed seed and notes the live count after every
 * frame. The same effect is played once with the default cap and once with the fitted one, and the
 * two lists must match frame by frame.
 */
using Gooliath.Platform;
using Gooliath.Platform.Particles;
using Gooliath.Render;
using Gooliath.Testing;

namespace Gooliath.Tests.Render;

public sealed class ParticleCapacityTests : EngineFixture
{
    private const float Frame = 1f / 60f;

    public static TheoryData<string> Effects => new() { "splat", "explosion", "confetti", "trail", "looping bursts" };

    private static ParticleSystem Make(string kind)
    {
        var obj = new SceneObject(kind);
        switch (kind)
        {
            case "splat": return ParticlePresets.Splat(obj);
            case "explosion": return ParticlePresets.Explosion(obj);
            case "confetti": return ParticlePresets.Confetti(obj);
            case "trail": return ParticlePresets.Trail(obj);
            default:
                // Bursts that outlive their cycle pile up over several cycles.
                var ps = obj.AddComponent<ParticleSystem>();
                // A particle lives 1.1 s and a cycle lasts 0.25 s, so up to five bursts of 20 are
                // alive together, besides the steady flow.
                ps.Loop = true;
                ps.Duration = 0.25f;
                ps.BurstCount = 20;
                ps.RateOverTime = 30f;
                ps.StartLifetime = 1.1f;
                return ps;
        }
    }

    // The live count over 4 s of one play, from a fixed seed.
    private static List<int> LiveCounts(ParticleSystem ps)
    {
        // Seeding and clearing give both plays the same random numbers and an empty start; without
        // them the lists could not be compared.
        GameRandom.Seed(99);
        ps.Clear();
        ps.Play();
        var counts = new List<int>();
        for (int i = 0; i < 240; i++)
        {
            ps.Simulate(Frame);
            counts.Add(ps.ParticleCount);
        }
        return counts;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void A_fitted_cap_is_small_and_drops_none_of_the_particles_of_a_play(string kind)
    {
        var full = Make(kind);
        full.MaxParticles = ParticleSystem.DefaultMaxParticles;
        var expected = LiveCounts(full);

        var fitted = Make(kind);
        fitted.FitMaxParticles();

        // The cap must hold the highest live count and still be at most half the default.
        Assert.InRange(fitted.MaxParticles, expected.Max(), ParticleSystem.DefaultMaxParticles / 2);
        Assert.Equal(expected, LiveCounts(fitted));
    }

    [Fact]
    public void Fitting_never_raises_a_cap_set_lower()
    {
        var ps = Make("confetti");
        ps.MaxParticles = 50;
        ps.FitMaxParticles();
        Assert.Equal(50, ps.MaxParticles);
    }
}
