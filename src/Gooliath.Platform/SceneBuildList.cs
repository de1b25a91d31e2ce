namespace Gooliath.Platform;

/// <summary>The scenes of a build, addressed by index (from 0) and by name.</summary>
public sealed class SceneBuildList
{
    private readonly List<SceneDefinition> scenes = new();

    /// <summary>Number of scenes in the build.</summary>
    public int Count => scenes.Count;

    /// <summary>The scene at <paramref name="index"/>.</summary>
    public SceneDefinition this[int index] => scenes[index];

    /// <summary>Appends a scene; returns this list for chaining.</summary>
    /// <exception cref="ArgumentException">The name is empty or already taken.</exception>
    public SceneBuildList Add(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (IndexOf(name) >= 0) throw new ArgumentException($"The build list already has a scene named \"{name}\".", nameof(name));
        scenes.Add(new SceneDefinition(name, build));
        return this;
    }

    /// <summary>The index of the scene named <paramref name="name"/>, or −1.</summary>
    public int IndexOf(string name) => scenes.FindIndex(s => s.Name == name);
}
