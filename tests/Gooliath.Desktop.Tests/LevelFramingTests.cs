using Gooliath.Scenes;

namespace Gooliath.Desktop.Tests;

/// <summary>The first level drawn in windows of every shape from 9:21 to 21:9, a moment after the bot has started it:
/// the whole truck is in frame, and the land reaches the screen's sides and bottom with no sky below the horizon.</summary>
public sealed class LevelFramingTests : IDisposable
{
    private readonly SceneRender scene = new();

    public void Dispose() => scene.Dispose();

    // The truck's orange-red paint, lit or shaded; nothing else in the first level's view is this colour.
    private static bool IsPaint((byte R, byte G, byte B, byte A) p) => p.R > 150 && p.G is > 40 and < 125 && p.B < 100 && p.R > p.G * 1.6f;

    // The first level's pale blue sky.
    private static bool IsSky((byte R, byte G, byte B, byte A) p) => p.B > 190 && p.B > p.R + 25;

    [Theory]
    [InlineData(2100, 900)]
    [InlineData(1280, 720)]
    [InlineData(600, 1400)]
    [InlineData(540, 960)]
    public void The_whole_truck_is_framed_and_the_land_fills_the_view_below_the_horizon(int width, int height)
    {
        var image = scene.RenderBuildList(GameBuild.Create, 100, "--autoplay", "--mute", "--window", $"{width}x{height}");
        Assert.Equal((width, height), (image.Width, image.Height));

        int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1, count = 0;
        for (int y = height / 2; y < height; y++)
            for (int x = 0; x < width; x++)
                if (IsPaint(image[x, y]))
                {
                    count++;
                    (minX, maxX, minY, maxY) = (Math.Min(minX, x), Math.Max(maxX, x), Math.Min(minY, y), Math.Max(maxY, y));
                }
        Assert.True(count > width * height / 2000, $"only {count} pixels of the truck's paint in the lower half");
        // Clear of the bottom and the sides: the truck is not cut off by the frame.
        Assert.True(maxY < height - height / 40, $"the truck's paint reaches row {maxY} of {height}: cut off at the bottom");
        Assert.True(minX > 0 && maxX < width - 1, $"the truck's paint spans columns {minX}..{maxX} of {width}");
        // Centred under the view, as the player stands in the middle of the road.
        Assert.InRange((minX + maxX) / 2f, width * 0.4f, width * 0.6f);

        // Down both sides, from a little below the middle to the bottom, land and no sky.
        foreach (int x in new[] { 1, width - 2 })
            for (int y = height * 6 / 10; y < height; y += 4)
                Assert.False(IsSky(image[x, y]), $"sky at ({x}, {y}) below the horizon: the land ends inside the view");
    }
}
