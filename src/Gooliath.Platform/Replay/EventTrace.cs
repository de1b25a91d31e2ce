using System.Globalization;
using System.Numerics;
using System.Text;
using Gooliath.Platform.Events;

namespace Gooliath.Platform.Replay;

/// <summary>
/// Writes down every event dispatched on a bus, with its frame number and a short, stable text of its arguments
/// (flags, whole numbers, numbers to two decimals, positions to one, strings, and the names of the objects that were
/// hit or passed). Two runs that play the same give the same trace; comparing traces is how a replay is checked.
/// </summary>
public sealed class EventTrace : IDispatchObserver
{
    private readonly List<EventTraceEntry> entries = new();
    private readonly StringBuilder text = new();
    private readonly Func<int> frame;

    /// <summary>A trace that stamps each event with <paramref name="frame"/>; by default the running engine's frame.</summary>
    public EventTrace(Func<int>? frame = null) => this.frame = frame ?? (() => Time.FrameCount);

    /// <summary>The events so far, in the order they were dispatched.</summary>
    public IReadOnlyList<EventTraceEntry> Entries => entries;

    /// <summary>Starts watching <paramref name="bus"/> (in place of any other observer).</summary>
    public void Attach(EventBus bus)
    {
        ArgumentNullException.ThrowIfNull(bus);
        bus.Observer = this;
    }

    /// <summary>Stops watching <paramref name="bus"/> if this trace is its observer.</summary>
    public void Detach(EventBus bus)
    {
        ArgumentNullException.ThrowIfNull(bus);
        if (ReferenceEquals(bus.Observer, this)) bus.Observer = null;
    }

    /// <inheritdoc />
    public void Dispatched<TEvent>(TEvent evt, in EventArgList args) where TEvent : struct, Enum
        => entries.Add(new EventTraceEntry(frame(), evt.ToString(), Describe(in args)));

    /// <summary>The stable text of <paramref name="args"/>: "" for none, else "[a, b]".</summary>
    public string Describe(in EventArgList args)
    {
        if (args.Count == 0) return "";
        text.Clear().Append('[');
        for (int i = 0; i < args.Count; i++)
        {
            if (i > 0) text.Append(", ");
            Append(args[i]);
        }
        return text.Append(']').ToString();
    }

    private void Append(EventValue value)
    {
        var inv = CultureInfo.InvariantCulture;
        switch (value.Kind)
        {
            case EventValueKind.Bool: text.Append(value.AsBool() ? "true" : "false"); break;
            case EventValueKind.Int: text.Append(value.AsInt().ToString(inv)); break;
            case EventValueKind.Float: text.Append(value.AsFloat().ToString("0.00", inv)); break;
            case EventValueKind.Vector3: AppendPosition(value.AsVector3()); break;
            case EventValueKind.String: text.Append('"').Append(value.AsString()).Append('"'); break;
            case EventValueKind.Hit: text.Append("hit ").Append(NameOf(value.AsHit().Collider)); break;
            case EventValueKind.Object: text.Append(NameOf(value.AsObject())); break;
            default: text.Append('-'); break;
        }
    }

    private void AppendPosition(Vector3 p)
    {
        var inv = CultureInfo.InvariantCulture;
        text.Append('(').Append(p.X.ToString("0.0", inv)).Append(' ').Append(p.Y.ToString("0.0", inv)).Append(' ')
            .Append(p.Z.ToString("0.0", inv)).Append(')');
    }

    // Names, not identities: a replay makes new objects, but they carry the same names.
    private static string NameOf(object? reference) => reference switch
    {
        null => "none",
        Component c => c.IsAlive() ? c.SceneObject.Name : "destroyed",
        SceneObject o => o.IsAlive() ? o.Name : "destroyed",
        _ => reference.GetType().Name,
    };
}
