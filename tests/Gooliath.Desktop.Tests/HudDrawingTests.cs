using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Blob;
using Gooliath.Game.Player;
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Platform.Raylib;
using Gooliath.Platform.Text;
using Gooliath.Render;
using Gooliath.Scenes;
using Gooliath.Toolkit;
using static Gooliath.Desktop.Tests.SceneRender;
using Color = Gooliath.Platform.Color;

namespace Gooliath.Desktop.Tests;

/// <summary>
/// What a player reads on the screen of a real level, from the frames the window shows: reaction words, the numbers
/// of knocked-off balls, a crossing crate, the win card. Frames are read back as the 540 × 960 screenshots, rows
/// from the top.
/// </summary>
public sealed class HudDrawingTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>Calls a scenario's step once per frame, in the frame's update.</summary>
    private sealed class Scenario : Behaviour
    {
        public Action<int>? step;

        protected override void Update() => step?.Invoke(Time.FrameCount);
    }

    /// <summary>The pixels of one colour in an image: how many, and their bounds (rows from the top).</summary>
    private readonly record struct Ink(int Count, int Left, int Top, int Right, int Bottom)
    {
        public bool Overlaps(Ink o) => Left <= o.Right && o.Left <= Right && Top <= o.Bottom && o.Top <= Bottom;

        public override string ToString() => $"{Count} px in x {Left}..{Right}, rows {Top}..{Bottom}";

        public static Ink Of(PngImage image, Func<(byte R, byte G, byte B), bool> isInk)
        {
            int count = 0, left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    var p = image[x, y];
                    if (!isInk((p.R, p.G, p.B))) continue;
                    count++;
                    left = Math.Min(left, x); right = Math.Max(right, x);
                    top = Math.Min(top, y); bottom = Math.Max(bottom, y);
                }
            return new Ink(count, left, top, right, bottom);
        }
    }

    private static bool Near((byte R, byte G, byte B) p, (int R, int G, int B) c, int tolerance = 40) =>
        Math.Abs(p.R - c.R) < tolerance && Math.Abs(p.G - c.G) < tolerance && Math.Abs(p.B - c.B) < tolerance;

    // Pure colours that nothing in the first level's scene shows.
    private static readonly (Color Color, (int R, int G, int B) Bytes)[] Marks =
    [
        (new Color(1f, 0f, 1f), (255, 0, 255)),
        (new Color(0f, 1f, 1f), (0, 255, 255)),
        (new Color(0f, 0f, 1f), (0, 0, 255)),
        (new Color(0f, 1f, 0f), (0, 255, 0)),
    ];

    /// <summary>Runs the first level (or the one at <paramref name="levelIndex"/> of the table) in the window for
    /// <paramref name="frames"/> frames, calling <paramref name="step"/> in each, and returns every
    /// <paramref name="every"/>th frame with its number.</summary>
    private List<(int Frame, PngImage Image)> RunLevel(Action<int> step, int frames, int every, int levelIndex = 0)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "these tests open a window: run them under a display, e.g. xvfb-run -a dotnet test");
        string shot = temp.File("frame.png");
        var stderr = new StringWriter();
        var build = () => new SceneBuildList().Add("Level", _ =>
        {
            LevelScene.Build(LevelTable.Levels[levelIndex]);
            new SceneObject("Scenario").AddComponent<Scenario>().step = step;
        });
        int status = new DesktopApp(build, new StringWriter(), stderr)
            .Run(["--frames", frames.ToString(), "--screenshot", shot, "--screenshot-every", every.ToString(), "--settings", temp.File("s.txt"), "--mute"]);
        Assert.True(status == ExitCodes.Success, stderr.ToString());
        var shots = new List<(int, PngImage)>();
        for (int frame = every; frame <= frames; frame += every) shots.Add((frame, PngImage.Load(ScreenCapture.NumberedPath(shot, frame))));
        return shots;
    }

    // The level starts at once, with no blades and no crates of its own.
    private static void StartQuietLevel(int frame)
    {
        if (frame != 2) return;
        SceneObject.FindFirst<ShieldCoach>()!.Enabled = false;
        SceneObject.FindFirst<BlobGiant>()!.sawTemplate = null;
        SceneObject.FindFirst<RewardCrateController>()!.attackGapRange = new Vector2(1000f, 1000f);
        GameUtil.Dispatch(null, GameEvent.LevelStart);
    }

    [Fact]
    public void A_burst_of_words_in_a_fever_shows_every_word_whole_below_the_hud_and_apart_while_they_pop_in()
    {
        var words = new List<TextMesh>();
        void Show(ReactionWord reaction, string word)
        {
            reaction.Generate(word);
            // The word just spawned is the one still in the template's colour.
            var label = reaction.viewAnchor!.GetComponentsInChildren<TweenLabel>().Select(l => l.textMesh!)
                .Single(t => !words.Contains(t) && t.SceneObject.ActiveInHierarchy);
            label.Color = Marks[words.Count].Color;
            words.Add(label);
        }
        var shots = RunLevel(frame =>
        {
            StartQuietLevel(frame);
            var reaction = SceneObject.FindFirst<ReactionWord>()!;
            // A crate grant: the fever's caption and bar, its word, and the switch to a camera at the truck's side.
            if (frame == 3)
            {
                GameUtil.Dispatch(null, GameEvent.PlayerGetWeapon, EventArgList.Of(new Vector3(0f, 8f, 20f)));
                var feverWord = reaction.viewAnchor!.GetComponentsInChildren<TweenLabel>().Single(l => l.SceneObject.ActiveInHierarchy).textMesh!;
                feverWord.Color = Marks[0].Color;
                words.Add(feverWord);
                Show(reaction, "Good");
            }
            if (frame == 5) Show(reaction, "Nice");
            if (frame == 8) Show(reaction, "Awesome");
        }, frames: 45, every: 3);

        int bandBottom = (int)MathF.Ceiling(GameCanvasTemplate.HUD_TOP_SHARE * Height);
        int allFour = 0;
        foreach (var (frame, image) in shots.Where(s => s.Frame >= 12))
        {
            var inks = Marks.Select(m => Ink.Of(image, p => Near(p, m.Bytes))).ToList();
            for (int i = 0; i < inks.Count; i++)
            {
                var ink = inks[i];
                if (ink.Count < 150) continue; // not shown yet, or too small yet to tell
                Assert.True(ink.Left > 1 && ink.Right < Width - 2 && ink.Bottom < Height - 2,
                    $"frame {frame}: word {i} ({ink}) is cut by the screen's edge");
                Assert.True(ink.Top >= bandBottom, $"frame {frame}: word {i} ({ink}) reaches into the HUD above row {bandBottom}");
                for (int j = 0; j < i; j++)
                    if (inks[j].Count >= 150)
                        Assert.False(ink.Overlaps(inks[j]), $"frame {frame}: word {i} ({ink}) meets word {j} ({inks[j]})");
            }
            if (inks.All(k => k.Count >= 150)) allFour++;
        }
        Assert.True(allFour >= 5, $"all four words showed together in only {allFour} frames");
    }

    [Fact]
    public void On_the_palest_sky_the_level_number_and_the_fever_caption_are_ringed_dark_so_they_read()
    {
        int glacier = LevelTable.Levels.ToList().FindIndex(l => l.Name == "Glacier");
        var shots = RunLevel(frame =>
        {
            StartQuietLevel(frame);
            // A crate grant starts a fever: its caption shows over the sky under the level's number.
            if (frame == 3) GameUtil.Dispatch(null, GameEvent.PlayerGetWeapon, EventArgList.Of(new Vector3(0f, 8f, 20f)));
        }, frames: 30, every: 30, levelIndex: glacier);
        var image = shots.Single().Image;

        static int Luma((byte R, byte G, byte B) p) => (p.R * 299 + p.G * 587 + p.B * 114) / 1000;
        // The glyphs, then how much of the box round them is dark enough to set them off from the sky.
        void AssertRinged(string what, int top, int bottom, Func<(byte R, byte G, byte B), bool> isGlyph)
        {
            int glyphs = 0, dark = 0, left = Width, right = -1, firstRow = bottom, lastRow = top;
            for (int y = top; y < bottom; y++)
                for (int x = 0; x < Width; x++)
                {
                    var p = image[x, y];
                    if (!isGlyph((p.R, p.G, p.B))) continue;
                    glyphs++;
                    (left, right, firstRow, lastRow) = (Math.Min(left, x), Math.Max(right, x), Math.Min(firstRow, y), Math.Max(lastRow, y));
                }
            Assert.True(glyphs > 100, $"{what}: only {glyphs} glyph pixels in rows {top}..{bottom}");
            for (int y = Math.Max(0, firstRow - 2); y <= Math.Min(Height - 1, lastRow + 2); y++)
                for (int x = Math.Max(0, left - 2); x <= Math.Min(Width - 1, right + 2); x++)
                {
                    var p = image[x, y];
                    if (Luma((p.R, p.G, p.B)) < 90) dark++;
                }
            Assert.True(dark > glyphs / 3, $"{what}: {dark} dark pixels round {glyphs} glyph pixels: it fades into the pale sky");
        }

        // The level's number, white, in the top row; the fever's caption, yellow, above its bar.
        AssertRinged("the level number", 0, Height * 6 / 100, p => p.R > 235 && p.G > 235 && p.B > 235);
        AssertRinged("the fever caption", Height * 6 / 100, Height * 12 / 100, p => p.R > 220 && p.G > 170 && p.B < 120);
    }

    [Fact]
    public void A_crate_is_drawn_wholly_on_screen_through_its_crossing()
    {
        var shots = RunLevel(frame =>
        {
            StartQuietLevel(frame);
            if (frame != 160) return; // the camera has left its distant view
            var crates = SceneObject.FindFirst<RewardCrateController>()!;
            crates.Generate();
            var crate = SceneObject.FindAll<RewardCrate>().Single(c => c.SceneObject.ActiveInHierarchy);
            foreach (var renderer in crate.GetComponentsInChildren<MeshRenderer>())
                renderer.SharedMaterial = new Material { Color = Marks[0].Color };
        }, frames: 160 + 300, every: 15);

        int seen = 0, minLeft = Width, maxRight = 0;
        foreach (var (frame, image) in shots.Where(s => s.Frame > 165 && s.Frame < 160 + 295))
        {
            // Lit magenta: red and blue alike, no green.
            var ink = Ink.Of(image, p => p.G < 50 && p.R > 70 && Math.Abs(p.R - p.B) < 40);
            Assert.True(ink.Count > 200, $"frame {frame}: the crate is not on screen ({ink})");
            Assert.True(ink.Left > 0 && ink.Right < Width - 1, $"frame {frame}: the crate ({ink}) is cut by the screen's side");
            minLeft = Math.Min(minLeft, ink.Left);
            maxRight = Math.Max(maxRight, ink.Right);
            seen++;
        }
        Assert.True(seen >= 15, $"only {seen} frames showed the crate");
        Assert.True(maxRight - minLeft > Width / 2, $"the crate crossed only x {minLeft}..{maxRight}");
    }

    [Fact]
    public void The_win_cards_text_is_drawn_inside_the_card_in_every_frame_of_its_entry()
    {
        var shots = RunLevel(frame =>
        {
            StartQuietLevel(frame);
            if (frame == 4) UIManager.instance!.ShowWinPanel();
        }, frames: 64, every: 2);

        var cardFill = (247, 242, 230); // the card's cream
        int checkedFrames = 0;
        foreach (var (frame, image) in shots)
        {
            var card = Ink.Of(image, p => Near(p, cardFill, 5));
            if (card.Count < 20000) continue; // not in yet
            // The card's dark title and its orange caption and score.
            var text = Ink.Of(image, p => p.R < 70 && p.G < 70 && p.B < 80);
            Assert.True(text.Count > 300, $"frame {frame}: no card text ({text})");
            Assert.True(text.Left >= card.Left && text.Right <= card.Right && text.Top >= card.Top && text.Bottom <= card.Bottom,
                $"frame {frame}: the text ({text}) leaves the card ({card})");
            checkedFrames++;
        }
        Assert.True(checkedFrames >= 10, $"the card showed in only {checkedFrames} frames");
    }

    /// <summary>Number figures of the game, built from its template, over a pale sky with a white ball behind.</summary>
    public sealed class Numbers : IDisposable
    {
        private static readonly Color PaleSky = new(0.9f, 0.94f, 1f);
        // The metaball area comes right after the camera, so a ball finds it when enabled.
        private readonly SceneRender scene = new(PaleSky, setUp: _ =>
        {
            var area = new SceneObject("Metaball area");
            area.AddComponent<MeshRenderer>().SharedMaterial = new Material("RayMarch");
            area.AddComponent<RayMarchRenderArea>();
        });

        public void Dispose() => scene.Dispose();

        // The figure's layout entry, kept to read its last box once the run is over.
        private static ScreenLabel Figure(BlobFigure template, Vector3 at, int number, Color? color = null)
        {
            var target = new SceneObject("ball spot");
            target.Transform.Position = at;
            var figure = SceneObject.Instantiate(template);
            figure.SetFollowTarget(target.Transform);
            figure.SceneObject.SetActive(true);
            figure.SetText(number);
            if (color is { } c) figure.mainLabel!.Color = c;
            return figure.mainLabel!.GetComponent<ScreenLabel>()!;
        }

        [Fact]
        public void Numbers_of_clustered_balls_are_drawn_apart_each_inside_its_laid_out_box()
        {
            var figures = new List<ScreenLabel>();
            var image = scene.Render(() =>
            {
                new SceneObject("layout").AddComponent<ScreenLabelLayout>();
                var template = GiantTemplate.BuildFigureTemplate();
                // Four balls within a unit of one another, 40 units ahead: their numbers start on one spot.
                for (int i = 0; i < Marks.Length; i++)
                    figures.Add(Figure(template, new Vector3(0.3f * i, -4.5f + 0.2f * i, 40f), 10 - i, Marks[i].Color));
            }, frames: 3);

            var inks = Marks.Select(m => Ink.Of(image, p => Near(p, m.Bytes))).ToList();
            for (int i = 0; i < inks.Count; i++)
            {
                Assert.True(inks[i].Count > 80, $"number {i} is not drawn ({inks[i]})");
                var box = figures[i].Box;
                Assert.True(inks[i].Left >= box.Left - 2 && inks[i].Right <= box.Right + 2
                    && inks[i].Top >= Height - box.Top - 2 && inks[i].Bottom <= Height - box.Bottom + 2,
                    $"number {i} ({inks[i]}) is drawn outside its box {box}");
                for (int j = 0; j < i; j++)
                    Assert.False(inks[i].Overlaps(inks[j]), $"number {i} ({inks[i]}) meets number {j} ({inks[j]})");
            }
        }

        /// <summary>Once the layout has run, marks one label it drew at full size, one it shrank, and all it had no
        /// room for.</summary>
        private sealed class MarkCrowd : Behaviour
        {
            public List<ScreenLabel> labels = new();
            public ScreenLabel? full, shrunk;
            public int dropped;

            protected override void Update()
            {
                // The first frame lays out before the font is loaded; the next ones measure with it.
                if (shrunk is not null || Time.FrameCount < 3) return;
                full = labels.First(l => l.IsPlaced && l.Scale == 1f);
                shrunk = labels.Last(l => l.IsPlaced && l.Scale < 1f);
                full.textMesh!.Color = Marks[2].Color;
                shrunk.textMesh!.Color = Marks[0].Color;
                foreach (var label in labels.Where(l => l.IsDropped))
                {
                    label.textMesh!.Color = Marks[1].Color;
                    dropped++;
                }
            }
        }

        [Fact]
        public void In_a_crowd_too_big_for_the_screen_a_shrunk_number_is_drawn_small_inside_its_box_and_a_dropped_one_not_at_all()
        {
            MarkCrowd? mark = null;
            var image = scene.Render(() =>
            {
                new SceneObject("layout").AddComponent<ScreenLabelLayout>();
                var template = GiantTemplate.BuildFigureTemplate();
                mark = new SceneObject("mark").AddComponent<MarkCrowd>();
                // Sixty balls on one spot near the camera: far more numbers than the screen holds at their size.
                for (int i = 0; i < 60; i++) mark.labels.Add(Figure(template, new Vector3(0.01f * i, -4.5f, 10f), 10 + i % 9));
            }, frames: 5);

            var shrunk = mark!.shrunk!;
            Assert.True(mark.dropped > 0, "the layout dropped no number: the test shows nothing");
            Assert.InRange(shrunk.Scale, 0.5f, 0.9f);
            var ink = Ink.Of(image, p => Near(p, Marks[0].Bytes));
            var fullInk = Ink.Of(image, p => Near(p, Marks[2].Bytes));
            var box = shrunk.Box;
            Assert.True(ink.Count > 80 && fullInk.Count > 80, $"the shrunk ({ink}) or the full-size number ({fullInk}) is not drawn");
            Assert.True(ink.Left >= box.Left - 2 && ink.Right <= box.Right + 2 && ink.Top >= Height - box.Top - 2 && ink.Bottom <= Height - box.Bottom + 2,
                $"the shrunk number ({ink}) is drawn outside its box {box}");
            // Its glyphs are drawn at its scale: as much smaller than a full-size number's as its box is.
            float drawn = (ink.Bottom - ink.Top + 1f) / (fullInk.Bottom - fullInk.Top + 1f);
            Assert.True(MathF.Abs(drawn - shrunk.Scale) < 0.1f, $"the shrunk number is drawn at {drawn:0.00} of full height, laid out at {shrunk.Scale:0.00}");
            Assert.Equal(0, Ink.Of(image, p => Near(p, Marks[1].Bytes)).Count);
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void A_white_number_stands_out_from_a_white_ball_and_a_pale_sky_by_its_outline(bool overBall)
        {
            ScreenLabel? figure = null;
            var image = scene.Render(() =>
            {
                new SceneObject("layout").AddComponent<ScreenLabelLayout>();
                if (overBall)
                {
                    // A blob ball flashing white behind the number.
                    var ball = new SceneObject("Ball");
                    ball.Transform.Position = new Vector3(0f, 0f, 30f);
                    ball.Transform.LocalScale = new Vector3(8f);
                    ball.AddComponent<RayMarchBallRegister>();
                    ball.AddComponent<RayMarchBall>().SetColor(Color.White);
                }
                figure = Figure(GiantTemplate.BuildFigureTemplate(), new Vector3(0f, -4.5f, 20f), 8);
            }, frames: 3);

            var box = figure!.Box;
            int left = (int)box.Left, right = (int)box.Right, top = Height - (int)box.Top, bottom = Height - (int)box.Bottom;
            static float Luma((byte R, byte G, byte B, byte A) p) => 0.2126f * p.R + 0.7152f * p.G + 0.0722f * p.B;
            // Round the number: the white ball, or the pale sky.
            var around = new List<float>();
            for (int x = left - 12; x <= right + 12; x++) { around.Add(Luma(image[x, top - 10])); around.Add(Luma(image[x, bottom + 10])); }
            Assert.True(around.Average() > 180f, $"the number's surroundings are not pale (mean luma {around.Average():0})");

            var inside = new List<float>();
            for (int y = top; y <= bottom; y++)
                for (int x = left; x <= right; x++) inside.Add(Luma(image[x, y]));
            inside.Sort();
            int tenth = inside.Count / 10;
            float darkest = inside.Take(tenth).Average(), brightest = inside.Skip(inside.Count - tenth).Average();
            // The white glyphs and their dark edge: a contrast a reader sees at a glance.
            Assert.True(brightest - darkest > 140f, $"the number's darkest tenth {darkest:0} and brightest {brightest:0} are too alike");
            Assert.True(darkest < 80f, $"no dark edge round the number (darkest tenth {darkest:0})");
        }
    }
}
