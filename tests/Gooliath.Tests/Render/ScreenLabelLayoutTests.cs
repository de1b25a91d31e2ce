using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Text;
using Gooliath.Render;
using Gooliath.Testing;
using Gooliath.Tests.Gui;

namespace Gooliath.Tests.Render;

/// <summary>Labels on a 540×960 screen seen by a camera at the origin looking along +z (world +x on the left).</summary>
public sealed class ScreenLabelLayoutTests : GuiFixture
{
    private const float Depth = 20f;
    private readonly Camera camera;
    private readonly ScreenLabelLayout layout;

    public ScreenLabelLayoutTests()
    {
        camera = new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        layout = new SceneObject("layout").AddComponent<ScreenLabelLayout>();
        layout.clearTopShare = 0.17f;
    }

    private static ScreenLabel Label(string text, Vector3 at, int order = 0, bool keepOnScreen = true, float size = 1.6f)
    {
        var obj = new SceneObject("label " + text);
        obj.Transform.Position = at;
        var mesh = obj.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.FontSize = size;
        mesh.OutlineColor = new Color(0f, 0f, 0f, 1f);
        var label = obj.AddComponent<ScreenLabel>();
        label.order = order;
        label.keepOnScreen = keepOnScreen;
        return label;
    }

    // The world point that shows at a screen pixel on the plane Depth ahead.
    private Vector3 WorldAt(float x, float y)
    {
        var ray = camera.ScreenPointToRay(new Vector2(x, y), Input.ScreenSize);
        return ray.Origin + ray.Direction * ((Depth - ray.Origin.Z) / ray.Direction.Z);
    }

    private static void AssertApart(IReadOnlyList<ScreenLabel> labels)
    {
        for (int i = 0; i < labels.Count; i++)
            for (int j = i + 1; j < labels.Count; j++)
                Assert.False(labels[i].Box.Overlaps(labels[j].Box),
                    $"{labels[i].Name} {labels[i].Box} overlaps {labels[j].Name} {labels[j].Box}");
    }

    // Boxes to keep clear that stay where they were put.
    private sealed class FixedKeepClear(params ScreenBox[] boxes) : IScreenKeepClear
    {
        public int Asked;

        public void AddKeepClearBoxes(Camera camera, Vector2 screen, List<ScreenBox> into)
        {
            Asked++;
            into.AddRange(boxes);
        }
    }

    [Fact]
    public void Labels_that_want_a_spot_kept_clear_are_placed_beside_it_and_labels_elsewhere_stay_put()
    {
        // A box round the middle of the screen, as a saw in flight takes it.
        var danger = new ScreenBox(200f, 400f, 340f, 560f);
        var keepClear = new FixedKeepClear(danger);
        layout.keepClear = keepClear;
        var onIt = Enumerable.Range(0, 3).Select(i => Label($"W{i}", WorldAt(270f, 480f))).ToList();
        var away = Label("far", WorldAt(100f, 200f));
        Step();

        Assert.True(keepClear.Asked > 0);
        foreach (var label in onIt)
        {
            Assert.True(label.IsPlaced, $"{label.Name} was not placed");
            Assert.False(label.Box.Overlaps(danger), $"{label.Name} {label.Box} covers the box kept clear {danger}");
        }
        AssertApart([.. onIt, away]);
        Assert.Equal(away.Anchor, away.Box);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(5, false)]
    [InlineData(9, false)]
    [InlineData(9, true)]
    public void Labels_shown_on_one_spot_spread_until_no_two_boxes_meet_and_the_first_stays_put(int count, bool mixedOrders)
    {
        var labels = Enumerable.Range(0, count)
            .Select(i => Label((10 - i).ToString(), new Vector3(0f, 0f, Depth), order: mixedOrders ? i % 3 : 0, keepOnScreen: i % 2 == 0))
            .ToList();
        Step();

        Assert.All(labels, l => Assert.True(l.IsPlaced, $"{l.Name} was not placed"));
        AssertApart(labels);
        // They all began on one spot: only the label placed first is still on it, the rest moved.
        var first = labels.OrderBy(l => l.order).First();
        Assert.Equal(first.Anchor, first.Box);
        Assert.Equal(count - 1, labels.Count(l => l.Box != l.Anchor));
        // They moved up and down, not sideways, and the drawing follows the box: the view offset is its shift in
        // world units at the label's depth.
        foreach (var label in labels)
        {
            Assert.Equal(label.Anchor.Left, label.Box.Left, 3);
            var shown = camera.WorldToScreenPoint(label.Transform.Position + new Vector3(0f, label.textMesh!.ViewOffset.Y, 0f), Input.ScreenSize);
            float boxCentre = (label.Box.Bottom + label.Box.Top) / 2f;
            Assert.InRange(shown.Y, boxCentre - 0.5f, boxCentre + 0.5f);
        }
    }

