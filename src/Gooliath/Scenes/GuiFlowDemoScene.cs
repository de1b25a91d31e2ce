using System.Collections;
using System.Numerics;
using Gooliath.Game;
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Events;
using Gooliath.Toolkit;

namespace Gooliath.Scenes;

/// <summary>
/// The level GUI on its own: the start panel with its hand, then on a fixed script the level start (in-game panel)
/// at 2 s and the level's completion at 5 s, three seconds after which the win card comes in.
/// </summary>
public static class GuiFlowDemoScene
{
    /// <summary>The scene's name for the desktop app's <c>--scene</c> flag.</summary>
    public const string NAME = "gui-flow-demo";

    /// <summary>Seconds from the first frame to the scripted level start.</summary>
    public const float LEVEL_START_TIME = 2f;

    /// <summary>Seconds from the first frame to the scripted completion.</summary>
    public const float LEVEL_COMPLETE_TIME = 5f;

    /// <summary>Builds the demo into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        var cameraObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObj.AddComponent<Camera>();
        cameraObj.Transform.Position = new Vector3(0f, 2f, -10f);

        GameCanvasTemplate.Build(firstInputStartsLevel: false);
        new SceneObject("Level Ending").AddComponent<LevelEnding>();
        new SceneObject("Flow Script").AddComponent<FlowScript>();
    }

    /// <summary>Raises the level's events on the demo's timetable; one pretend blob ball registers on the first frame
    /// and goes at the completion time, so the level end raises the completion and fixes the result.</summary>
    public sealed class FlowScript : Behaviour
    {
        /// <inheritdoc />
        protected override void Start()
        {
            UIManager.totalScore = 0f;
            UIManager.totalStar = 0f;
            GameUtil.Dispatch(this, GameEvent.BlobRegister, EventArgList.Of(true));
            StartRoutine(Run());
        }

        private IEnumerator Run()
        {
            yield return new WaitForSeconds(LEVEL_START_TIME);
            GameUtil.Dispatch(this, GameEvent.LevelStart);
            yield return new WaitForSeconds(LEVEL_COMPLETE_TIME - LEVEL_START_TIME);
            GameUtil.Dispatch(this, GameEvent.BlobRegister, EventArgList.Of(false));
        }
    }
}
