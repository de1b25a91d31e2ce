using System.Numerics;

namespace Gooliath.Platform.Particles;

/// <summary>
/// A particle effect: bursts and continuous emission of small coloured quads from its object, each with a start
/// colour, size, speed and lifetime, pulled by gravity. The settings are scene data; the simulation runs in the
/// frame and the host draws the live particles with the transparent scene.
/// </summary>
/// <remarks>
/// <para>A cycle lasts <see cref="Duration"/>: it opens with <see cref="BurstCount"/> particles at once, then emits
/// <see cref="RateOverTime"/> per second. With <see cref="Loop"/> the next cycle (burst included) follows; without
/// it emission stops and the particles out live their lifetimes.</para>
/// <para>The simulation steps in <see cref="Update"/> with the scaled frame time, so it pauses with the time scale.
/// Particles live in one array of <see cref="MaxParticles"/> made up front; a frame allocates nothing, and
/// emission beyond the cap is dropped.</para>
/// <para>Disabling the behaviour or deactivating its object clears its particles; enabling it again restarts the
/// cycle when it was playing or <see cref="PlayOnAwake"/> is set.</para>
/// </remarks>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>The default of <see cref="MaxParticles"/>.</summary>
    public const int DefaultMaxParticles = 1000;

    /// <summary>The downward acceleration that a <see cref="GravityModifier"/> of 1 gives, units per second².</summary>
    public const float Gravity = 9.81f;

    // Run-time state: a copy of a live effect starts empty and stopped.
    [NotCloned] private Particle[] particles = Array.Empty<Particle>();
    [NotCloned] private int count;
    [NotCloned] private bool playing;
    [NotCloned] private double cycleTime;
    [NotCloned] private long emittedInCycle;

    private float startSize = 0.2f;
    private float startSpeed = 5f;
    private float startLifetime = 1f;
    private float rateOverTime = 10f;
    private int burstCount;
    private float duration = 1f;
    private float coneAngle = 25f;
    private float speedVariation, sizeVariation, lifetimeVariation;
    private float endSizeScale = 1f;
    private float emitRadius;
    private float drag;
    private float velocityStretch;
    private int maxParticles = DefaultMaxParticles;

    /// <summary>The colour every new particle starts with (unless <see cref="Palette"/> has colours); opaque white by default.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>When it holds colours, each new particle starts with one of them drawn at random instead of
    /// <see cref="StartColor"/>; null by default.</summary>
    public Color[]? Palette { get; set; }

    /// <summary>The size of a new particle, world units; 0.2 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set below 0 or to a non-finite value.</exception>
    public float StartSize { get => startSize; set => startSize = AtLeastZero(value, nameof(StartSize)); }

    /// <summary>The speed of a new particle, world units per second; 5 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set below 0 or to a non-finite value.</exception>
    public float StartSpeed { get => startSpeed; set => startSpeed = AtLeastZero(value, nameof(StartSpeed)); }

    /// <summary>How long a particle lives, seconds; 1 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to 0 or less, or to a non-finite value.</exception>
    public float StartLifetime { get => startLifetime; set => startLifetime = AboveZero(value, nameof(StartLifetime)); }

    /// <summary>How far below <see cref="StartSpeed"/> a new particle's speed may fall, as a share of it: each
    /// particle draws its speed from [StartSpeed × (1 − variation), StartSpeed]; 0 (all alike) by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set outside [0, 1].</exception>
    public float SpeedVariation { get => speedVariation; set => speedVariation = Share(value, nameof(SpeedVariation)); }

    /// <summary>As <see cref="SpeedVariation"/>, for <see cref="StartSize"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set outside [0, 1].</exception>
    public float SizeVariation { get => sizeVariation; set => sizeVariation = Share(value, nameof(SizeVariation)); }

    /// <summary>As <see cref="SpeedVariation"/>, for <see cref="StartLifetime"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set outside [0, 1).</exception>
    public float LifetimeVariation
    {
        get => lifetimeVariation;
        // A full share would allow a lifetime of zero.
        set => lifetimeVariation = value is >= 0f and < 1f ? value : throw OutOfRange(value, nameof(LifetimeVariation), "must be in [0, 1)");
    }

    /// <summary>The share of world gravity (9.81 m/s² down) that pulls the particles; 0 by default. Negative values lift them.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a non-finite value.</exception>
    public float GravityModifier
    {
        get;
        set => field = float.IsFinite(value) ? value : throw OutOfRange(value, nameof(GravityModifier), "must be finite");
    }

    /// <summary>How fast particles lose speed, per second: each frame the velocity shrinks by drag × frame time; 0 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set below 0 or to a non-finite value.</exception>
    public float Drag { get => drag; set => drag = AtLeastZero(value, nameof(Drag)); }

    /// <summary>The size a particle reaches at the end of its life as a share of its start size, changing linearly
    /// in between; 1 (constant size) by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set below 0 or to a non-finite value.</exception>
    public float EndSizeScale { get => endSizeScale; set => endSizeScale = AtLeastZero(value, nameof(EndSizeScale)); }

    /// <summary>When set, a particle's colour moves linearly from its start colour to this one over its life
    /// (before <see cref="FadeOut"/> applies); null (constant colour) by default.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Whether a particle's alpha falls linearly from its start colour's to 0 over its life; false by default.</summary>
    public bool FadeOut { get; set; }

    /// <summary>Whether the host draws the particles by adding their light to what lies behind (glows, flashes)
    /// rather than blending over it; false by default.</summary>
    public bool Additive { get; set; }

    /// <summary>How much longer the host draws a moving particle along its motion, seconds of travel: the drawn
    /// length is the size plus speed × stretch (streaks for wind and sparks); 0 (round) by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set below 0 or to a non-finite value.</exception>
    public float VelocityStretch { get => velocityStretch; set => velocityStretch = AtLeastZero(value, nameof(VelocityStretch)); }

    /// <summary>Particles emitted per second while playing; 10 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set below 0 or to a non-finite value.</exception>
    public float RateOverTime { get => rateOverTime; set => rateOverTime = AtLeastZero(value, nameof(RateOverTime)); }

    /// <summary>Particles emitted at once when a cycle starts; 0 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set below 0.</exception>
    public int BurstCount
    {
        get => burstCount;
        set => burstCount = value >= 0 ? value : throw OutOfRange(value, nameof(BurstCount), "must be 0 or more");
    }

    /// <summary>How long one cycle of emission lasts, seconds; 1 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to 0 or less, or to a non-finite value.</exception>
    public float Duration { get => duration; set => duration = AboveZero(value, nameof(Duration)); }

    /// <summary>Whether emission starts again after each cycle; true by default.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Whether the effect starts playing when it becomes enabled and active; true by default.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The half-angle of the cone, around the object's forward axis, that particles leave along, degrees;
    /// 25 by default (180 sends them every way).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set outside [0, 180].</exception>
    public float ConeAngle
    {
        get => coneAngle;
        set => coneAngle = value is >= 0f and <= 180f ? value : throw OutOfRange(value, nameof(ConeAngle), "must be between 0 and 180 degrees");
    }

    /// <summary>The radius of the ball around the object's position that new particles start in, world units;
    /// 0 (all from the position itself) by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set below 0 or to a non-finite value.</exception>
    public float EmitRadius { get => emitRadius; set => emitRadius = AtLeastZero(value, nameof(EmitRadius)); }

    /// <summary>Whether particles stay in the world where they were emitted (the default) or move with the object.</summary>
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.World;

    /// <summary>The most particles alive at once; 1000 by default. Changing it makes a new particle array and keeps
    /// as many live particles as fit.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set below 1.</exception>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            if (value < 1) throw OutOfRange(value, nameof(MaxParticles), "must be at least 1");
            if (value == maxParticles) return;
            maxParticles = value;
            if (particles.Length > 0) Reserve();
        }
    }

    /// <summary>Lowers <see cref="MaxParticles"/> to twice the most particles one play can have alive at once (its
    /// bursts, and its rate over one lifetime) on top of those alive now, never raising it. An effect that is cloned
    /// often then carries a small particle array instead of one sized for the general cap; played again while its
    /// particles are still out, it may drop some.</summary>
    public void FitMaxParticles()
    {
        long peak = Loop
            ? ((long)MathF.Ceiling(startLifetime / duration) + 1) * burstCount + (long)MathF.Ceiling(rateOverTime * startLifetime) + 1
            : burstCount + (long)MathF.Ceiling(rateOverTime * duration) + 1;
        MaxParticles = (int)Math.Min(maxParticles, count + 2 * peak);
    }

    /// <summary>Whether the effect is emitting.</summary>
    public bool IsPlaying => playing;

    /// <summary>Whether the effect is emitting or still has particles out.</summary>
    public bool IsLive => playing || count > 0;

    /// <summary>The number of live particles.</summary>
    public int ParticleCount => count;

    /// <summary>The live particles, oldest first only until the first one dies (dead ones are swapped out).
    /// Valid until the next change to the system.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);


    /// <summary>The world velocity of <paramref name="particle"/>, one of <see cref="Particles"/> (in local space,
    /// relative to the object, turned with it).</summary>
    public Vector3 WorldVelocityOf(in Particle particle) => SimulationSpace == ParticleSimulationSpace.World
        ? particle.Velocity
        : Vector3.Transform(particle.Velocity, Transform.Rotation);

    /// <summary>The world position of <paramref name="particle"/>, one of <see cref="Particles"/>: in local space
    /// the object's position and rotation (not its scale) carry it.</summary>
    public Vector3 WorldPositionOf(in Particle particle) => SimulationSpace == ParticleSimulationSpace.World
        ? particle.Position
        : Transform.Position + Vector3.Transform(particle.Position, Transform.Rotation);

    /// <summary>Starts emitting from the start of a cycle, with its burst; restarts the cycle when already playing.
    /// On a disabled or inactive effect it only marks it to play once enabled and active.</summary>
    public void Play()
    {
        playing = true;
        cycleTime = 0;
        emittedInCycle = 0;
        if (IsActiveAndEnabled) Emit(burstCount);
    }

    /// <summary>Stops emitting; particles already out live their lifetimes.</summary>
    public void Stop() => playing = false;

    /// <summary>Removes every live particle at once; emission goes on if playing.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="amount"/> particles now, playing or not; those beyond <see cref="MaxParticles"/>
    /// are dropped, and a disabled or inactive effect emits none (it would only clear them when enabled).</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="amount"/> is negative.</exception>
    public void Emit(int amount)
    {
        if (amount < 0) throw OutOfRange(amount, nameof(Emit), "cannot emit a negative number of particles");
        if (amount == 0 || !IsActiveAndEnabled) return;
        if (particles.Length != maxParticles) Reserve();
        int room = maxParticles - count;
        if (amount > room) amount = room;
        if (amount == 0) return;

        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        var rotation = Transform.Rotation;
        var origin = local ? Vector3.Zero : Transform.Position;
        float cosCone = MathF.Cos(coneAngle * (MathF.PI / 180f));
        var palette = Palette;
        for (int i = 0; i < amount; i++)
        {
            ref var p = ref particles[count++];
            var direction = RandomInCone(cosCone);
            var offset = emitRadius > 0f ? RandomInBall() * emitRadius : Vector3.Zero;
            if (!local)
            {
                direction = Vector3.Transform(direction, rotation);
                offset = Vector3.Transform(offset, rotation);
            }
            p.Position = origin + offset;
            p.Velocity = direction * Varied(startSpeed, speedVariation);
            p.StartColor = palette is { Length: > 0 } ? palette[GameRandom.Range(0, palette.Length)] : StartColor;
            p.Color = p.StartColor;
            p.StartSize = Varied(startSize, sizeVariation);
            p.Size = p.StartSize;
            p.Age = 0f;
            p.Lifetime = Varied(startLifetime, lifetimeVariation);
        }
    }

    /// <summary>Advances the particles and the emission by <paramref name="deltaTime"/> seconds; the frame calls
    /// it with the scaled frame time. Tools and tests may call it directly.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="deltaTime"/> is negative or not finite.</exception>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime >= 0f) || !float.IsFinite(deltaTime))
            throw OutOfRange(deltaTime, nameof(Simulate), "the time step must be finite and 0 or more");
        if (deltaTime == 0f) return;
        Advance(deltaTime);
        if (playing) RunEmission(deltaTime);
    }

    /// <inheritdoc />
    protected override void Awake() => Reserve();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (PlayOnAwake || playing) Play();
    }

    /// <inheritdoc />
    protected override void OnDisable() => count = 0;

    /// <inheritdoc />
    protected override void Update() => Simulate(Time.DeltaTime);

    private void Advance(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local && gravity.Y != 0f)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        bool resize = endSizeScale != 1f;
        bool fade = FadeOut;
        bool tint = EndColor.HasValue;
        var endColor = EndColor.GetValueOrDefault();

        int i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle in; order does not matter to drawing.
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            if (resize) p.Size = p.StartSize * (1f + (endSizeScale - 1f) * t);
            if (tint || fade)
            {
                var color = tint ? Color.LerpUnclamped(p.StartColor, endColor, t) : p.StartColor;
                p.Color = fade ? color.WithAlpha(color.A * (1f - t)) : color;
            }
            i++;
        }
    }

    private void RunEmission(float dt)
    {
        cycleTime += dt;
        // A long frame may cross several cycles; each one owes its burst and its share of the rate.
        while (true)
        {
            double until = Math.Min(cycleTime, duration);
            // The small allowance keeps summed float frame times from losing a particle to rounding.
            long due = (long)Math.Floor(rateOverTime * until + 1e-4);
            if (due > emittedInCycle)
            {
                Emit((int)Math.Min(due - emittedInCycle, maxParticles));
                emittedInCycle = due;
            }
            if (cycleTime < duration) return;
            if (!Loop)
            {
                playing = false;
                return;
            }
            cycleTime -= duration;
            emittedInCycle = 0;
            Emit(burstCount);
        }
    }

    private void Reserve()
    {
        if (particles.Length == maxParticles) return;
        var next = new Particle[maxParticles];
        count = Math.Min(count, maxParticles);
        Array.Copy(particles, next, count);
        particles = next;
    }

    private static float Varied(float value, float variation) =>
        variation > 0f ? value * (1f - variation * GameRandom.Value) : value;

    // Uniform over the spherical cap around +z whose half-angle has cosine cosCone.
    private static Vector3 RandomInCone(float cosCone)
    {
        float z = 1f - GameRandom.Value * (1f - cosCone);
        float ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float azimuth = GameRandom.Value * 2f * MathF.PI;
        return new Vector3(ring * MathF.Cos(azimuth), ring * MathF.Sin(azimuth), z);
    }

    private static Vector3 RandomInBall()
    {
        // Rejection from the cube: a handful of draws on average, no bias toward the centre.
        while (true)
        {
            var v = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    private static float AtLeastZero(float value, string member) => ValueChecks.NonNegative(value, nameof(ParticleSystem), member);

    private static float AboveZero(float value, string member) =>
        value > 0f && float.IsFinite(value) ? value : throw OutOfRange(value, member, "must be finite and above 0");

    private static float Share(float value, string member) =>
        value is >= 0f and <= 1f ? value : throw OutOfRange(value, member, "must be between 0 and 1");

    private static ArgumentOutOfRangeException OutOfRange(object value, string member, string rule) =>
        new("value", value, $"{nameof(ParticleSystem)}.{member} {rule}.");
}
