using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;

namespace Gooliath.Render;

/// <summary>
/// Keeps the scene's <see cref="ScreenLabel"/>s readable: once per frame, after everything has moved, it projects
/// each label's box onto the screen and places the labels one by one (by <see cref="ScreenLabel.order"/>, then in the
/// order they showed), each where it is wanted or, when that spot is taken, at the nearest spot just above or below a
/// label placed before it (or a box of <see cref="keepClear"/>, such as a saw in flight); when its column has no room left, at the nearest spot beside the labels in its way; failing
/// that, shrunk step by step down to <see cref="smallestScale"/>. A label there is no room for even then is not drawn
/// that frame (<see cref="ScreenLabel.IsDropped"/>), so the labels placed last give way first. Labels kept on screen
/// are first moved inside the screen's edges and below <see cref="clearTopShare"/>, and never leave that area. Only the drawing moves
/// (<see cref="Platform.Text.TextMesh.ViewOffset"/>). One per scene: the newest layout replaces an older one.
/// Allocates nothing per frame once its arrays fit the labels.
/// </summary>
public sealed class ScreenLabelLayout : Behaviour
{
    /// <summary>The layout of the current scene, or null.</summary>
    public static ScreenLabelLayout? instance { get; private set; }

    /// <summary>The camera the labels are seen through; when unset, the main camera.</summary>
    public Camera? viewCamera;

    /// <summary>Share of the screen height, from the top, that labels kept on screen stay below (the HUD's band).</summary>
    public float clearTopShare;

    /// <summary>Space kept between a label kept on screen and the screen's edges (or the top band), as a share of
    /// the screen height.</summary>
    public float edgeShare = 0.01f;

    /// <summary>Space kept between two labels, as a share of the screen height.</summary>
    public float gapShare = 0.006f;

    /// <summary>How much nearer, in the moved label's heights, a spot on the other side of a neighbour must be before
    /// a label moves across to it; keeps two labels that pass each other from swapping sides back and forth.</summary>
    public float sideSwitchCost = 0.75f;

    /// <summary>The smallest share of its size a label is shrunk to, in steps of <see cref="scaleStep"/>, to fit into a
    /// crowd before it is dropped.</summary>
    public float smallestScale = 0.6f;

    /// <summary>How much of its size a label loses at each step of shrinking.</summary>
    public float scaleStep = 0.2f;

    /// <summary>What the labels keep clear of on the screen besides one another (the saws in flight); none when
    /// unset. Its boxes are taken as placed before any label.</summary>
    public IScreenKeepClear? keepClear;

    [NotCloned] private readonly List<ScreenBox> clearBoxes = new();
    [NotCloned] private readonly List<ScreenLabel> members = new();
    [NotCloned] private ScreenLabel?[] sorted = new ScreenLabel?[16];
    [NotCloned] private ScreenBox[] placed = new ScreenBox[16];
    [NotCloned] private int blocker;
    [NotCloned] private float[] lefts = new float[40];
    [NotCloned] private float[] bottoms = new float[40];

