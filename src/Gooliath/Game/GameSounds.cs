using Gooliath.Platform;
using Gooliath.Platform.Audio;
using Gooliath.Toolkit;
using Wave = Gooliath.Toolkit.SoundSynth.Wave;

namespace Gooliath.Game;

/// <summary>The game's sound effects, made once on first use; there are no sound files.</summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> shot = new(() => new SoundSynth(0.12f, 11)
        .Add(Wave.Noise, 0f, 0.08f, 9000f, 3000f, 0.5f)
        .Add(Wave.Square, 0f, 0.1f, 900f, 220f, 0.25f).ToClip("Shot"));

    private static readonly Lazy<AudioClip> hit = new(() => new SoundSynth(0.15f, 12)
        .Add(Wave.Sine, 0f, 0.14f, 320f, 140f, 0.7f)
        .Add(Wave.Noise, 0f, 0.05f, 4000f, 2000f, 0.25f).ToClip("Hit"));

    private static readonly Lazy<AudioClip> knockOff = new(() => new SoundSynth(0.45f, 13)
        .Add(Wave.Sine, 0f, 0.4f, 180f, 60f, 0.9f)
        .Add(Wave.Square, 0f, 0.25f, 520f, 130f, 0.2f)
        .Add(Wave.Noise, 0f, 0.2f, 2500f, 600f, 0.3f).ToClip("Knock Off"));

    private static readonly Lazy<AudioClip> sawHit = new(() => new SoundSynth(0.5f, 14)
        .Add(Wave.Saw, 0f, 0.45f, 220f, 55f, 0.6f)
        .Add(Wave.Noise, 0f, 0.35f, 6000f, 800f, 0.5f).ToClip("Saw Hit"));

    private static readonly Lazy<AudioClip> shieldBlock = new(() => new SoundSynth(0.4f, 15)
        .Add(Wave.Sine, 0f, 0.38f, 1400f, 1300f, 0.45f)
        .Add(Wave.Sine, 0f, 0.3f, 2100f, 1950f, 0.25f)
        .Add(Wave.Noise, 0f, 0.03f, 8000f, 8000f, 0.3f).ToClip("Shield Block"));

    private static readonly Lazy<AudioClip> crateBreak = new(() => new SoundSynth(0.35f, 16)
        .Add(Wave.Noise, 0f, 0.3f, 3000f, 500f, 0.7f)
        .Add(Wave.Square, 0.02f, 0.15f, 300f, 90f, 0.25f)
        .Add(Wave.Sine, 0.05f, 0.25f, 660f, 1320f, 0.3f).ToClip("Crate Break"));

    // Rises over the blade's attack flight, so the ear hears how close it is.
    private static readonly Lazy<AudioClip> sawIncoming = new(() => new SoundSynth(1.9f, 19)
        .Add(Wave.Square, 0f, 1.85f, 260f, 1040f, 0.14f)
        .Add(Wave.Sine, 0f, 1.85f, 520f, 2080f, 0.2f).ToClip("Saw Incoming"));

    private static readonly Lazy<AudioClip> sawDown = new(() => new SoundSynth(0.6f, 19)
        .Add(Wave.Saw, 0f, 0.3f, 1800f, 2600f, 0.22f)
        .Add(Wave.Noise, 0f, 0.45f, 7000f, 900f, 0.6f)
        .Add(Wave.Sine, 0.02f, 0.5f, 140f, 45f, 0.8f)
        .Add(Wave.Sine, 0.05f, 0.4f, 2637f, 2500f, 0.15f).ToClip("Saw Down"));

    private static readonly Lazy<AudioClip> click = new(() => new SoundSynth(0.06f, 20)
        .Add(Wave.Sine, 0f, 0.05f, 1600f, 900f, 0.5f, attack: 0.001f)
        .Add(Wave.Noise, 0f, 0.012f, 9000f, 9000f, 0.2f, attack: 0.001f).ToClip("Click"));

    private static readonly Lazy<AudioClip> feverStart = new(() => Sweep("Fever Start", [392f, 523.25f, 659.25f, 783.99f, 1046.5f], 0.06f, 21));

    private static readonly Lazy<AudioClip> feverEnd = new(() => Sweep("Fever End", [1046.5f, 783.99f, 659.25f, 523.25f], 0.08f, 22));

    private static readonly Lazy<AudioClip> win = new(() => Jingle("Win", [523.25f, 659.25f, 783.99f, 1046.5f], 0.13f, Wave.Square, 17));

    private static readonly Lazy<AudioClip> fail = new(() => Jingle("Fail", [392f, 349.23f, 311.13f, 233.08f], 0.2f, Wave.Saw, 18));

    /// <summary>A shot of the player's gun.</summary>
    public static AudioClip Shot => shot.Value;

    /// <summary>A shot landing on a ball.</summary>
    public static AudioClip Hit => hit.Value;

    /// <summary>A ball knocked off the giant's body.</summary>
    public static AudioClip KnockOff => knockOff.Value;

    /// <summary>A saw blade reaching the player.</summary>
    public static AudioClip SawHit => sawHit.Value;

    /// <summary>The shield stopping a saw blade.</summary>
    public static AudioClip ShieldBlock => shieldBlock.Value;

    /// <summary>A reward crate breaking open.</summary>
    public static AudioClip CrateBreak => crateBreak.Value;

    /// <summary>A saw blade starting its attack flight at the player.</summary>
    public static AudioClip SawIncoming => sawIncoming.Value;

    /// <summary>A saw blade shot down before it reached the player.</summary>
    public static AudioClip SawDown => sawDown.Value;

    /// <summary>A GUI button pressed.</summary>
    public static AudioClip Click => click.Value;

    /// <summary>The fever starting: a quick rising run.</summary>
    public static AudioClip FeverStart => feverStart.Value;

    /// <summary>The fever running out: the run falling back.</summary>
    public static AudioClip FeverEnd => feverEnd.Value;

    /// <summary>The level won.</summary>
    public static AudioClip Win => win.Value;

    /// <summary>The level lost.</summary>
    public static AudioClip Fail => fail.Value;

    /// <summary>How many effects there are.</summary>
    public static int EffectCount => Lazies.Length;

    /// <summary>How many of the effects have been synthesised so far (each is made once per process).</summary>
    public static int MadeCount => Lazies.Count(l => l.IsValueCreated);

    /// <summary>Synthesises every effect not made yet, so none is made on its first play.</summary>
    public static void MakeAll()
    {
        foreach (var clip in Lazies) _ = clip.Value;
    }

    private static Lazy<AudioClip>[] Lazies => [shot, hit, knockOff, sawHit, shieldBlock, crateBreak, sawIncoming, sawDown, click, feverStart, feverEnd, win, fail];

    /// <summary>Every effect, for a host that wants them ready before play.</summary>
    public static IEnumerable<AudioClip> All => [Shot, Hit, KnockOff, SawHit, ShieldBlock, CrateBreak, SawIncoming, SawDown, Click, FeverStart, FeverEnd, Win, Fail];

    // Notes one after another, the last held longer.
    private static AudioClip Jingle(string name, float[] notes, float step, Wave wave, int seed)
    {
        var synth = new SoundSynth(step * notes.Length + 0.5f, seed);
        for (int i = 0; i < notes.Length; i++)
        {
            float length = i == notes.Length - 1 ? 0.55f : step * 1.2f;
            synth.Add(wave, i * step, length, notes[i], notes[i], 0.22f);
            synth.Add(Wave.Sine, i * step, length, notes[i] * 2f, notes[i] * 2f, 0.12f);
        }
        return synth.ToClip(name);
    }

    // Notes in a quick run, each ringing over the next, with a shimmer of noise under them.
    private static AudioClip Sweep(string name, float[] notes, float step, int seed)
    {
        var synth = new SoundSynth(step * notes.Length + 0.3f, seed)
            .Add(Wave.Noise, 0f, step * notes.Length, 6000f, 12000f, 0.08f);
        for (int i = 0; i < notes.Length; i++)
        {
            synth.Add(Wave.Square, i * step, step * 3f, notes[i], notes[i], 0.14f);
            synth.Add(Wave.Sine, i * step, step * 4f, notes[i] * 2f, notes[i] * 2f, 0.12f);
        }
        return synth.ToClip(name);
    }
}