    private ScreenBox SafeArea()
    {
        var screen = Input.ScreenSize;
        float edge = layout.edgeShare * screen.Y;
        // A hundredth of a pixel for the rounding of the moves.
        return new ScreenBox(edge - 0.01f, edge - 0.01f, screen.X - edge + 0.01f, screen.Y * (1f - layout.clearTopShare) - edge + 0.01f);
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(1080f, 1920f)]
    [InlineData(1280f, 720f)]
    public void A_burst_of_ten_words_and_thirteen_numbers_is_drawn_whole_apart_and_below_the_top_band(float width, float height)
    {
        Input.ScreenSize = new Vector2(width, height);
        // The game's words: three lines above the middle, shared in turn once all three are taken.
        string[] said = ["Awesome", "Good", "Nice", "Good", "Safe", "Nice", "Awesome", "Good", "Nice", "Good"];
        var words = said.Select((w, i) => Label(w, new Vector3(0f, 7f - i % 3 * 2.2f, 26f))).ToList();
        // The numbers of thirteen balls knocked off together, in a heap beside the road, followed off the screen.
        var numbers = Enumerable.Range(0, 13)
            .Select(i => Label((10 - i % 10).ToString(), new Vector3(9f + i % 3 * 0.6f, 3f + i % 4 * 0.5f, 45f + i % 2), order: 1, keepOnScreen: false, size: 2.4f))
            .ToList();
        var all = words.Concat(numbers).ToList();
        var safe = SafeArea();
        for (int frame = 0; frame < 12; frame++)
        {
            // The words pop in past their size and the balls jostle.
            float pop = frame < 6 ? 1f + 0.05f * frame : 1f;
            foreach (var word in words) word.Transform.LocalScale = new Vector3(pop);
            for (int i = 0; i < numbers.Count; i++)
                numbers[i].Transform.Position += new Vector3(frame % 2 == 0 ? 0.05f : -0.05f, 0f, 0f);
            Step();
            Assert.All(all, l => Assert.True(l.IsPlaced, $"frame {frame}: \"{l.textMesh!.Text}\" was given no room"));
            AssertApart(all);
            foreach (var word in words)
                Assert.True(safe.Contains(word.Box), $"frame {frame}: \"{word.textMesh!.Text}\" {word.Box} leaves {safe}");
        }
    }

    [Fact]
    public void A_crowd_larger_than_the_screen_drops_the_labels_placed_last_and_shows_them_again_when_there_is_room()
    {
        // Sixty words on one spot: far more than a 540 × 960 screen holds.
        var words = Enumerable.Range(0, 60).Select(i => Label("Nice", new Vector3(0f, 0f, Depth))).ToList();
        Step();

        var shown = words.Where(w => w.IsPlaced).ToList();
        var dropped = words.Where(w => w.IsDropped).ToList();
        Assert.Equal(words.Count, shown.Count + dropped.Count);
        Assert.True(shown.Count >= 20, $"only {shown.Count} words found room: {string.Join(", ", shown.Select(w => w.Box))}");
        Assert.NotEmpty(dropped);
        AssertApart(shown);
        var safe = SafeArea();
        Assert.All(shown, w => Assert.True(safe.Contains(w.Box), $"{w.Box} leaves {safe}"));
        // The first shown keep their places and their size; the next are shrunk to fit; a dropped word is not drawn.
        Assert.All(words.Take(shown.Count), w => Assert.True(w.IsPlaced));
        Assert.Equal(1f, words[0].Scale);
        Assert.Contains(shown, w => w.Scale < 1f);
        Assert.All(shown, w => Assert.InRange(w.Scale, layout.smallestScale - 1e-3f, 1f));
        Assert.All(dropped, w => Assert.True(w.textMesh!.ViewHidden));
        Assert.All(shown, w => Assert.False(w.textMesh!.ViewHidden));

        // A still crowd stays as it is: no label hops between spots, sizes or being shown from frame to frame.
        var boxes = words.Select(w => (w.IsPlaced, w.Box, w.Scale)).ToList();
        for (int frame = 0; frame < 5; frame++)
        {
            Step();
            Assert.Equal(boxes, words.Select(w => (w.IsPlaced, w.Box, w.Scale)).ToList());
        }

        // Once the early words go, the later ones are drawn again.
        foreach (var w in shown) w.SceneObject.SetActive(false);
        Step();
        Assert.All(dropped.Take(5), w => Assert.True(w.IsPlaced && !w.textMesh!.ViewHidden));
        Assert.All(shown, w => Assert.False(w.textMesh!.ViewHidden));
    }

    [Fact]
    public void A_label_of_a_lower_order_keeps_its_spot_though_it_showed_last()
    {
        var number = Label("7", new Vector3(0f, 0f, Depth), order: 1);
        Step();
        Assert.Equal(number.Anchor, number.Box);

        var word = Label("Nice", new Vector3(0f, 0f, Depth), order: 0);
        Step();
        Assert.Equal(word.Anchor, word.Box);
        Assert.NotEqual(number.Anchor, number.Box);
        AssertApart([number, word]);
    }

