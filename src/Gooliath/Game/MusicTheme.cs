using Wave = Gooliath.Toolkit.SoundSynth.Wave;

namespace Gooliath.Game;

/// <summary>
/// What a level's music loop is made of: four bars of four beats over a chord per bar, a bass, an arpeggio, a lead
/// tune drawn from <paramref name="Seed"/> and a drum pattern (<see cref="GameMusic.Loop"/> makes the sound).
/// </summary>
/// <param name="Name">The theme's name, also the clip's.</param>
/// <param name="Bpm">Beats per minute, 96 or more so the loop fits in ten seconds.</param>
/// <param name="RootHz">The key's tonic, in the bass octave.</param>
/// <param name="Scale">The scale's seven steps, in semitones above the tonic.</param>
/// <param name="Chords">The scale degree (0-based) each of the four bars is built on.</param>
/// <param name="Lead">The lead tune's waveform.</param>
/// <param name="Seed">Chooses the lead tune.</param>
public sealed record MusicTheme(string Name, float Bpm, float RootHz, int[] Scale, int[] Chords, Wave Lead, int Seed)
{
    /// <summary>A major scale.</summary>
    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];

    /// <summary>A natural minor scale.</summary>
    public static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];

    /// <summary>A minor scale with a raised sixth, brighter than <see cref="Minor"/>.</summary>
    public static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];

    /// <summary>A minor scale with a lowered second, dark and tense.</summary>
    public static readonly int[] Phrygian = [0, 1, 3, 5, 7, 8, 10];
}
