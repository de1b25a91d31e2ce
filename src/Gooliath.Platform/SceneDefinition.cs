namespace Gooliath.Platform;

/// <summary>One entry of the build list: a scene's name and the code that fills it with objects.</summary>
/// <param name="Name">The scene's name, unique in the build list.</param>
/// <param name="Build">Creates the scene's objects. Components added while it runs wake up together when it returns,
/// so the builder can wire fields first, as a saved scene would.</param>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
