using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Player;
using Gooliath.Platform;

namespace Gooliath.Scenes;

/// <summary>How a level's road looks.</summary>
/// <param name="Asphalt">The road surface.</param>
/// <param name="Verge">The ground either side.</param>
/// <param name="Stripe">The lane marks.</param>
/// <param name="Foliage">The tree tops.</param>
/// <param name="TreeEvery">One tree pair per this many pieces (1 = on every piece).</param>
public sealed record RoadLook(Color Asphalt, Color Verge, Color Stripe, Color Foliage, int TreeEvery = 1);

/// <summary>
/// The endless road: evenly spaced pieces of asphalt with lane marks, verges and trees, scrolled toward +z under the
/// truck and recycled behind the rearmost piece once they pass far behind the giant.
/// </summary>
public static class RoadTemplate
{
    /// <summary>The length of one piece along z.</summary>
    public const float PieceLength = 20f;

    /// <summary>The number of pieces: enough to reach from behind the camera to the horizon.</summary>
    public const int PieceCount = 9;

    /// <summary>How far from the road's middle the nearest trees stand: beyond where knocked-off balls rest beside
    /// the road (the lane's half width, 6, and the largest ball's width, 8), so a tree nearer to the view never
    /// stands in front of a ball the player must shoot.</summary>
    public const float TreeInnerX = 17f;

    /// <summary>How far along z the still land under the road reaches: near the cameras' far clip.</summary>
    public const float FarEnd = 900f;

    /// <summary>How far the still land reaches to either side.</summary>
    public const float FarHalfWidth = 1200f;

    /// <summary>Builds the road under <paramref name="parent"/>; pieces run from z = −40 to beyond +120.</summary>
    public static ScrollingBackground Build(RoadLook look, float scrollingSpeed = 25f, Transform? parent = null)
    {
        var root = Parts.Node(parent, "Road");
        var asphalt = new Material { Name = "Asphalt", Color = look.Asphalt };
        var verge = new Material { Name = "Verge", Color = look.Verge };
        var stripe = new Material { Name = "Stripe", Color = look.Stripe };
        var trunk = new Material { Name = "Trunk", Color = new Color(0.45f, 0.3f, 0.18f) };
        var foliage = new Material { Name = "Foliage", Color = look.Foliage };

        // Still land under and beyond the scrolling pieces, out to the sides and the horizon of any screen shape, so
        // no edge of the world shows against the sky; the road runs on across it, too far off for its marks to show.
        Parts.Mesh(root.Transform, "Far Ground", PrimitiveMesh.Cube, new Vector3(0f, -0.3f, FarEnd * 0.5f - 60f),
            new Vector3(FarHalfWidth * 2f, 0.2f, FarEnd + 60f), default, material: verge);
        Parts.Mesh(root.Transform, "Far Road", PrimitiveMesh.Cube, new Vector3(0f, -0.16f, FarEnd * 0.5f - 60f),
            new Vector3(12f, 0.2f, FarEnd + 60f), default, material: asphalt);

        var scroller = Parts.Node(root.Transform, "Recycle Line", new Vector3(0f, 0f, (PieceCount - 2) * PieceLength - 40f)).AddComponent<ScrollingBackground>();
        scroller.scrollingSpeed = scrollingSpeed;
        for (int i = 0; i < PieceCount; i++)
        {
            var piece = Parts.Node(root.Transform, $"Road Piece {i}", new Vector3(0f, 0f, -40f + i * PieceLength)).Transform;
            Parts.Mesh(piece, "Asphalt", PrimitiveMesh.Cube, new Vector3(0f, -0.1f, 0f), new Vector3(12f, 0.2f, PieceLength), default, material: asphalt);
            Parts.Mesh(piece, "Verge L", PrimitiveMesh.Cube, new Vector3(31f, -0.15f, 0f), new Vector3(50f, 0.2f, PieceLength), default, material: verge);
            Parts.Mesh(piece, "Verge R", PrimitiveMesh.Cube, new Vector3(-31f, -0.15f, 0f), new Vector3(50f, 0.2f, PieceLength), default, material: verge);
            foreach (float z in new[] { -5f, 5f })
                Parts.Mesh(piece, "Stripe", PrimitiveMesh.Cube, new Vector3(0f, 0.01f, z), new Vector3(0.3f, 0.02f, 4f), default, material: stripe);
            Parts.Mesh(piece, "Edge L", PrimitiveMesh.Cube, new Vector3(5.6f, 0.01f, 0f), new Vector3(0.2f, 0.02f, PieceLength), default, material: stripe);
            Parts.Mesh(piece, "Edge R", PrimitiveMesh.Cube, new Vector3(-5.6f, 0.01f, 0f), new Vector3(0.2f, 0.02f, PieceLength), default, material: stripe);
            if (i % Math.Max(1, look.TreeEvery) == 0)
            {
                foreach (float side in new[] { 1f, -1f })
                {
                    float x = side * (TreeInnerX + 3f * ((i * 7) % 3));
                    Parts.Mesh(piece, "Trunk", PrimitiveMesh.Cylinder, new Vector3(x, 1.2f, 0f), new Vector3(0.5f, 1.2f, 0.5f), default, material: trunk);
                    Parts.Mesh(piece, "Crown", PrimitiveMesh.Sphere, new Vector3(x, 3.2f, 0f), new Vector3(3f, 3.2f, 3f), default, material: foliage);
                }
            }
            scroller.roadList.Add(piece);
        }
        return scroller;
    }
}
