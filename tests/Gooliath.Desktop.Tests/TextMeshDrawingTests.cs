/*
 * Draws TextMesh labels through a SceneRender and judges them by the pixels of the returned image.
 * Each test builds its objects with Label, and Mesh where needed, inside the callback given to
 * scene.Render, then passes the image to Ink.Of. Ink reduces the frame to a count of green pixels
 * and their bounds, and the assertions compare those with the place, size or side where the text
 * should be. Labels are green so that Ink can tell them from the background and from the white
 * box.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Text;
using static Gooliath.Desktop.Tests.SceneRender;
using Color = Gooliath.Platform.Color;

namespace Gooliath.Desktop.Tests;

/// <summary>World labels drawn by the desktop renderer, read back from the frame; the camera at z = −5 looks along +z.</summary>
public sealed class TextMeshDrawingTests : IDisposable
{
    private readonly SceneRender scene = new();

    public void Dispose() => scene.Dispose();

    private static TextMesh Label(string text, Vector3? position = null, float size = 0.5f)
    {
        var label = Add<TextMesh>(position ?? Vector3.Zero);
        label.Text = text;
        label.FontSize = size;
        label.Color = Color.Green;
        return label;
    }

    /// <summary>The green pixels of the frame: how many, and their bounds (rows from the top).</summary>
    private sealed record Ink(int Count, int Left, int Right, int Top, int Bottom)
    {
        public int Height => Bottom - Top + 1;
        public float CentreX => (Left + Right) / 2f;
        public float CentreY => (Top + Bottom) / 2f;

        /// <summary>
        /// Scans the columns from left to right, both inclusive, over all rows. When nothing
        /// matches, Count is 0 and the bounds keep their starting values (int.MaxValue and -1), so
        /// check Count before using the bounds or the centres.
        /// </summary>
        public static Ink Of(PngImage image, int left = 0, int right = Width - 1)
        {
            int count = 0, minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
            for (int y = 0; y < image.Height; y++)
                for (int x = left; x <= right; x++)
                {
                    var p = image[x, y];
                    // Keeps pixels with green of at least 120, red up to 60 and blue up to 90. The
                    // background's green of 51 is too low, and faint glyph edges drop out too,
                    // while green at half alpha, about 153, still counts.
                    if (p.G < 120 || p.R > 60 || p.B > 90) continue;
                    count++;
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
            return new Ink(count, minX, maxX, minY, maxY);
        }
    }

    [Theory]
    [InlineData("Hello", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    public void A_label_shows_its_text_in_its_colour_around_its_object(string text, bool shown)
    {
        // Off centre on both axes, so a label drawn in the middle of the frame regardless of its
        // object would fail.
        var at = new Vector3(0.8f, -0.6f, 0f);
        var image = scene.Render(() => Label(text, at));

        var ink = Ink.Of(image);
        // Empty and blank text must leave no ink at all, and the bounds mean nothing then, so this
        // case returns before they are read.
        if (!shown)
        {
            Assert.Equal(0, ink.Count);
            return;
        }
        Assert.True(ink.Count > 300, $"only {ink.Count} text pixels");
        var (x, y) = scene.PixelOf(at);
        Assert.InRange(ink.CentreX, x - 8, x + 8);
        Assert.InRange(ink.CentreY, y - 15, y + 15);
        Assert.True(ink.Height < 100, $"a 0.5-tall line spans {ink.Height} rows");
    }

    [Theory]
    [InlineData(TextAlignment.Left)]
    [InlineData(TextAlignment.Center)]
    [InlineData(TextAlignment.Right)]
    public void Alignment_places_the_text_after_before_or_around_its_object_as_the_camera_sees_it(TextAlignment alignment)
    {
        // The label sits at the origin, which the camera sees at the middle column, so Width / 2
        // below is the object's own x on screen.
        var image = scene.Render(() => Label("Wide text", size: 0.4f).Alignment = alignment);

        var ink = Ink.Of(image);
        float x = Width / 2f;
        Assert.True(ink.Right - ink.Left > 150, $"text spans {ink.Left}..{ink.Right}");
        switch (alignment)
        {
            // Left alignment starts the text at the object and lets it run to the right. The range
            // reaches further inward than outward, leaving room for a gap before the first glyph;
            // the Right case mirrors it.
            case TextAlignment.Left: Assert.InRange(ink.Left, x - 2, x + 12); break;
            case TextAlignment.Right: Assert.InRange(ink.Right, x - 12, x + 2); break;
            default: Assert.InRange(ink.CentreX, x - 6, x + 6); break;
        }
    }

    // An "L" has its upright on the left: mirrored, the ink would sit on the right.
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void A_label_reads_the_right_way_round_from_the_side_it_faces(bool faceCamera, bool turnedAway, bool mirrored)
    {
        var image = scene.Render(() =>
        {
            var label = Label("L", size: 1f);
            // With FaceCamera on, the half turn below must make no difference, so both of those
            // rows expect readable text. With it off, the label keeps its own rotation and the
            // turned one shows mirrored.
            label.FaceCamera = faceCamera;
            // Unturned, the label's −z points at the camera; turned half round it shows the camera its back.
            if (turnedAway) label.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        });

        var ink = Ink.Of(image);
        // Compares the outer thirds of the ink and ignores the middle. Ink from 100 to 160 gives a
        // third of 20 and the windows 100..120 and 140..160; the side with the upright must hold
        // more than twice the pixels of the other.
        int third = (ink.Right - ink.Left) / 3;
        int left = Ink.Of(image, ink.Left, ink.Left + third).Count;
        int right = Ink.Of(image, ink.Right - third, ink.Right).Count;
        if (mirrored) Assert.True(right > 2 * left, $"expected mirrored: left third {left}, right third {right}");
        else Assert.True(left > 2 * right, $"expected readable: left third {left}, right third {right}");
    }

    [Fact]
    public void Line_breaks_stack_lines_centred_on_the_object_and_size_follows_font_size_times_scale()
    {
        // A single "I" at the default size of 0.5 is the yardstick: the two-line and the scaled
        // label are measured against it, not against fixed pixel heights.
        var one = Ink.Of(scene.Render(() => Label("I")));
        var two = Ink.Of(scene.Render(() => Label("I\nI")));
        var scaled = Ink.Of(scene.Render(() => Label("I", size: 0.25f).Transform.LocalScale = new Vector3(4f)));

        // Two lines: the second "I" one line height (0.5 → about 83 px) below the first, the pair centred.
        Assert.InRange(two.Height - one.Height, 70, 95);
        Assert.InRange(two.CentreY, Height / 2f - 10, Height / 2f + 10);
        // Two letters need twice the pixels of one, within a tenth of one letter: if one has 400,
        // the pair must have 760 to 840. A lost or overlapping line falls outside that.
        Assert.InRange(two.Count, 2 * one.Count - one.Count / 10, 2 * one.Count + one.Count / 10);
        // 0.25 × 4 is twice 0.5.
        Assert.InRange(scaled.Height, 2 * one.Height - 4, 2 * one.Height + 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_label_behind_an_opaque_box_is_hidden_unless_always_on_top(bool alwaysOnTop)
    {
        var image = scene.Render(() =>
        {
            // The camera looks along +z, so the label at z = 1.5 lies beyond the box centred on
            // the origin, and only AlwaysOnTop can bring it through.
            Mesh(PrimitiveMesh.Cube, Vector3.Zero, Color.White, scale: new Vector3(1.5f));
            Label("HI", new Vector3(0f, 0f, 1.5f), size: 0.4f).AlwaysOnTop = alwaysOnTop;
        });

        int ink = Ink.Of(image).Count;
        if (alwaysOnTop) Assert.True(ink > 200, $"only {ink} text pixels over the box");
        else Assert.Equal(0, ink);
    }

    [Fact]
    public void A_label_colour_alpha_blends_it_with_the_background()
    {
        var image = scene.Render(() => Label("Fade", size: 0.8f).Alpha = 0.5f);

        var ink = Ink.Of(image);
        Assert.True(ink.Count > 300, $"only {ink.Count} text pixels");
        // Takes the highest green inside the ink bounds, because glyph edges are only partly
        // covered and would pull an average down. The count check above makes sure the bounds are
        // real before the loops use them.
        byte brightest = 0;
        for (int y = ink.Top; y <= ink.Bottom; y++)
            for (int x = ink.Left; x <= ink.Right; x++)
                brightest = Math.Max(brightest, image[x, y].G);
        // Half green over the background's 51: about 153 at full coverage.
        Assert.InRange(brightest, 140, 166);
    }
}