    /// <summary>The labels the layout places, in the order they showed.</summary>
    public IReadOnlyList<ScreenLabel> Members => members;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this) SceneObject.Destroy(instance!);
        instance = this;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        for (int i = 0; i < members.Count; i++) members[i].Release();
        members.Clear();
    }

    internal void Join(ScreenLabel label)
    {
        if (!members.Contains(label)) members.Add(label);
    }

    internal void Leave(ScreenLabel label) => members.Remove(label);

    /// <inheritdoc />
    protected override void LateUpdate() => Arrange();

    /// <summary>Places every label for the current camera pose and screen size; the frame does it after its updates.</summary>
    public void Arrange()
    {
        var camera = viewCamera.IsAlive() ? viewCamera : Camera.Main;
        var screen = Input.ScreenSize;
        if (!camera.IsAlive() || !(screen.X > 0f) || !(screen.Y > 0f))
        {
            for (int i = 0; i < members.Count; i++) members[i].Release();
            return;
        }
        int count = SortMembers();
        clearBoxes.Clear();
        if (count > 0) keepClear?.AddKeepClearBoxes(camera!, screen, clearBoxes);
        if (placed.Length < count + clearBoxes.Count) placed = new ScreenBox[Math.Max(sorted.Length, count + clearBoxes.Count)];
        float edge = edgeShare * screen.Y, gap = gapShare * screen.Y;
        var safe = new ScreenBox(edge, edge, screen.X - edge, screen.Y * (1f - clearTopShare) - edge);
        int placedCount = 0;
        for (int i = 0; i < clearBoxes.Count; i++) placed[placedCount++] = clearBoxes[i];
        // The smallest box kept on screen that found no room this frame: the labels placed since only take room, so
        // one at least as large finds none either, and the search is not run again for it.
        var full = new Vector2(float.PositiveInfinity);
        for (int i = 0; i < count; i++)
        {
            var label = sorted[i]!;
            sorted[i] = null;
            if (!label.Measure(camera!, screen, out var anchor, out float pixelsPerUnit))
            {
                label.Release();
                continue;
            }
            if (!Fit(label, anchor, safe, gap, placedCount, ref full, out var wanted, out var box, out float scale))
            {
                label.Drop(anchor);
                continue;
            }
            label.LastNudge = new Vector2(box.Left - wanted.Left, box.Bottom - wanted.Bottom);
            placed[placedCount++] = box;
            label.Place(anchor, box, pixelsPerUnit, scale);
        }
    }

    // Room for the label at full size where it fits; else a little smaller, and smaller, before it gives way.
    private bool Fit(ScreenLabel label, ScreenBox anchor, ScreenBox safe, float gap, int placedCount, ref Vector2 full,
        out ScreenBox wanted, out ScreenBox box, out float scale)
    {
        scale = 1f;
        while (true)
        {
            var sized = scale == 1f ? anchor : label.Shrunk(anchor, scale);
            wanted = label.keepOnScreen ? Inside(sized, safe) : sized;
            box = wanted;
            bool knownFull = label.keepOnScreen && wanted.Width >= full.X && wanted.Height >= full.Y;
            bool found = knownFull ? IsFree(wanted, gap, placedCount) : FreeSpot(wanted, safe, gap, placedCount, label.LastNudge, out box);
            if (found) return true;
            if (label.keepOnScreen && wanted.Width <= full.X && wanted.Height <= full.Y) full = new Vector2(wanted.Width, wanted.Height);
            if (!(scaleStep > 0f) || scale - scaleStep < smallestScale - 1e-4f) return false;
            scale -= scaleStep;
        }
    }

    // Stable insertion sort by order into the reused array; members are already in the order they showed.
    private int SortMembers()
    {
        int count = members.Count;
        if (sorted.Length < count) sorted = new ScreenLabel?[Math.Max(count, sorted.Length * 2)];
        for (int i = 0; i < count; i++)
        {
            var label = members[i];
            int j = i;
            while (j > 0 && sorted[j - 1]!.order > label.order)
            {
                sorted[j] = sorted[j - 1];
                j--;
            }
            sorted[j] = label;
        }
        return count;
    }

    // Moves the box the least to bring it inside the area; a box larger than the area is centred on it.
    private static ScreenBox Inside(ScreenBox box, ScreenBox area)
    {
        float dx = box.Width > area.Width ? (area.Left + area.Right - box.Left - box.Right) * 0.5f
            : box.Left < area.Left ? area.Left - box.Left
            : box.Right > area.Right ? area.Right - box.Right : 0f;
        float dy = box.Height > area.Height ? (area.Bottom + area.Top - box.Bottom - box.Top) * 0.5f
            : box.Bottom < area.Bottom ? area.Bottom - box.Bottom
            : box.Top > area.Top ? area.Top - box.Top : 0f;
        return box.Moved(dx, dy);
    }

    // The nearest free spot just above or below a placed label, or failing that beside the placed labels at any
    // height they leave free; false when there is none. A nudge never takes a label further out of the area than it
    // wanted to be, so a crowd of numbers is not pushed up into the top band.
    private bool FreeSpot(ScreenBox wanted, ScreenBox area, float gap, int placedCount, Vector2 lastNudge, out ScreenBox best)
    {
        best = wanted;
        if (IsFree(wanted, gap, placedCount)) return true;
        float bestCost = float.PositiveInfinity;
        float switchCost = sideSwitchCost * wanted.Height;
        for (int j = 0; j < placedCount; j++)
        {
            var other = placed[j];
            if (!(wanted.Left < other.Right + gap && other.Left < wanted.Right + gap)) continue;
            for (int side = 0; side < 2; side++)
            {
                float bottom = side == 0 ? other.Top + gap : other.Bottom - gap - wanted.Height;
                float cost = Cost(wanted, wanted.Left, bottom, lastNudge, switchCost);
                if (cost >= bestCost) continue;
                var spot = new ScreenBox(wanted.Left, bottom, wanted.Right, bottom + wanted.Height);
                if (!Allowed(spot, wanted, area) || !IsFree(spot, gap, placedCount)) continue;
                best = spot;
                bestCost = cost;
            }
        }
        if (bestCost < float.PositiveInfinity) return true;

        // The column is full: try the corners the placed labels and the area's edges leave, across and up, nearest
        // first, until no nearer one is left.
        int edges = 3 + 2 * placedCount;
        if (lefts.Length < edges)
        {
            lefts = new float[edges * 2];
            bottoms = new float[edges * 2];
        }
        for (int a = 0; a < edges; a++)
        {
            lefts[a] = Edge(a, wanted.Left, area.Left, area.Right, wanted.Width, gap, horizontal: true);
            bottoms[a] = Edge(a, wanted.Bottom, area.Bottom, area.Top, wanted.Height, gap, horizontal: false);
        }
        SortByDistance(lefts, edges, wanted.Left);
        SortByDistance(bottoms, edges, wanted.Bottom);
        for (int a = 0; a < edges; a++)
        {
            float left = lefts[a];
            float dx = MathF.Abs(left - wanted.Left);
            if (dx >= bestCost) break;
            for (int b = 0; b < edges; b++)
            {
                float bottom = bottoms[b];
                if (dx + MathF.Abs(bottom - wanted.Bottom) >= bestCost) break;
                float cost = Cost(wanted, left, bottom, lastNudge, switchCost);
                if (cost >= bestCost) continue;
                var spot = new ScreenBox(left, bottom, left + wanted.Width, bottom + wanted.Height);
                if (!Allowed(spot, wanted, area) || !IsFree(spot, gap, placedCount)) continue;
                best = spot;
                bestCost = cost;
            }
        }
        return bestCost < float.PositiveInfinity;
    }

    // Insertion sort of the first count values by their distance from target.
    private static void SortByDistance(float[] values, int count, float target)
    {
        for (int i = 1; i < count; i++)
        {
            float value = values[i], distance = MathF.Abs(value - target);
            int j = i;
            while (j > 0 && MathF.Abs(values[j - 1] - target) > distance)
            {
                values[j] = values[j - 1];
                j--;
            }
            values[j] = value;
        }
    }

    // The candidate start of a box of this size along one axis: where it is wanted, flush with either end of the
    // area, or just past either side of a placed label.
    private float Edge(int index, float wanted, float areaLow, float areaHigh, float size, float gap, bool horizontal)
    {
        if (index == 0) return wanted;
        if (index == 1) return areaLow;
        if (index == 2) return areaHigh - size;
        var other = placed[(index - 3) >> 1];
        bool after = ((index - 3) & 1) == 0;
        return horizontal
            ? (after ? other.Right + gap : other.Left - gap - size)
            : (after ? other.Top + gap : other.Bottom - gap - size);
    }

    // How far the move is, plus the cost of crossing to the other side of where the label was last moved to.
    private static float Cost(ScreenBox wanted, float left, float bottom, Vector2 lastNudge, float switchCost)
    {
        float dx = left - wanted.Left, dy = bottom - wanted.Bottom;
        float cost = MathF.Abs(dx) + MathF.Abs(dy);
        if (lastNudge.Y != 0f && MathF.Sign(dy) != MathF.Sign(lastNudge.Y)) cost += switchCost;
        if (lastNudge.X != 0f && MathF.Sign(dx) != MathF.Sign(lastNudge.X)) cost += switchCost;
        return cost;
    }

    // A spot may leave the area only where the wanted spot already did, and no further.
    private static bool Allowed(ScreenBox spot, ScreenBox wanted, ScreenBox area)
        => !(spot.Top > area.Top && spot.Top > wanted.Top) && !(spot.Bottom < area.Bottom && spot.Bottom < wanted.Bottom)
            && !(spot.Right > area.Right && spot.Right > wanted.Right) && !(spot.Left < area.Left && spot.Left < wanted.Left);

    // A spot that only touches the gap is free; a hair of slack absorbs the rounding of the sums above. The label
    // that blocked the last spot tried is asked first: neighbouring spots are mostly blocked by the same one.
    private bool IsFree(ScreenBox box, float gap, int placedCount)
    {
        float slack = gap - 0.01f;
        if (blocker < placedCount && box.Overlaps(placed[blocker], slack)) return false;
        for (int j = 0; j < placedCount; j++)
        {
            if (!box.Overlaps(placed[j], slack)) continue;
            blocker = j;
            return false;
        }
        return true;
    }
}
