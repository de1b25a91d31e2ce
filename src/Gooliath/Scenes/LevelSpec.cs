using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Blob;
using Gooliath.Platform;

namespace Gooliath.Scenes;

/// <summary>What makes one level differ from another.</summary>
/// <param name="Name">The scene name.</param>
/// <param name="Road">The road's look.</param>
/// <param name="Sky">Sky colours: top, horizon, bottom.</param>
/// <param name="Presets">The giant's colour schemes, one drawn at random.</param>
/// <param name="HitPointScale">Multiplies every slot's hit points.</param>
/// <param name="SizeScale">Multiplies every ball's size.</param>
/// <param name="AttackGap">Seconds between saw throws (min, max).</param>
/// <param name="CrateGap">Seconds between reward crates (min, max).</param>
/// <param name="CrateHealth">Shots a crate takes.</param>
/// <param name="RoadSpeed">How fast the road runs, world units per second.</param>
/// <param name="Music">The level's music loop.</param>
public sealed record LevelSpec(
    string Name, RoadLook Road, (Color Top, Color Horizon, Color Bottom) Sky, BlobColorPreset[] Presets,
    float HitPointScale, float SizeScale, Vector2 AttackGap, Vector2 CrateGap, int CrateHealth, float RoadSpeed, MusicTheme Music);
