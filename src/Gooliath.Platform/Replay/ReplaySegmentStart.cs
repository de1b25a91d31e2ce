namespace Gooliath.Platform.Replay;

/// <summary>Where a recorded segment starts: the level of the scene being loaded, as the game numbers them, and the
/// settings a fresh run needs to load that scene first.</summary>
/// <param name="Level">The level the segment plays.</param>
/// <param name="Settings">The persistent settings a replay of the segment starts with, sorted by key.</param>
public sealed record ReplaySegmentStart(int Level, IReadOnlyList<KeyValuePair<string, int>> Settings);
