/*
 * Checks that a WindowPlacement survives being saved to a settings file and loaded again, and that
 * unusable sizes load as the default.
 */
using Gooliath.Platform;
using Gooliath.Platform.Raylib;

namespace Gooliath.Desktop.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData(1280, 720, 40, 60, true)]
    [InlineData(540, 960, -1900, 0, false)]
    public void A_placement_saved_to_the_settings_file_comes_back_in_the_next_run(int w, int h, int x, int y, bool fullscreen)
    {
        // Saving and loading use separate stores on one path, so the values must travel through
        // the file and not through the memory of a shared store.
        string path = temp.File("settings.txt");
        new WindowPlacement(w, h, x, y, fullscreen).Save(new FileSettingsStore(path));

        Assert.Equal(new WindowPlacement(w, h, x, y, fullscreen), WindowPlacement.Load(new FileSettingsStore(path)));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 960)]
    [InlineData(540, 20000)]
    public void A_missing_or_damaged_size_falls_back_to_the_default_and_no_position_lets_the_system_place_it(int w, int h)
    {
        var settings = new MemorySettingsStore();
        // Zero means the key is left out. The other rows spoil just one dimension, yet the whole
        // default is expected, not a mix of good and bad values.
        if (w != 0) settings.SetInt(WindowPlacement.WidthKey, w);
        if (h != 0) settings.SetInt(WindowPlacement.HeightKey, h);
        // X is stored without Y, and the result must still equal the default: half a position does
        // not count.
        settings.SetInt(WindowPlacement.XKey, 10);

        Assert.Equal(WindowPlacement.Default, WindowPlacement.Load(settings));
    }
}
