using Gooliath.Platform;
using Gooliath.Platform.Particles;

namespace Gooliath.Render;

/// <summary>
/// The game's particle effects, each a set of <see cref="ParticleSystem"/> settings written onto a given object
/// (its particle system is added when it has none). Effects that fly somewhere leave along the object's forward
/// axis, so the caller turns the object. An effect that plays on activation is restarted when its object is
/// already active; one that waits for its owner's <see cref="ParticleSystem.Play"/> is stopped and emptied.
/// </summary>
public static class ParticlePresets
{
    /// <summary>The confetti colours used when <see cref="Confetti"/> is given none.</summary>
    public static IReadOnlyList<Color> ConfettiColors { get; } =
    [
        new(1f, 0.25f, 0.3f), new(1f, 0.8f, 0.15f), new(0.25f, 0.85f, 0.35f),
        new(0.2f, 0.6f, 1f), new(0.75f, 0.35f, 1f), new(1f, 0.55f, 0.1f),
    ];

    /// <summary>A short, hot flash at a gun's muzzle, sprayed a little along the object's forward axis; waits to be played.</summary>
    public static ParticleSystem MuzzleFlash(SceneObject target)
    {
        var ps = Prepare(target);
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 0.1f;
        ps.RateOverTime = 0f;
        ps.BurstCount = 14;
        ps.StartLifetime = 0.15f;
        ps.LifetimeVariation = 0.5f;
        ps.StartSpeed = 6f;
        ps.SpeedVariation = 0.7f;
        ps.ConeAngle = 18f;
        ps.StartSize = 0.6f;
        ps.SizeVariation = 0.5f;
        ps.EndSizeScale = 0.3f;
        ps.FadeOut = true;
        ps.Additive = true;
        ps.StartColor = new Color(1f, 0.82f, 0.35f);
        return Finish(ps);
    }

    /// <summary>A splash of droplets every way, falling and shrinking, in <paramref name="color"/> (white when
    /// not given; a hit tints it with <see cref="ParticleSystem.StartColor"/>); plays on activation.</summary>
    public static ParticleSystem Splat(SceneObject target, Color? color = null)
    {
        var ps = Prepare(target);
        ps.PlayOnAwake = true;
        ps.Loop = false;
        ps.Duration = 0.5f;
        ps.RateOverTime = 0f;
        ps.BurstCount = 30;
        ps.StartLifetime = 0.7f;
        ps.LifetimeVariation = 0.4f;
        ps.StartSpeed = 5f;
        ps.SpeedVariation = 0.7f;
        ps.ConeAngle = 180f;
        ps.Drag = 1.5f;
        ps.GravityModifier = 1.2f;
        ps.StartSize = 0.35f;
        ps.SizeVariation = 0.5f;
        ps.EndSizeScale = 0.35f;
        ps.FadeOut = false;
        ps.Additive = false;
        ps.StartColor = color ?? Color.White;
        return Finish(ps);
    }

    /// <summary>A burst of many-coloured paper bits shot up the object's forward axis that drift down slowly;
    /// each bit takes a colour of <paramref name="palette"/> (or <see cref="ConfettiColors"/>); plays on activation.</summary>
    /// <exception cref="ArgumentException"><paramref name="palette"/> is empty.</exception>
    public static ParticleSystem Confetti(SceneObject target, IReadOnlyList<Color>? palette = null)
    {
        if (palette is { Count: 0 })
            throw new ArgumentException($"{nameof(ParticlePresets)}.{nameof(Confetti)}: the palette needs at least one colour.", nameof(palette));
        var ps = Prepare(target);
        ps.PlayOnAwake = true;
        ps.Loop = false;
        ps.Duration = 3f;
        ps.RateOverTime = 0f;
        ps.BurstCount = 160;
        ps.StartLifetime = 3.2f;
        ps.LifetimeVariation = 0.3f;
        ps.StartSpeed = 10f;
        ps.SpeedVariation = 0.5f;
        ps.ConeAngle = 30f;
        ps.EmitRadius = 0.3f;
        ps.Drag = 1.6f;
        ps.GravityModifier = 0.3f;
        ps.StartSize = 0.2f;
        ps.SizeVariation = 0.4f;
        ps.EndSizeScale = 1f;
        ps.FadeOut = false;
        ps.Additive = false;
        ps.Palette = [.. palette ?? ConfettiColors];
        ps.StartColor = ps.Palette[0];
        return Finish(ps);
    }

