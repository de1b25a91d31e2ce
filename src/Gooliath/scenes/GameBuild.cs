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
        // The giant arrives with its own scene content.
        AddMainCamera(new Color(0.53f, 0.74f, 0.92f));
        RoadTemplate.Build(new RoadLook(new Color(0.25f, 0.26f, 0.3f), new Color(0.45f, 0.7f, 0.35f), new Color(0.95f, 0.95f, 0.9f), new Color(0.2f, 0.55f, 0.25f)));
        TruckTemplate.Build();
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
