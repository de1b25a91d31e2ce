/*
 * Checks how a sky blends its three colours by view direction, and how a camera finds its sky. The
 * constructor builds one sky, blue above, white at the horizon and black below, so the channels
 * show how far a blend has gone. xUnit makes a new instance per test case, so a changed exponent
 * or a disabled sky does not leak.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests;

public sealed class SkyboxTests : EngineFixture
{
    private readonly Skybox sky;

    public SkyboxTests()
    {
        sky = new SceneObject("Camera").AddComponent<Skybox>();
        sky.TopColor = new Color(0f, 0f, 1f);
        sky.HorizonColor = new Color(1f, 1f, 1f);
        sky.BottomColor = new Color(0f, 0f, 0f);
    }

    /// <summary>
    /// The 30° rows have length 2, so their normalised height is 1/2 or -1/2.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 1f, 0f, 0f, 1f)] // straight up, any length
    [InlineData(0f, 0f, 2f, 1f, 1f, 1f, 1f)] // level
    [InlineData(1f, 0f, 0f, 1f, 1f, 1f, 1f)] // level, another way
    [InlineData(0f, -1f, 0f, 1f, 0f, 0f, 0f)] // straight down
    [InlineData(0f, 1f, 1.7320508f, 1f, 0.5f, 0.5f, 1f)] // 30° up: half way to the top colour
    [InlineData(0f, -1f, 1.7320508f, 1f, 0.5f, 0.5f, 0.5f)] // 30° down: half way to the bottom colour
    public void The_colour_follows_the_height_of_the_view_direction(float x, float y, float z, float exponent, float r, float g, float b)
    {
        sky.Exponent = exponent;
        var color = sky.ColorAt(new Vector3(x, y, z));
        Assert.Equal(r, color.R, 4);
        Assert.Equal(g, color.G, 4);
        Assert.Equal(b, color.B, 4);
    }

    [Fact]
    public void A_smaller_exponent_narrows_the_horizon_band()
    {
        var thirtyUp = new Vector3(0f, 1f, 1.7320508f);
        // Red falls from 1 to 0 toward blue: 1 - 0.7071 = 0.2929 here, against 0.5 with exponent
        // 1.
        sky.Exponent = 0.5f;
        // 0.5^0.5 of the way to blue.
        Assert.Equal(1f - MathF.Sqrt(0.5f), sky.ColorAt(thirtyUp).R, 4);
    }

    [Fact]
    public void Only_an_enabled_sky_belongs_to_its_camera()
    {
        var camera = sky.SceneObject.AddComponent<Camera>();
        Assert.Same(sky, Skybox.Of(camera));
        sky.Enabled = false;
        Assert.Null(Skybox.Of(camera));
        Assert.Null(Skybox.Of(new SceneObject("plain").AddComponent<Camera>()));
    }

    [Fact]
    public void Bad_input_fails_with_a_message_naming_the_member()
    {
        Assert.Contains("Skybox.Exponent", Assert.Throws<ArgumentOutOfRangeException>(() => sky.Exponent = 0f).Message);
        // The rejected zero leaves the value the sky started with.
        Assert.Equal(1f, sky.Exponent);
        Assert.Contains("Skybox.ColorAt", Assert.Throws<ArgumentException>(() => sky.ColorAt(Vector3.Zero)).Message);
    }
}
