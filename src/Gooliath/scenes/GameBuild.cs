using System.Numerics;
using Gooliath.Game;
using Gooliath.Platform;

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
        build.Add("Level 1", BuildLevel);
        return build;
    }

    private static void BuildLoader(Scene scene)
    {
        AddMainCamera(new Color(0.08f, 0.09f, 0.12f));
        new SceneObject("Level Loader").AddComponent<LevelLoader>();
    }

    private static void BuildLevel(Scene scene)
    {
        // The road, the truck and the giant arrive with their own scene content.
        AddMainCamera(new Color(0.53f, 0.74f, 0.92f));
    }

    private static Camera AddMainCamera(Color background)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = new Vector3(0f, 6f, -10f);
        var camera = obj.AddComponent<Camera>();
        camera.BackgroundColor = background;
        return camera;
    }
}
