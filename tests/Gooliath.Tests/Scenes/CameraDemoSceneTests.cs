/*
 * Plays the camera demo for eight seconds at 60 frames a second, samples the main camera's brain
 * after each frame, and checks the order of active cameras and that a blend and a shake were seen.
 */
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Scenes;
using Gooliath.Testing;

namespace Gooliath.Tests.Scenes;

public sealed class CameraDemoSceneTests : EngineFixture
{
    [Fact]
    public void The_camera_demo_hands_the_view_round_all_three_cameras_with_blends_and_shakes()
    {
        var engine = Restart(DemoScenes.Create("camera-demo"));
        var brain = Camera.Main!.GetComponent<CameraBrain>()!;
        var live = new List<string>();
        bool blended = false, shook = false;

        for (int frame = 0; frame < 60 * 8; frame++)
        {
            engine.Step(1f / 60f);
            string name = brain.ActiveVirtualCamera!.Name;
            // Only a change of name is added, so 480 samples shrink to the order of hand-overs.
            if (live.Count == 0 || live[^1] != name) live.Add(name);
            blended |= brain.IsBlending;
            shook |= brain.ImpulseListener.ActiveImpulseCount > 0;
        }

        Assert.Equal(["Wide Camera", "Follow Camera", "Side Camera", "Wide Camera"], live);
        Assert.True(blended);
        Assert.True(shook);
    }
}
