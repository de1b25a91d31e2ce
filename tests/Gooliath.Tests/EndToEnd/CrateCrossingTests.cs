using System.Numerics;
using Gooliath.Game.Player;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;

namespace Gooliath.Tests.EndToEnd;

/// <summary>Reward crates of a real level cross where the player can see and shoot them, whatever the screen's shape.</summary>
public sealed class CrateCrossingTests : GameFixture
{
    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(1280f, 720f)]
    [InlineData(1080f, 1920f)]
    public void A_crate_stays_wholly_on_screen_for_its_whole_crossing(float width, float height)
    {
        Script.ScreenSize = new Vector2(width, height);
        OpenFirstLevel();
        Crates.attackGapRange = new Vector2(1000f, 1000f); // only the crate made below
        StartLevel();
        Script.ReleasePointer();
        StepSeconds(3f); // the camera's move from the distant view is over before the first crate comes
        Crates.Generate();
        Step();
        var crate = SceneObject.FindAll<RewardCrate>().Single(c => c.SceneObject.ActiveInHierarchy);
        float half = 1.1f; // half the crate's collider
        int frames = 0;
        float minX = float.MaxValue, maxX = float.MinValue;
        while (crate.SceneObject.ActiveInHierarchy && frames++ < 60 * 8)
        {
            var c = crate.Transform.Position;
            foreach (var corner in new[] { new Vector3(-half, 0f, 0f), new Vector3(half, 0f, 0f) })
            {
                var p = Camera.Main!.WorldToScreenPoint(c + corner, Script.ScreenSize);
                Assert.True(p.X >= 0f && p.X <= width, $"frame {frames}: the crate's side at {p.X} px is off the {width} px screen");
                minX = MathF.Min(minX, p.X);
                maxX = MathF.Max(maxX, p.X);
            }
            Step();
        }
        Assert.True(frames > 60, "the crate was gone at once");
        // It still crosses: from one side of the screen to the other, not a short hop in the middle.
        Assert.True(maxX - minX > 0.45f * width, $"the crate covered only {minX}..{maxX} px of {width}");
    }
}
