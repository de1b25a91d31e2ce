using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Raylib;
using Raylib_cs;
using Color = Gooliath.Platform.Color;
using Image = Gooliath.Platform.GuiKit.Image;
using Transform = Gooliath.Platform.Transform;

namespace Gooliath.Desktop.Tests;

/// <summary>The GUI canvas drawn with its layer of unchanged graphics shows the picture of drawing every graphic every
/// frame, while a GUI changes under it: a counter counting, a label rewritten once it has been cached, a panel popping
/// in and sliding over the others, a group fading.</summary>
public sealed class GuiCacheTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private sealed class Hud
    {
        public required Text Counter, Title;
        public required RectTransform Popup;
        public required CanvasGroup Group;
    }

    private static T Place<T>(Transform parent, Vector2 position, Vector2 size, Color color) where T : Graphic, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.Transform.SetParent(parent, false);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var graphic = obj.AddComponent<T>();
        graphic.Color = color;
        return graphic;
    }

    private static Hud Build()
    {
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.1f, 0.2f, 0.3f);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var root = canvas.Transform;
        Place<Image>(root, new Vector2(0f, 300f), new Vector2(400f, 120f), new Color(0.2f, 0.6f, 0.9f, 0.8f));
        var title = Place<Text>(root, new Vector2(0f, 300f), new Vector2(400f, 100f), Color.White);
        title.Content = "LEVEL 1";
        title.FontSize = 60f;
        var frame = Place<ShapeImage>(root, new Vector2(0f, -100f), new Vector2(300f, 300f), new Color(1f, 0.8f, 0.2f, 0.6f));
        frame.OutlineWidth = 6f;
        frame.OutlineColor = Color.White;
        var counter = Place<Text>(root, new Vector2(0f, -100f), new Vector2(300f, 100f), Color.Black);
        counter.FontSize = 48f;
        counter.Content = "0";
        var popup = Place<Image>(root, new Vector2(-300f, 150f), new Vector2(200f, 200f), new Color(0.9f, 0.2f, 0.3f, 0.7f));
        popup.SceneObject.SetActive(false);
        var group = popup.SceneObject.AddComponent<CanvasGroup>();
        return new Hud { Counter = counter, Title = title, Popup = popup.GetComponent<RectTransform>()!, Group = group };
    }

    [Fact]
    public void Frames_drawn_from_the_layer_match_frames_drawn_graphic_by_graphic_while_the_gui_changes()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run under a display, e.g. xvfb-run -a dotnet test");
        using var window = RaylibWindow.Open(Environment.GetEnvironmentVariable);
        Hud? hud = null;
        using var engine = new Engine(new SceneBuildList().Add("Gui", _ => hud = Build()));
        using var cached = new DesktopRenderer();
        using var plain = new DesktopRenderer { CachedGui = false };
        engine.Step(1f / 60f);

        for (int frame = 1; frame <= 14; frame++)
        {
            // Frames 1-5: only the counter counts, so the rest goes into the layer; then the cached title is
            // rewritten, a panel pops in and slides across the frame and the counter, and at last it fades.
            if (frame % 2 == 0) hud!.Counter.Content = (frame * 7).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (frame == 6) hud!.Title.Content = "LEVEL 2";
            if (frame == 8) hud!.Popup.SceneObject.SetActive(true);
            if (frame is >= 9 and <= 11) hud!.Popup.AnchoredPosition += new Vector2(110f, -80f);
            if (frame >= 12) hud!.Group.Alpha = 1f - 0.3f * (frame - 11);
            engine.Step(1f / 60f);
            var withLayer = Draw(cached, $"cached{frame}.png");
            var everyGraphic = Draw(plain, $"plain{frame}.png");
            AssertSamePicture(withLayer, everyGraphic, frame);
        }

        var (reused, redrawn) = cached.GuiLayerUse;
        Assert.True(reused >= 4, $"the layer was copied unchanged in only {reused} frames");
        // Drawn anew when the title changed, when the popup came over it and when it left: a stale layer was possible.
        Assert.True(redrawn >= 3, $"the layer was drawn only {redrawn} times");
        Assert.Equal((0L, 0L), plain.GuiLayerUse);
    }

    private PngImage Draw(DesktopRenderer renderer, string file)
    {
        string path = temp.File(file);
        Raylib.BeginDrawing();
        renderer.Draw();
        ScreenCapture.SaveFrame(path);
        Raylib.EndDrawing();
        return PngImage.Load(path);
    }

    private static void AssertSamePicture(PngImage a, PngImage b, int frame)
    {
        int differing = 0, worst = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                worst = Math.Max(worst, d);
                if (d > 4) differing++;
            }
        }
        // The layer holds premultiplied 8-bit colour: a rounding step or two, nowhere a different picture.
        Assert.True(differing == 0, $"frame {frame}: {differing} pixels differ by more than 4 (worst {worst})");
    }
}
