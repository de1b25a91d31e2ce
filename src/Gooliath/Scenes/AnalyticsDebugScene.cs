using System.Collections;
using Gooliath.Analytics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;

namespace Gooliath.Scenes;

/// <summary>The analytics debug screen on its own: the panel shown, and a level's events sent to
/// <see cref="KestoSDK"/> every few seconds (a start, then a finish, then a custom event), so its counts move.</summary>
public static class AnalyticsDebugScene
{
    /// <summary>The scene's name for the desktop app's <c>--scene</c> flag.</summary>
    public const string Name = "analytics-debug";

    /// <summary>Builds the demo into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.07f, 0.08f, 0.11f);
        var obj = new SceneObject("Analytics Debug");
        obj.AddComponent<AnalyticsDebugPanel>().Visible = true;
        obj.AddComponent<SampleEvents>();
    }

    private sealed class SampleEvents : Behaviour
    {
        private readonly WaitForSeconds gap = new(1.5f);

        protected override void Start() => StartRoutine(Send());

        private IEnumerator Send()
        {
            for (int level = 1; Engine.IsRunning; level++)
            {
                KestoSDK.GameStart(level);
                yield return gap;
                KestoSDK.GameFinish(level, level % 3 == 0 ? LevelAnalytics.FAIL : LevelAnalytics.WIN, 1.5f);
                yield return gap;
                KestoSDK.CustomEvent("demo_tick", [new("level", level)]);
                yield return gap;
            }
        }
    }
}
