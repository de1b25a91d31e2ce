using System.Numerics;
using Gooliath.Platform;

namespace Gooliath.Toolkit;

public static partial class GameUtil
{
    /// <summary>Loads the scene named <paramref name="sceneName"/> in place of the open one (at the end of the frame).</summary>
    public static void OpenScene(string sceneName) => SceneManager.LoadScene(sceneName);

    /// <summary>Loads the active scene again, by its name.</summary>
    public static void ReloadScene() => OpenScene(SceneManager.ActiveScene.Name);

    /// <summary>A new empty object named <paramref name="name"/> at the world origin that survives scene loads.</summary>
    public static SceneObject NewSingleton(string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = Vector3.Zero;
        obj.SurviveSceneLoads();
        return obj;
    }

    /// <summary>A new object at the world origin carrying a new <typeparamref name="T"/>, surviving scene loads,
    /// named "~" followed by the namespace-qualified name of <typeparamref name="T"/>.</summary>
    public static T NewSingleton<T>() where T : Component, new()
    {
        var obj = new SceneObject("SceneObject");
        obj.Transform.Position = Vector3.Zero;
        var component = obj.AddComponent<T>();
        obj.SurviveSceneLoads();
        obj.Name = "~" + typeof(T).FullName;
        return component;
    }

    /// <summary>The object's existing <typeparamref name="T"/>, or a new one added to it.</summary>
    public static T GetOrAddComponent<T>(SceneObject obj) where T : Component, new()
        => obj.GetComponent<T>() ?? obj.AddComponent<T>();
}