    /// <summary>Thin, pale streaks that rush along the object's forward axis from a wide ball around it, for a
    /// sense of speed; loops while played, waits to be played.</summary>
    public static ParticleSystem SpeedWind(SceneObject target)
    {
        var ps = Prepare(target);
        ps.PlayOnAwake = false;
        ps.Loop = true;
        ps.Duration = 1f;
        ps.RateOverTime = 45f;
        ps.BurstCount = 0;
        ps.StartLifetime = 0.4f;
        ps.LifetimeVariation = 0.3f;
        ps.StartSpeed = 16f;
        ps.SpeedVariation = 0.3f;
        ps.ConeAngle = 4f;
        ps.EmitRadius = 2.5f;
        ps.StartSize = 0.1f;
        ps.SizeVariation = 0.4f;
        ps.EndSizeScale = 1f;
        ps.FadeOut = true;
        ps.Additive = true;
        ps.VelocityStretch = 0.04f;
        ps.StartColor = new Color(0.85f, 0.95f, 1f, 0.7f);
        return Finish(ps);
    }

    /// <summary>A soft trail of puffs left in the world behind a moving object, shrinking and fading; loops and
    /// plays on activation.</summary>
    public static ParticleSystem Trail(SceneObject target, Color? color = null)
    {
        var ps = Prepare(target);
        ps.PlayOnAwake = true;
        ps.Loop = true;
        ps.Duration = 1f;
        ps.RateOverTime = 40f;
        ps.BurstCount = 0;
        ps.StartLifetime = 0.6f;
        ps.LifetimeVariation = 0.3f;
        ps.StartSpeed = 0.3f;
        ps.SpeedVariation = 1f;
        ps.ConeAngle = 180f;
        ps.EmitRadius = 0.1f;
        ps.StartSize = 0.4f;
        ps.SizeVariation = 0.3f;
        ps.EndSizeScale = 0.15f;
        ps.FadeOut = true;
        ps.Additive = false;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartColor = color ?? new Color(0.92f, 0.92f, 0.96f, 0.75f);
        return Finish(ps);
    }

    /// <summary>A fiery ball of sparks thrown every way that slows, grows and fades; plays on activation.</summary>
    public static ParticleSystem Explosion(SceneObject target)
    {
        var ps = Prepare(target);
        ps.PlayOnAwake = true;
        ps.Loop = false;
        ps.Duration = 0.5f;
        ps.RateOverTime = 0f;
        ps.BurstCount = 60;
        ps.StartLifetime = 0.6f;
        ps.LifetimeVariation = 0.5f;
        ps.StartSpeed = 8f;
        ps.SpeedVariation = 0.8f;
        ps.ConeAngle = 180f;
        ps.EmitRadius = 0.2f;
        ps.Drag = 3f;
        ps.GravityModifier = -0.15f;
        ps.StartSize = 0.7f;
        ps.SizeVariation = 0.5f;
        ps.EndSizeScale = 1.3f;
        ps.FadeOut = true;
        ps.Additive = true;
        ps.StartColor = new Color(1f, 0.85f, 0.45f);
        ps.EndColor = new Color(0.75f, 0.12f, 0.04f);
        return Finish(ps);
    }

    private static ParticleSystem Prepare(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var ps = target.GetComponent<ParticleSystem>() ?? target.AddComponent<ParticleSystem>();
        // A preset describes the whole effect: options of another preset must not linger.
        ps.Palette = null;
        ps.EmitRadius = 0f;
        ps.Drag = 0f;
        ps.GravityModifier = 0f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.VelocityStretch = 0f;
        ps.EndColor = null;
        ps.MaxParticles = ParticleSystem.DefaultMaxParticles;
        return ps;
    }

    // Leave an active effect as its activation would have: playing from the start, or idle and empty.
    private static ParticleSystem Finish(ParticleSystem ps)
    {
        if (!ps.PlayOnAwake)
        {
            ps.Stop();
            ps.Clear();
            return ps;
        }
        // Effects that play on activation come with clones made at run time (crates, splats): size their particle
        // array to what they can have alive, with room to spare, rather than to the general cap. Those played by
        // code may be played again while their particles are out, so they keep the cap.
        ps.FitMaxParticles();
        if (ps.IsActiveAndEnabled) ps.Play();
        return ps;
    }
}
