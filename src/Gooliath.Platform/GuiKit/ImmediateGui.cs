namespace Gooliath.Platform.GuiKit;

/// <summary>
/// The immediate-mode GUI: once per frame, after the scene and the screen canvas are drawn, the host runs a pass
/// (<see cref="RunPass"/>) in which every registered client draws labels. Labels are drawn by <see cref="Depth"/>:
/// a lower depth lands on top; equal depths keep their order.
/// </summary>
public static class ImmediateGui
{
    private readonly record struct LabelCommand(int Depth, int Order, GuiRect Rect, string Text, GuiStyle Style);

    private static readonly List<IImmediateGuiClient> clients = new();
    private static readonly List<LabelCommand> commands = new();
    private static readonly Comparison<LabelCommand> backToFront =
        static (a, b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Order.CompareTo(b.Order);
    private static bool inPass;

    /// <summary>The depth given to the labels drawn from now on in this pass; 0 at the start of each client's turn.</summary>
    public static int Depth { get; set; }

    /// <summary>Adds a client to every later pass (once).</summary>
    public static void Register(IImmediateGuiClient client)
    {
        if (!clients.Contains(client)) clients.Add(client);
    }

    /// <summary>Removes a client; unknown clients are ignored.</summary>
    public static void Unregister(IImmediateGuiClient client) => clients.Remove(client);

    /// <summary>Draws a label in the current pass.</summary>
    /// <exception cref="InvalidOperationException">Called outside a GUI pass.</exception>
    public static void Label(GuiRect rect, string text, GuiStyle style)
    {
        if (!inPass) throw new InvalidOperationException("ImmediateGui.Label can only be called from IImmediateGuiClient.OnGui.");
        commands.Add(new LabelCommand(Depth, commands.Count, rect, text ?? string.Empty, style));
    }

    /// <summary>Runs one GUI pass: every client draws, then the labels go to <paramref name="sink"/> back to front.</summary>
    public static void RunPass(IImmediateGuiSink sink)
    {
        commands.Clear();
        inPass = true;
        try
        {
            for (int i = 0; i < clients.Count; i++)
            {
                Depth = 0;
                clients[i].OnGui();
            }
        }
        finally
        {
            inPass = false;
        }
        commands.Sort(backToFront);
        for (int i = 0; i < commands.Count; i++) sink.DrawLabel(commands[i].Rect, commands[i].Text, commands[i].Style);
        commands.Clear();
    }
}
