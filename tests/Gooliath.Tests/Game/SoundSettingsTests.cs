/*
 * Checks how music volume, effects volume and the sound switch are clamped, saved as whole
 * percents and read back. The settings go through whichever store the current Engine was built
 * with, so each test opens a store, builds an engine on it and only then touches SoundSettings. A
 * restart is played by disposing both and opening the same file again.
 */
using Gooliath.Game;
using Gooliath.Platform;

namespace Gooliath.Tests.Game;

public sealed class SoundSettingsTests : IDisposable
{
    /// <summary>
    /// A new folder for each test, since xUnit builds the class anew for every case. Dispose
    /// removes it with its contents.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("gooliath-sound-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string SettingsFile => Path.Combine(folder, "settings.txt");

    private FileSettingsStore OpenStore(TextWriter? warnings = null) => new(SettingsFile, warnings, SoundSettings.Ranges);

    [Fact]
    public void Volumes_and_the_switch_survive_a_restart_in_the_settings_file_as_percents()
    {
        // The engine is declared last and so disposed first, then the store. Both are closed
        // before the file is read below.
        using (var store = OpenStore())
        using (new Engine(settings: store))
        {
            Assert.Equal((0.6f, 1f, true), (SoundSettings.MusicVolume, SoundSettings.EffectsVolume, SoundSettings.SoundOn));
            // Saved as a whole percent, so 0.354 becomes 35 and returns as 0.35 after the restart.
            SoundSettings.MusicVolume = 0.354f;
            SoundSettings.EffectsVolume = 0.8f;
            SoundSettings.SoundOn = false;
        }
        Assert.Contains("MusicVolume=35", File.ReadAllLines(SettingsFile));
        Assert.Contains("EffectsVolume=80", File.ReadAllLines(SettingsFile));
        Assert.Contains("SoundOn=0", File.ReadAllLines(SettingsFile));

        using (var store = OpenStore())
        using (new Engine(settings: store))
        {
            Assert.Equal((0.35f, 0.8f, false), (SoundSettings.MusicVolume, SoundSettings.EffectsVolume, SoundSettings.SoundOn));
            // Switching sound off brings the gains to zero but leaves the volumes alone, so
            // switching it on restores 0.35 and 0.8.
            Assert.Equal((0f, 0f), (SoundSettings.MusicGain, SoundSettings.EffectsGain));
            SoundSettings.SoundOn = true;
            Assert.Equal((0.35f, 0.8f), (SoundSettings.MusicGain, SoundSettings.EffectsGain));
        }
    }

    [Theory]
    [InlineData(1.7f, 100)]
    [InlineData(-0.2f, 0)]
    [InlineData(0.004f, 0)]
    [InlineData(0.996f, 100)]
    public void A_volume_outside_zero_to_one_is_stored_as_the_nearer_end(float volume, int percent)
    {
        var store = new MemorySettingsStore();
        using var engine = new Engine(settings: store);
        SoundSettings.EffectsVolume = volume;
        // Values inside the range are rounded as well: 0.004 is 0.4 percent and gives 0, while
        // 0.996 is 99.6 and gives 100.
        Assert.Equal(percent, store.GetInt(SoundSettings.EFFECTS_VOLUME_KEY));
        // NaN has no nearer end to clamp to, so it is refused with an exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSettings.MusicVolume = float.NaN);
    }

    [Fact]
    public void A_stored_value_the_game_cannot_use_is_dropped_alone_with_a_warning_and_the_default_plays()
    {
        // Only the music volume of 250 is out of range. Its neighbours must load untouched.
        File.WriteAllLines(SettingsFile, ["# settings v1", "EffectsVolume=70", "LevelProgress=4", "MusicVolume=250"]);
        var warnings = new StringWriter();
        using (var store = OpenStore(warnings))
        using (new Engine(settings: store))
        {
            Assert.Equal(SoundSettings.DefaultMusicPercent / 100f, SoundSettings.MusicVolume);
            Assert.Equal(0.7f, SoundSettings.EffectsVolume);
            Assert.Equal(4, store.GetInt("LevelProgress"));
            Assert.Contains("MusicVolume", warnings.ToString());
        }

        // A value put in the store behind the game's back reads as the default too.
        var memory = new MemorySettingsStore();
        // The switch is stored as 0 or 1, so 7 is neither and falls back to on.
        memory.SetInt(SoundSettings.SOUND_ON_KEY, 7);
        using (new Engine(settings: memory)) Assert.True(SoundSettings.SoundOn);
    }
}
