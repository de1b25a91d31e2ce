using System.Numerics;
using Gooliath.Game;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;

namespace Gooliath.Scenes;

/// <summary>The scenes of the game in build order: the loader at index 0, then the levels.</summary>
public static class GameBuild
{
    /// <summary>The name of scene 0.</summary>
    public const string LoaderSceneName = "Loader";

    /// <summary>The build list the game runs.</summary>
    public static SceneBuildList Create()
    {
        var build = new SceneBuildList();
        build.Add(LoaderSceneName, BuildLoader);
        foreach (var level in LevelTable.Levels) build.Add(level.Name, LevelScene.Builder(level));
        return build;
    }

    private static void BuildLoader(Scene scene)
    {
        AddMainCamera(new Color(0.08f, 0.09f, 0.12f));
        new SceneObject("Level Loader").AddComponent<LevelLoader>();
    }

    private static Camera AddMainCamera(Color background)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = new Vector3(0f, 9f, -12f);
        obj.Transform.EulerAngles = new Vector3(16f, 0f, 0f);
        var camera = obj.AddComponent<Camera>();
        camera.BackgroundColor = background;
        return camera;
    }
}
