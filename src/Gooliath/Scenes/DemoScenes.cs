using Gooliath.Platform;

namespace Gooliath.Scenes;

/// <summary>
/// The stand-alone scenes that show one part of the game or toolkit on its own, by the name the desktop app's
/// <c>--scene</c> flag takes. Each is a build of a single scene.
/// </summary>
public static class DemoScenes
{
    // Sorted so the help text lists them in a stable order.
    private static readonly SortedDictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal)
    {
        ["gui-demo"] = scene => GuiDemoContent.Build(scene),
        ["camera-demo"] = CameraDemoScene.Build,
        ["shapes-demo"] = ShapesDemoScene.Build,
        [GuiFlowDemoScene.NAME] = GuiFlowDemoScene.Build,
        [GiantDemoScene.Name] = GiantDemoScene.Build,
        [ParticlesDemoScene.Name] = ParticlesDemoScene.Build,
        [ToolkitDemoScene.Name] = ToolkitDemoScene.Build,
        [MetaballDemoScene.Name] = MetaballDemoScene.Build,
        [AnalyticsDebugScene.Name] = AnalyticsDebugScene.Build,
        [SoundDemoScene.Name] = SoundDemoScene.Build,
    };

    /// <summary>The names of the demo scenes, in order.</summary>
    public static IReadOnlyCollection<string> Names => builders.Keys;

    /// <summary>The build of the demo scene <paramref name="name"/>, or null when there is no such scene.</summary>
    public static SceneBuildList? Create(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return builders.TryGetValue(name, out var build) ? new SceneBuildList().Add(name, build) : null;
    }
}
