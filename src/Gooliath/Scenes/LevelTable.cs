using System.Numerics;
using Gooliath.Game;
using Gooliath.Platform;
using Wave = Gooliath.Toolkit.SoundSynth.Wave;

namespace Gooliath.Scenes;

/// <summary>The game's levels in play order: each its own road, sky, giant and pace.</summary>
public static class LevelTable
{
    /// <summary>The levels; level n is scene n of the build.</summary>
    public static IReadOnlyList<LevelSpec> Levels { get; } =
    [
        new("Meadow", new RoadLook(new Color(0.27f, 0.28f, 0.32f), new Color(0.45f, 0.72f, 0.33f), new Color(0.96f, 0.96f, 0.9f), new Color(0.22f, 0.56f, 0.25f)),
            (new Color(0.3f, 0.55f, 0.9f), new Color(0.8f, 0.9f, 0.97f), new Color(0.3f, 0.4f, 0.3f)),
            [GiantColorPresets.Slime], HitPointScale: 0.6f, SizeScale: 1f, AttackGap: new Vector2(5f, 7f), CrateGap: new Vector2(4f, 7f), CrateHealth: 3, RoadSpeed: 22f,
            Music: new("Meadow", 112f, 98f, MusicTheme.Major, [0, 4, 5, 3], Wave.Square, 31)),
        new("Orchard", new RoadLook(new Color(0.3f, 0.28f, 0.3f), new Color(0.55f, 0.7f, 0.3f), new Color(1f, 0.85f, 0.3f), new Color(0.75f, 0.35f, 0.55f)),
            (new Color(0.45f, 0.45f, 0.85f), new Color(0.98f, 0.82f, 0.8f), new Color(0.35f, 0.3f, 0.3f)),
            [GiantColorPresets.Berry], HitPointScale: 0.8f, SizeScale: 1f, AttackGap: new Vector2(4f, 6f), CrateGap: new Vector2(5f, 8f), CrateHealth: 3, RoadSpeed: 25f,
            Music: new("Orchard", 120f, 110f, MusicTheme.Major, [0, 5, 3, 4], Wave.Sine, 32)),
        new("Volcano", new RoadLook(new Color(0.18f, 0.16f, 0.16f), new Color(0.35f, 0.22f, 0.18f), new Color(1f, 0.55f, 0.15f), new Color(0.3f, 0.25f, 0.22f), TreeEvery: 2),
            (new Color(0.35f, 0.12f, 0.1f), new Color(0.95f, 0.55f, 0.3f), new Color(0.2f, 0.1f, 0.08f)),
            [GiantColorPresets.Lava], HitPointScale: 1f, SizeScale: 1.1f, AttackGap: new Vector2(3.5f, 5.5f), CrateGap: new Vector2(6f, 9f), CrateHealth: 4, RoadSpeed: 28f,
            Music: new("Volcano", 132f, 82.41f, MusicTheme.Phrygian, [0, 1, 0, 6], Wave.Saw, 33)),
        new("Glacier", new RoadLook(new Color(0.55f, 0.6f, 0.68f), new Color(0.88f, 0.93f, 0.98f), new Color(0.25f, 0.45f, 0.8f), new Color(0.8f, 0.9f, 0.95f)),
            (new Color(0.5f, 0.7f, 0.95f), new Color(0.95f, 0.97f, 1f), new Color(0.75f, 0.8f, 0.85f)),
            [GiantColorPresets.Ice], HitPointScale: 1.2f, SizeScale: 1.05f, AttackGap: new Vector2(3f, 5f), CrateGap: new Vector2(6f, 9f), CrateHealth: 4, RoadSpeed: 30f,
            Music: new("Glacier", 100f, 92.5f, MusicTheme.Dorian, [0, 3, 6, 4], Wave.Sine, 34)),
        new("Carnival", new RoadLook(new Color(0.22f, 0.2f, 0.3f), new Color(0.3f, 0.6f, 0.5f), new Color(1f, 0.4f, 0.7f), new Color(0.95f, 0.6f, 0.2f)),
            (new Color(0.15f, 0.1f, 0.35f), new Color(0.95f, 0.5f, 0.6f), new Color(0.2f, 0.15f, 0.3f)),
            GiantColorPresets.All, HitPointScale: 1.4f, SizeScale: 1.15f, AttackGap: new Vector2(2.5f, 4f), CrateGap: new Vector2(5f, 8f), CrateHealth: 5, RoadSpeed: 34f,
            Music: new("Carnival", 140f, 116.54f, MusicTheme.Major, [0, 3, 4, 0], Wave.Square, 35)),
    ];
}
