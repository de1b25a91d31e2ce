using Gooliath.Platform;
using Gooliath.Platform.Cameras;

namespace Gooliath.Render;

/// <summary>
/// Keeps the scene's <see cref="ScreenLabel"/>s readable: once per frame, after everything has moved, it projects
/// each label's box onto the screen and places the labels one by one (by <see cref="ScreenLabel.order"/>, then in the
/// order they showed), each where it is wanted or, when that spot is taken, at the nearest spot just above or below a
/// label placed before it. Labels kept on screen are first moved inside the screen's edges and below
/// <see cref="clearTopShare"/>. Only the drawing moves (<see cref="Platform.Text.TextMesh.ViewOffset"/>). One per
/// scene: the newest layout replaces an older one. Allocates nothing per frame once its arrays fit the labels.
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

    [NotCloned] private readonly List<ScreenLabel> members = new();
    [NotCloned] private ScreenLabel?[] sorted = new ScreenLabel?[16];
    [NotCloned] private ScreenBox[] placed = new ScreenBox[16];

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
        if (placed.Length < count) placed = new ScreenBox[sorted.Length];
        float edge = edgeShare * screen.Y, gap = gapShare * screen.Y;
        var safe = new ScreenBox(edge, edge, screen.X - edge, screen.Y * (1f - clearTopShare) - edge);
        int placedCount = 0;
        for (int i = 0; i < count; i++)
        {
            var label = sorted[i]!;
            sorted[i] = null;
            if (!label.Measure(camera!, screen, out var anchor, out float pixelsPerUnit))
            {
                label.Release();
                continue;
            }
            var wanted = label.keepOnScreen ? Inside(anchor, safe) : anchor;
            var box = FreeSpot(wanted, safe, gap, placedCount, label.LastNudge);
            label.LastNudge = box.Bottom - wanted.Bottom;
            placed[placedCount++] = box;
            label.Place(anchor, box, pixelsPerUnit);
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

    // The nearest free spot just above or below a placed label; a nudge never takes a label further out of the area
    // than it wanted to be, so a crowd of numbers is not pushed up into the top band.
    private ScreenBox FreeSpot(ScreenBox wanted, ScreenBox area, float gap, int placedCount, float lastNudge)
    {
        if (IsFree(wanted, gap, placedCount)) return wanted;
        var best = wanted;
        float bestCost = float.PositiveInfinity;
        float switchCost = sideSwitchCost * wanted.Height;
        for (int j = 0; j < placedCount; j++)
        {
            var other = placed[j];
            if (!(wanted.Left < other.Right + gap && other.Left < wanted.Right + gap)) continue;
            for (int side = 0; side < 2; side++)
            {
                float bottom = side == 0 ? other.Top + gap : other.Bottom - gap - wanted.Height;
                var spot = new ScreenBox(wanted.Left, bottom, wanted.Right, bottom + wanted.Height);
                if ((spot.Top > area.Top && spot.Top > wanted.Top) || (spot.Bottom < area.Bottom && spot.Bottom < wanted.Bottom)) continue;
                float nudge = spot.Bottom - wanted.Bottom;
                float cost = MathF.Abs(nudge);
                if (lastNudge != 0f && MathF.Sign(nudge) != MathF.Sign(lastNudge)) cost += switchCost;
                if (cost >= bestCost || !IsFree(spot, gap, placedCount)) continue;
                best = spot;
                bestCost = cost;
            }
        }
        return best;
    }

    // A spot that only touches the gap is free; a hair of slack absorbs the rounding of the sums above.
    private bool IsFree(ScreenBox box, float gap, int placedCount)
    {
        for (int j = 0; j < placedCount; j++)
            if (box.Overlaps(placed[j], gap - 0.01f)) return false;
        return true;
    }
}
