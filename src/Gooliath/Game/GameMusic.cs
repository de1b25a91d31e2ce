using Gooliath.Platform.Audio;
using Gooliath.Toolkit;
using Wave = Gooliath.Toolkit.SoundSynth.Wave;

namespace Gooliath.Game;

/// <summary>Makes the music loop of a <see cref="MusicTheme"/>, once per theme; there are no music files.</summary>
public static class GameMusic
{
    /// <summary>Bars in a loop.</summary>
    public const int Bars = 4;

    private const int BeatsPerBar = 4;
    private static readonly int[] Arpeggio = [0, 2, 4, 7];
    private static readonly int[] TuneSteps = [0, 2, 4, 5, 7];
    private static readonly Dictionary<MusicTheme, AudioClip> loops = new(ReferenceEqualityComparer.Instance);

    /// <summary>The loop of <paramref name="theme"/>: exactly <see cref="Bars"/> bars long, every note over before the
    /// end, so it can start over without a seam. The same theme always gives the same clip.</summary>
    /// <exception cref="ArgumentException">The theme is too slow to fit a clip, or its scale or chords are incomplete.</exception>
    public static AudioClip Loop(MusicTheme theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        if (!loops.TryGetValue(theme, out var clip)) loops[theme] = clip = Make(theme);
        return clip;
    }

    private static AudioClip Make(MusicTheme theme)
    {
        if (theme.Scale.Length != 7 || theme.Chords.Length != Bars || !(theme.Bpm >= 96f))
            throw new ArgumentException(
                $"{nameof(GameMusic)}: the theme \"{theme.Name}\" needs a 7-step scale, {Bars} chords and at least 96 beats per minute.", nameof(theme));
        float beat = 60f / theme.Bpm;
        var synth = new SoundSynth(Bars * BeatsPerBar * beat, theme.Seed);
        var random = new Random(theme.Seed);
        int[] motif = Tune(random);
        for (int bar = 0; bar < Bars; bar++)
        {
            int chord = theme.Chords[bar];
            float start = bar * BeatsPerBar * beat;
            // The third bar repeats the first over its own chord; the last one has a tune that comes home.
            int[] tune = bar % 2 == 0 ? motif : Tune(random, home: bar == Bars - 1);
            for (int b = 0; b < BeatsPerBar; b++)
            {
                float t = start + b * beat;
                float bass = Note(theme, chord + (b == 2 ? 4 : 0), 0);
                synth.Add(Wave.Sine, t, beat * 0.9f, bass, bass, 0.32f);
                synth.Add(Wave.Square, t, beat * 0.5f, bass, bass, 0.05f);
                Drums(synth, t, beat, b);
            }
            for (int e = 0; e < BeatsPerBar * 2; e++)
            {
                float t = start + e * beat * 0.5f;
                float arp = Note(theme, chord + Arpeggio[e % Arpeggio.Length], 1);
                synth.Add(Wave.Sine, t, beat * 0.45f, arp, arp, 0.07f);
                if (tune[e] < 0) continue;
                float lead = Note(theme, chord + tune[e], 2);
                synth.Add(theme.Lead, t, beat * 0.45f, lead, lead, theme.Lead == Wave.Sine ? 0.14f : 0.06f);
            }
        }
        return synth.ToClip(theme.Name);
    }

    // Eight eighth notes as chord-relative scale steps, -1 a rest.
    private static int[] Tune(Random random, bool home = false)
    {
        var steps = TuneSteps;
        var tune = new int[BeatsPerBar * 2];
        for (int i = 0; i < tune.Length; i++) tune[i] = random.NextDouble() < 0.25 ? -1 : steps[random.Next(steps.Length)];
        tune[0] = steps[random.Next(3)];
        if (home)
        {
            tune[^2] = 0;
            tune[^1] = -1;
        }
        return tune;
    }

    private static void Drums(SoundSynth synth, float t, float beat, int beatInBar)
    {
        if (beatInBar % 2 == 0) synth.Add(Wave.Sine, t, 0.16f, 160f, 45f, 0.45f, attack: 0.002f);
        else synth.Add(Wave.Noise, t, 0.12f, 5000f, 1800f, 0.16f, attack: 0.002f);
        synth.Add(Wave.Noise, t + beat * 0.5f, 0.04f, 10000f, 9000f, 0.06f, attack: 0.001f);
    }

    private static float Note(MusicTheme theme, int degree, int octave)
    {
        int steps = theme.Scale.Length;
        int wrapped = ((degree % steps) + steps) % steps;
        int semitones = theme.Scale[wrapped] + 12 * (octave + (degree - wrapped) / steps);
        return theme.RootHz * MathF.Pow(2f, semitones / 12f);
    }
}
