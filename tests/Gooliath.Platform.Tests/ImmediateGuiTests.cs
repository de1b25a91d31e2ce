/*
 * Checks the order in which a GUI pass draws its clients' labels, and that drawing a label outside
 * a pass throws. Small clients draw into a sink that records each text.
 */
using Gooliath.Platform.GuiKit;

namespace Gooliath.Platform.Tests;

public sealed class ImmediateGuiTests
{
    private sealed class Client(string text, int depth) : IImmediateGuiClient
    {
        public void OnGui()
        {
            ImmediateGui.Depth = depth;
            ImmediateGui.Label(new GuiRect(0, 0, 10, 10), text, new GuiStyle());
        }
    }

    private sealed class Sink : IImmediateGuiSink
    {
        public readonly List<string> Drawn = new();
        public void DrawLabel(GuiRect rect, string text, GuiStyle style) => Drawn.Add(text);
    }

    [Fact]
    public void Labels_with_a_lower_depth_are_drawn_last_so_they_land_on_top()
    {
        // The two clients at depth 2 show how ties are settled: the drawing order is 5, 2, 2, -1,
        // and "middle a" comes before "middle b" because it was registered first.
        var clients = new IImmediateGuiClient[] { new Client("top", -1), new Client("middle a", 2), new Client("bottom", 5), new Client("middle b", 2) };
        foreach (var c in clients) ImmediateGui.Register(c);
        try
        {
            var sink = new Sink();
            ImmediateGui.RunPass(sink);
            Assert.Equal(new[] { "bottom", "middle a", "middle b", "top" }, sink.Drawn);
        }
        finally
        {
            // Registration is static, so clients left behind by a failed assertion would also draw
            // in later passes.
            foreach (var c in clients) ImmediateGui.Unregister(c);
        }
    }

    [Fact]
    public void A_label_outside_a_pass_fails_loudly()
    {
        var error = Assert.Throws<InvalidOperationException>(() => ImmediateGui.Label(new GuiRect(0, 0, 1, 1), "x", new GuiStyle()));
        Assert.Contains("ImmediateGui.Label", error.Message);
    }
}
