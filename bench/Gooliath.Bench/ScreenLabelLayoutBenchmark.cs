using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Text;
using Gooliath.Render;

namespace Gooliath.Bench;

/// <summary>One layout of the screen's labels on a 540 × 960 screen: three labels apart (the usual frame), against
/// a burst of ten words over thirteen numbers of balls in a heap (the layout goes beside and shrinks), and against
/// sixty labels on one spot (it shrinks and drops). Reported as ratios to the usual frame; 0 B each.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class ScreenLabelLayoutBenchmark
{
    public enum Crowd { Apart, Burst, Pile }

    [Params(Crowd.Apart, Crowd.Burst, Crowd.Pile)]
    public Crowd Labels;

    private Engine engine = null!;
    private ScreenLabelLayout layout = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(input: new ScriptedInputSource(540f, 960f));
        new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        layout = new SceneObject("layout").AddComponent<ScreenLabelLayout>();
        layout.clearTopShare = 0.17f;
        string[] said = ["Awesome", "Good", "Nice", "Good", "Safe", "Nice", "Awesome", "Good", "Nice", "Good"];
        switch (Labels)
        {
            case Crowd.Apart:
                for (int i = 0; i < 3; i++) Label(said[i], new Vector3(0f, 7f - i * 4f, 26f), 0, 1.6f);
                break;
            case Crowd.Burst:
                for (int i = 0; i < said.Length; i++) Label(said[i], new Vector3(0f, 7f - i % 3 * 2.2f, 26f), 0, 1.6f);
                for (int i = 0; i < 13; i++) Label((10 - i % 10).ToString(), new Vector3(9f + i % 3 * 0.6f, 3f + i % 4 * 0.5f, 45f + i % 2), 1, 2.4f);
                break;
            case Crowd.Pile:
                for (int i = 0; i < 60; i++) Label("Nice", new Vector3(0f, 0f, 20f), 0, 1.6f);
                break;
        }
        engine.Step(0.02f);
    }

    private static void Label(string text, Vector3 at, int order, float size)
    {
        var obj = new SceneObject("label " + text);
        obj.Transform.Position = at;
        var mesh = obj.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.FontSize = size;
        mesh.OutlineColor = new Color(0f, 0f, 0f, 1f);
        obj.AddComponent<ScreenLabel>().order = order;
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Arrange() => layout.Arrange();
}
