namespace Gooliath.Platform;

/// <summary>The running engine's scenes: the build list, the active scene and scene loads.</summary>
public static class SceneManager
{
    /// <summary>Number of scenes in the build.</summary>
    public static int SceneCount => Engine.Current.BuildList.Count;

    /// <summary>The scene that new objects go to.</summary>
    public static Scene ActiveScene => Engine.Current.ActiveScene;

    /// <summary>The active scene's build index (−1 for a scene outside the build list).</summary>
    public static int ActiveSceneIndex => Engine.Current.ActiveScene.BuildIndex;

    /// <summary>Loads the scene at <paramref name="buildIndex"/> in place of the active one, at the end of the frame.</summary>
    public static void LoadScene(int buildIndex) => Engine.Current.RequestSceneLoad(buildIndex);

    /// <summary>Loads the scene named <paramref name="name"/> in place of the active one, at the end of the frame.</summary>
    public static void LoadScene(string name) => Engine.Current.RequestSceneLoad(name);

    /// <summary>The name of the scene at <paramref name="buildIndex"/>.</summary>
    public static string GetSceneName(int buildIndex) => Engine.Current.BuildList[buildIndex].Name;
}
