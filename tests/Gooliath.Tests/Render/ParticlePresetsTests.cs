/*
 * Checks the ready-made particle effects: whether each starts by itself or waits for Play, and how
 * a preset changes an object that already has one. Presets pairs each effect with whether it plays
 * on activation, and Apply turns the name into the call. Both theories run the same pairs, once on
 * an active object and once on a template activated later.
 */
using Gooliath.Platform;
using Gooliath.Platform.Particles;
using Gooliath.Render;
using Gooliath.Testing;

namespace Gooliath.Tests.Render;

public sealed class ParticlePresetsTests : EngineFixture
{
    private Engine engine => Engine;

    public static TheoryData<string, bool> Presets => new()
    {
        { nameof(ParticlePresets.MuzzleFlash), false },
        { nameof(ParticlePresets.Splat), true },
        { nameof(ParticlePresets.Confetti), true },
        { nameof(ParticlePresets.SpeedWind), false },
        { nameof(ParticlePresets.Trail), true },
        { nameof(ParticlePresets.Explosion), true },
    };

    /// <summary>
    /// Any name without its own arm ends up as Explosion, so a new preset needs an arm here as well
    /// as a row in Presets.
    /// </summary>
    private static ParticleSystem Apply(string preset, SceneObject target) => preset switch
    {
        nameof(ParticlePresets.MuzzleFlash) => ParticlePresets.MuzzleFlash(target),
        nameof(ParticlePresets.Splat) => ParticlePresets.Splat(target),
        nameof(ParticlePresets.Confetti) => ParticlePresets.Confetti(target),
        nameof(ParticlePresets.SpeedWind) => ParticlePresets.SpeedWind(target),
        nameof(ParticlePresets.Trail) => ParticlePresets.Trail(target),
        _ => ParticlePresets.Explosion(target),
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void A_preset_on_an_active_object_plays_at_once_or_waits_for_Play_and_then_shows_particles(string preset, bool playsOnActivation)
    {
        var ps = Apply(preset, new SceneObject(preset));
        engine.Step(1f / 60f);
        engine.Step(1f / 30f);

        Assert.Equal(playsOnActivation, ps.IsPlaying);
        Assert.Equal(playsOnActivation, ps.ParticleCount > 0);
        // Effects that wait must still work: after Play, one more frame has to show particles.
        if (!playsOnActivation)
        {
            ps.Play();
            engine.Step(1f / 30f);
            Assert.True(ps.ParticleCount > 0);
        }
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void A_preset_on_an_inactive_template_shows_on_activation_only_if_it_plays_on_activation(string preset, bool playsOnActivation)
    {
        var template = new SceneObject(preset);
        // The object is switched off before the preset is applied, so even an effect that plays on
        // activation has to hold back its particles until SetActive(true).
        template.SetActive(false);
        var ps = Apply(preset, template);
        Assert.Equal(0, ps.ParticleCount);

        template.SetActive(true);
        engine.Step(1f / 60f);
        engine.Step(1f / 30f);
        Assert.Equal(playsOnActivation, ps.ParticleCount > 0);
    }

    [Fact]
    public void Confetti_takes_its_colours_from_the_palette_and_another_preset_drops_it()
    {
        var obj = new SceneObject("confetti");
        Color[] palette = [Color.Cyan, Color.Magenta];
        var ps = ParticlePresets.Confetti(obj, palette);
        Assert.All(ps.Particles.ToArray(), p => Assert.Contains(p.Color, palette));

        ParticlePresets.Splat(obj, Color.Green);
        // The second preset reuses the component already on the object, so settings of the first,
        // such as the palette, must be cleared.
        Assert.Same(ps, obj.GetComponent<ParticleSystem>());
        Assert.Null(ps.Palette);
        // Confetti particles may still be alive at the front, so only the last BurstCount entries,
        // the new burst, are checked for green.
        Assert.All(ps.Particles.ToArray()[^ps.BurstCount..], p => Assert.Equal(Color.Green, p.Color));
    }

    [Fact]
    public void Confetti_with_an_empty_palette_fails_with_a_message_naming_it()
    {
        // The empty palette is refused in the call itself, before any particle needs a colour from
        // it.
        var error = Assert.Throws<ArgumentException>(() => ParticlePresets.Confetti(new SceneObject("c"), []));
        Assert.Contains("ParticlePresets.Confetti", error.Message);
    }
}
