using Gooliath.Platform;

namespace Gooliath.Game.Player;

/// <summary>
/// Scrolls the road pieces toward +z under the truck and recycles every piece that passes this component's z to
/// one spacing behind the rearmost piece, so an evenly spaced road never ends and never shows a seam.
/// </summary>
public sealed class ScrollingBackground : Behaviour
{
    /// <summary>The road pieces, evenly spaced along z.</summary>
    public List<Transform> roadList = new();

    /// <summary>World units per second along z.</summary>
    public float scrollingSpeed = 50f;

    /// <summary>The spacing of the pieces, from the local z of the first two on the first frame.</summary>
    public float _zDistanceBetweenParts;

    /// <inheritdoc />
    protected override void Start()
    {
        if (roadList.Count >= 2) _zDistanceBetweenParts = MathF.Abs(roadList[0].LocalPosition.Z - roadList[1].LocalPosition.Z);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (roadList.Count == 0) return;
        float step = scrollingSpeed * Time.DeltaTime;
        foreach (var piece in roadList)
        {
            var p = piece.Position;
            piece.Position = p with { Z = p.Z + step };
        }
        if (_zDistanceBetweenParts <= 0f) return;

        float limit = Transform.Position.Z;
        // A long frame can carry more than one piece past the limit; each goes behind the rearmost in turn.
        for (int guard = 0; guard < roadList.Count; guard++)
        {
            int front = 0, rear = 0;
            for (int i = 1; i < roadList.Count; i++)
            {
                if (roadList[i].Position.Z > roadList[front].Position.Z) front = i;
                if (roadList[i].Position.Z < roadList[rear].Position.Z) rear = i;
            }
            var passed = roadList[front];
            if (passed.Position.Z <= limit) break;
            var p = passed.Position;
            passed.Position = p with { Z = roadList[rear].Position.Z - _zDistanceBetweenParts };
        }
    }
}
