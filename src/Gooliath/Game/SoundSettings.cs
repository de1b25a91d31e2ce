using Gooliath.Platform;

namespace Gooliath.Game;

/// <summary>
/// The player's sound choices, kept in the engine's settings store: a music volume, an effects volume and a switch
/// for all sound. Volumes are stored as whole percents. The game reads them every frame, so a change is heard at once.
/// </summary>
public static class SoundSettings
{
    /// <summary>The settings key of the music volume, 0 to 100 percent.</summary>
    public const string MUSIC_VOLUME_KEY = "MusicVolume";

    /// <summary>The settings key of the effects volume, 0 to 100 percent.</summary>
    public const string EFFECTS_VOLUME_KEY = "EffectsVolume";

    /// <summary>The settings key of the sound switch: 1 on, 0 off.</summary>
    public const string SOUND_ON_KEY = "SoundOn";

    /// <summary>The music volume when none is stored, in percent: under the effects, which carry the play.</summary>
    public const int DefaultMusicPercent = 60;

    /// <summary>The effects volume when none is stored, in percent.</summary>
    public const int DefaultEffectsPercent = 100;

    /// <summary>The values the music volume may hold.</summary>
    public static readonly SettingsKeyRange MusicVolumeRange = new(MUSIC_VOLUME_KEY, 0, 100);

    /// <summary>The values the effects volume may hold.</summary>
    public static readonly SettingsKeyRange EffectsVolumeRange = new(EFFECTS_VOLUME_KEY, 0, 100);

    /// <summary>The values the sound switch may hold.</summary>
    public static readonly SettingsKeyRange SoundOnRange = new(SOUND_ON_KEY, 0, 1);

    /// <summary>Every stored sound value with its range, for a store that drops values it cannot use.</summary>
    public static IReadOnlyList<SettingsKeyRange> Ranges { get; } = [MusicVolumeRange, EffectsVolumeRange, SoundOnRange];

    /// <summary>Loudness of the music, 0 to 1; set values are taken within [0, 1] and stored to the nearest percent.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a value that is not a number.</exception>
    public static float MusicVolume
    {
        get => Read(MusicVolumeRange, DefaultMusicPercent) / 100f;
        set => Write(MusicVolumeRange, value, nameof(MusicVolume));
    }

    /// <summary>Loudness of the sound effects and button clicks, 0 to 1; set values are taken within [0, 1] and
    /// stored to the nearest percent.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a value that is not a number.</exception>
    public static float EffectsVolume
    {
        get => Read(EffectsVolumeRange, DefaultEffectsPercent) / 100f;
        set => Write(EffectsVolumeRange, value, nameof(EffectsVolume));
    }

    /// <summary>Whether the game makes any sound; on by default. Off keeps both volumes for when it is turned on again.</summary>
    public static bool SoundOn
    {
        get => Read(SoundOnRange, 1) == 1;
        set => Store(SOUND_ON_KEY, value ? 1 : 0);
    }

    /// <summary>The loudness the music plays at now: its volume, or 0 with the sound off.</summary>
    public static float MusicGain => SoundOn ? MusicVolume : 0f;

    /// <summary>The loudness the effects play at now: their volume, or 0 with the sound off.</summary>
    public static float EffectsGain => SoundOn ? EffectsVolume : 0f;

    private static int Read(SettingsKeyRange range, int fallback)
        => range.OrElse(Engine.Current.Settings.GetInt(range.Key, fallback), fallback);

    private static void Write(SettingsKeyRange range, float volume, string member)
    {
        if (float.IsNaN(volume))
            throw new ArgumentOutOfRangeException(member, volume, $"{nameof(SoundSettings)}.{member} must be a number from 0 to 1.");
        Store(range.Key, (int)MathF.Round(Math.Clamp(volume, 0f, 1f) * 100f));
    }

    // A slider held still must not rewrite the file every frame.
    private static void Store(string key, int value)
    {
        var settings = Engine.Current.Settings;
        if (!settings.HasKey(key) || settings.GetInt(key) != value) settings.SetInt(key, value);
    }
}
