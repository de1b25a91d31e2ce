using System.Numerics;
using Gooliath.Platform;

namespace BallDrop;

/// <summary>Drops clones of a ball template: a first wave, one ball per colour, then one more per click.</summary>
public sealed class Dropper : Behaviour
{
    private static readonly Color[] Palette =
        [new(0.95f, 0.3f, 0.35f), new(1f, 0.75f, 0.2f), new(0.35f, 0.85f, 0.4f), new(0.3f, 0.6f, 1f), new(0.75f, 0.45f, 1f)];
    private int dropped;

    /// <summary>The inactive ball that is cloned.</summary>
    public Ball? Template { get; set; }

    protected override void Update()
    {
        // The first wave: one ball of each colour, a fifth of a second apart.
        if (dropped < Palette.Length && Time.TimeSinceStart >= dropped * 0.2f || Input.PointerDown) Drop();
    }

    private void Drop()
    {
        int slot = dropped++;
        // Five lanes; each later round a little to the side, so a ball rolls off the one below.
        var position = Transform.Position + new Vector3((slot % 5 - 2) * 1.5f + slot / 5 * 0.3f, 0f, 0f);
        var ball = SceneObject.Instantiate(Template!, position, Quaternion.Identity);
        ball.SceneObject.SetActive(true);
        ball.Paint(Palette[slot % Palette.Length]);
    }
}
