namespace Gooliath.Platform.Events;

/// <summary>
/// Declares an instance method of a <see cref="ListenerBehaviour"/> (of any visibility) as the handler of one or
/// more events: <c>[Listen(Alarm.Raised, Priority = -1)]</c> or <c>[Listen(Alarm.Raised, Alarm.Cleared)]</c>.
/// </summary>
/// <remarks>An entry that names several events registers each with priority 0 and no interrupt; setting
/// <see cref="Priority"/> or <see cref="Interrupt"/> on it is refused. A method may carry several entries, but
/// may name each event once. Declared handlers have no group.</remarks>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true, Inherited = false)]
public sealed class ListenAttribute : Attribute
{
    private int priority;
    private bool interrupt;

    /// <summary>Declares the handler of <paramref name="events"/>, each a value of an enum type.</summary>
    public ListenAttribute(params object[] events) => Events = events ?? [];

    /// <summary>The events, as written.</summary>
    public IReadOnlyList<object> Events { get; }

    /// <summary>Higher runs earlier; 0 by default. Only for an entry naming one event.</summary>
    public int Priority
    {
        get => priority;
        set
        {
            priority = value;
            PriorityGiven = true;
        }
    }

    /// <summary>Whether the dispatch stops once this handler has run. Only for an entry naming one event.</summary>
    public bool Interrupt
    {
        get => interrupt;
        set
        {
            interrupt = value;
            InterruptGiven = true;
        }
    }

    internal bool PriorityGiven { get; private set; }
    internal bool InterruptGiven { get; private set; }
}
