namespace Gooliath.Platform.Graphics;

/// <summary>
/// A list of rendering commands recorded now and performed later by
/// <see cref="ScriptableRenderContext.ExecuteCommandBuffer"/>. Executing does not empty the buffer: call
/// <see cref="Clear"/> to reuse it. The command storage is kept across clears, so a buffer refilled every frame
/// allocates nothing.
/// </summary>
public sealed class CommandBuffer
{
    private readonly List<RenderCommand> commands = new();

    /// <summary>A buffer named <paramref name="name"/>, for profilers and error messages.</summary>
    /// <exception cref="ArgumentException"><paramref name="name"/> is null or empty.</exception>
    public CommandBuffer(string name = "Unnamed command buffer") => Name = CheckName(name, "constructor");

    /// <summary>The buffer's name.</summary>
    /// <exception cref="ArgumentException">Set to null or empty.</exception>
    public string Name
    {
        get;
        set => field = CheckName(value, nameof(Name));
    }

    /// <summary>The number of recorded commands.</summary>
    public int Count => commands.Count;

    /// <summary>The recorded command at <paramref name="index"/>, in recording order.</summary>
    /// <exception cref="ArgumentOutOfRangeException">There is no such command.</exception>
    public RenderCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)commands.Count)
                throw new ArgumentOutOfRangeException(nameof(index), index,
                    $"{nameof(CommandBuffer)} \"{Name}\": command {index} does not exist; the buffer holds {commands.Count}.");
            return commands[index];
        }
    }

    /// <summary>Records a clear of the render target.</summary>
    /// <param name="clearDepth">Reset the depth buffer.</param>
    /// <param name="clearColor">Fill the colour with <paramref name="backgroundColor"/>.</param>
    /// <param name="backgroundColor">The fill colour of a colour clear.</param>
    public void ClearRenderTarget(bool clearDepth, bool clearColor, Color backgroundColor) =>
        commands.Add(new RenderCommand(RenderCommandKind.ClearRenderTarget, null, clearDepth, clearColor, backgroundColor));

    /// <summary>Records the opening of the profiling sample <paramref name="name"/>. Samples nest and may span
    /// several buffers; each must be closed by <see cref="EndSample"/> with the same name before the context is
    /// submitted.</summary>
    /// <exception cref="ArgumentException"><paramref name="name"/> is null or empty.</exception>
    public void BeginSample(string name) =>
        commands.Add(new RenderCommand(RenderCommandKind.BeginSample, CheckName(name, nameof(BeginSample))));

    /// <summary>Records the closing of the profiling sample <paramref name="name"/>.</summary>
    /// <exception cref="ArgumentException"><paramref name="name"/> is null or empty.</exception>
    public void EndSample(string name) =>
        commands.Add(new RenderCommand(RenderCommandKind.EndSample, CheckName(name, nameof(EndSample))));

    /// <summary>Removes every command, keeping the storage for the next ones.</summary>
    public void Clear() => commands.Clear();

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({commands.Count} commands)";

    private static string CheckName(string name, string member)
    {
        if (string.IsNullOrEmpty(name))
            throw new ArgumentException($"{nameof(CommandBuffer)}.{member}: a name must not be null or empty.", nameof(name));
        return name;
    }
}