    [Theory]
    [InlineData(530f, 500f)] // past the right edge
    [InlineData(10f, 500f)] // past the left edge
    [InlineData(270f, 930f)] // in the top band
    [InlineData(270f, 5f)] // past the bottom
    public void A_label_kept_on_screen_stays_inside_the_edges_and_below_the_top_band_and_one_that_is_not_stays_where_it_is(float x, float y)
    {
        var kept = Label("Awesome", WorldAt(x, y));
        Step();
        var safe = SafeArea();
        Assert.True(safe.Contains(kept.Box), $"{kept.Box} leaves {safe}");
        Assert.NotEqual(kept.Anchor, kept.Box);

        kept.SceneObject.SetActive(false);
        var free = Label("Awesome", WorldAt(x, y), keepOnScreen: false);
        Step();
        Assert.Equal(free.Anchor, free.Box);
        Assert.False(safe.Contains(free.Box));
    }

    [Fact]
    public void A_label_that_pops_past_its_size_keeps_that_room_so_it_does_not_wobble_with_the_overshoot()
    {
        var older = Label("Good", new Vector3(0f, 0f, Depth));
        Step();
        // A new word one line below: clear of the older one at its own size, not at a quarter more.
        var newer = Label("Nice", new Vector3(0f, -2.05f, Depth));
        Step();
        Assert.Equal(newer.Anchor, newer.Box);

        var drawnAt = new List<float>();
        foreach (float s in new[] { 1.1f, 1.25f, 1.15f, 1.05f, 1f, 1f })
        {
            newer.Transform.LocalScale = new Vector3(s);
            Step();
            drawnAt.Add(newer.Box.Top);
            AssertApart([older, newer]);
        }
        // It moved down once it grew into the older word's room and stays there as it settles.
        Assert.True(drawnAt[1] < newer.Anchor.Top - 1f, $"the grown word did not move: {string.Join(", ", drawnAt)}");
        for (int i = 2; i < drawnAt.Count; i++) Assert.Equal(drawnAt[1], drawnAt[i], 2);
    }

    [Theory]
    [InlineData(0.75f, 0)]
    [InlineData(0f, 10)]
    public void A_number_hovering_about_a_neighbours_middle_stays_on_one_side_of_it(float sideSwitchCost, int minSwaps)
    {
        layout.sideSwitchCost = sideSwitchCost;
        var still = Label("8", new Vector3(0f, 0f, Depth));
        var moving = Label("9", new Vector3(0f, 0.02f, Depth));
        int swaps = 0;
        float lastSide = 0f;
        for (int frame = 0; frame < 40; frame++)
        {
            // Jiggles by a twentieth of a unit round the still number's middle, as a bouncing ball's number does.
            moving.Transform.Position = new Vector3(0f, frame % 2 == 0 ? 0.05f : -0.05f, Depth);
            Step();
            AssertApart([still, moving]);
            float side = MathF.Sign(moving.Box.Bottom - still.Box.Bottom);
            if (lastSide != 0f && side != lastSide) swaps++;
            lastSide = side;
        }
        if (minSwaps == 0) Assert.Equal(0, swaps);
        else Assert.True(swaps >= minSwaps, $"without the switch cost it swapped only {swaps} times");
    }

    [Fact]
    public void A_label_that_is_hidden_faded_or_gone_is_drawn_where_its_object_is_again()
    {
        var first = Label("1", new Vector3(0f, 0f, Depth));
        var second = Label("2", new Vector3(0f, 0f, Depth));
        var third = Label("3", new Vector3(0f, 0f, Depth));
        Step();
        Assert.NotEqual(Vector2.Zero, second.textMesh!.ViewOffset);
        Assert.NotEqual(Vector2.Zero, third.textMesh!.ViewOffset);

        first.SceneObject.SetActive(false);
        second.textMesh.Alpha = 0f;
        Step();
        Assert.Equal(Vector2.Zero, first.textMesh!.ViewOffset);
        Assert.False(second.IsPlaced);
        Assert.Equal(Vector2.Zero, second.textMesh.ViewOffset);
        // With the others out of its way the third goes back onto its spot.
        Assert.Equal(third.Anchor, third.Box);
        Assert.Equal(Vector2.Zero, third.textMesh.ViewOffset);

        third.SceneObject.SetActive(false);
        Assert.Equal(Vector2.Zero, third.textMesh.ViewOffset);
        Assert.DoesNotContain(third, layout.Members);
    }

    [Fact]
    public void A_label_behind_the_camera_takes_no_room()
    {
        var behind = Label("5", new Vector3(0f, 0f, -Depth));
        var ahead = Label("6", new Vector3(0f, 0f, Depth));
        Step();
        Assert.False(behind.IsPlaced);
        Assert.Equal(ahead.Anchor, ahead.Box);
    }

    [Fact]
    public void Laying_out_a_crowd_of_labels_allocates_nothing_once_warm()
    {
        for (int i = 0; i < 20; i++) Label((i * 7).ToString(), new Vector3(i % 3, 0f, Depth), order: i % 2);
        Step();
        Assert.Equal(0, Allocation.OfWarm(layout.Arrange));

        // A crowd the screen cannot hold: labels beside others, shrunk and dropped.
        for (int i = 0; i < 40; i++) Label("Nice", new Vector3(0f, 0f, Depth));
        Step();
        Assert.Contains(layout.Members, l => l.IsDropped);
        Assert.Equal(0, Allocation.OfWarm(layout.Arrange));
    }
}
