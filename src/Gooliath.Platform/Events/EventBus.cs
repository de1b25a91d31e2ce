namespace Gooliath.Platform.Events;

/// <summary>
/// Routes events, named by values of any enum type, to registered handlers. The running engine owns one
/// (<see cref="Engine.Events"/>); nothing here is thread-safe.
/// </summary>
/// <remarks>
/// <para><b>Order.</b> The handlers of an event run from the highest priority to the lowest (0 before −1 before −2);
/// equal priorities run in registration order. After a handler registered with <c>interrupt</c> has run, the
/// dispatch stops. A dispatch of an event nobody listens to does nothing.</para>
/// <para><b>Identity.</b> A target and a handler are registered at most once per event: listening again is ignored
/// (and keeps the first group and priority) until the pair is removed.</para>
/// <para><b>Changes during a dispatch.</b> A dispatch walks the handlers that were registered when it began.
/// A handler added meanwhile is first called by the next dispatch; a handler removed meanwhile is not called after its
/// removal, by this dispatch nor by any outer one still running. Every handler that stays registered is called exactly
/// once. Handlers may dispatch further events, up to <see cref="MaxDepth"/> dispatches deep.</para>
/// <para><b>Cost.</b> Dispatching allocates nothing: each handler is a delegate bound to its target when it is
/// registered, and reads its arguments in place. Registering binds that delegate; registering and removing copy the
/// event's handler array.</para>
/// <para>An exception thrown by a handler ends the dispatch and reaches the caller.</para>
/// </remarks>
public sealed class EventBus
{
    /// <summary>How deep dispatches may nest (a handler raising an event whose handler raises another, and so on).</summary>
    public const int MaxDepth = 64;

    // Values 0..DenseLimit-1 of each enum type are found by index; any others through the dictionary.
    private const int DenseLimit = 256;

    private EventHandlerList?[]?[] dense = [];
    private Dictionary<EventKey, EventHandlerList>? sparse;
    private int depth;

    /// <summary>Sees every dispatch before its handlers (a trace of the run); null, the default, costs nothing.
    /// <see cref="Clear"/> keeps it.</summary>
    public IDispatchObserver? Observer { get; set; }

    /// <summary>Goes up on every <see cref="Clear"/>, so holders of registrations can tell theirs are gone.</summary>
    internal int Generation { get; private set; }

    /// <summary>Registers <paramref name="handler"/> on <paramref name="target"/> for <paramref name="evt"/>.</summary>
    /// <param name="evt">The event.</param>
    /// <param name="target">The object the handler is called on; it must be an instance of the handler's declaring type.</param>
    /// <param name="handler">The method to call.</param>
    /// <param name="group">The group that <see cref="DispatchGroup{TEvent}(TEvent, object?, in EventArgList)"/> selects by.</param>
    /// <param name="priority">Higher runs earlier.</param>
    /// <param name="interrupt">Whether the dispatch stops once this handler has run.</param>
    /// <returns>False when the pair was already registered for the event (nothing changes then).</returns>
    /// <exception cref="ArgumentException">The target is not an instance of the handler's declaring type.</exception>
    public bool Listen<TEvent>(TEvent evt, object target, EventHandlerMethod handler, object? group = null, int priority = 0, bool interrupt = false)
        where TEvent : struct, Enum
        => Listen(EventKey.Of(evt), target, handler, group, priority, interrupt);

    /// <summary>Registers a handler for a boxed enum value; the same as the generic overload, for registration from metadata.</summary>
    /// <inheritdoc cref="Listen{TEvent}(TEvent, object, EventHandlerMethod, object?, int, bool)"/>
    public bool Listen(Enum evt, object target, EventHandlerMethod handler, object? group = null, int priority = 0, bool interrupt = false)
        => Listen(EventKey.Of(evt), target, handler, group, priority, interrupt);

    /// <summary>Unregisters <paramref name="handler"/> on <paramref name="target"/> for <paramref name="evt"/>.</summary>
    /// <returns>False when the pair was not registered for the event.</returns>
    public bool Remove<TEvent>(TEvent evt, object target, EventHandlerMethod handler) where TEvent : struct, Enum
        => Remove(EventKey.Of(evt), target, handler);

    /// <summary>Unregisters a handler for a boxed enum value.</summary>
    /// <inheritdoc cref="Remove{TEvent}(TEvent, object, EventHandlerMethod)"/>
    public bool Remove(Enum evt, object target, EventHandlerMethod handler) => Remove(EventKey.Of(evt), target, handler);

    /// <summary>Whether <paramref name="handler"/> on <paramref name="target"/> is registered for <paramref name="evt"/>.</summary>
    public bool IsListening<TEvent>(TEvent evt, object target, EventHandlerMethod handler) where TEvent : struct, Enum
        => Find(EventKey.Of(evt))?.Contains(target, handler) == true;

    /// <summary>The number of handlers registered for <paramref name="evt"/>.</summary>
    public int ListenerCount<TEvent>(TEvent evt) where TEvent : struct, Enum => Find(EventKey.Of(evt))?.Count ?? 0;

    /// <summary>Calls every handler of <paramref name="evt"/> with no arguments.</summary>
    public void Dispatch<TEvent>(TEvent evt) where TEvent : struct, Enum
    {
        Observer?.Dispatched(evt, in EmptyArgs.Value);
        Run(Find(EventKey.Of(evt)), false, null, in EmptyArgs.Value);
    }

    /// <summary>Calls every handler of <paramref name="evt"/> with <paramref name="args"/>.</summary>
    /// <exception cref="InvalidOperationException">An argument does not fit a handler's parameter, or dispatches nest deeper than <see cref="MaxDepth"/>.</exception>
    public void Dispatch<TEvent>(TEvent evt, in EventArgList args) where TEvent : struct, Enum
    {
        Observer?.Dispatched(evt, in args);
        Run(Find(EventKey.Of(evt)), false, null, in args);
    }

    /// <summary>Calls the handlers of <paramref name="evt"/> registered with <paramref name="group"/>, with no arguments.</summary>
    public void DispatchGroup<TEvent>(TEvent evt, object? group) where TEvent : struct, Enum
    {
        Observer?.Dispatched(evt, in EmptyArgs.Value);
        Run(Find(EventKey.Of(evt)), true, group, in EmptyArgs.Value);
    }

    /// <summary>Calls the handlers of <paramref name="evt"/> whose group equals <paramref name="group"/> (by
    /// <see cref="object.Equals(object?, object?)"/>, so two absent groups are equal), with <paramref name="args"/>.</summary>
    /// <exception cref="InvalidOperationException">An argument does not fit a handler's parameter, or dispatches nest deeper than <see cref="MaxDepth"/>.</exception>
    public void DispatchGroup<TEvent>(TEvent evt, object? group, in EventArgList args) where TEvent : struct, Enum
    {
        Observer?.Dispatched(evt, in args);
        Run(Find(EventKey.Of(evt)), true, group, in args);
    }

    /// <summary>Unregisters every handler of every event; dispatches still running call none of them any more.</summary>
    public void Clear()
    {
        foreach (var row in dense)
            if (row is not null)
                foreach (var list in row) list?.Clear();
        if (sparse is not null)
            foreach (var list in sparse.Values) list.Clear();
        dense = [];
        sparse = null;
        Generation++;
    }

    internal bool Listen(EventKey key, object target, EventHandlerMethod handler, object? group, int priority, bool interrupt)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(handler);
        if (!handler.DeclaringType.IsInstanceOfType(target))
            throw new ArgumentException(
                $"EventBus.Listen: {handler} is declared on {handler.DeclaringType.Name} and cannot be called on a {target.GetType().Name}.",
                nameof(target));
        return GetOrCreate(key).Add(new EventRegistration(target, handler, group, priority, interrupt));
    }

    /// <summary>Registers as <see cref="Listen(EventKey, object, EventHandlerMethod, object?, int, bool)"/>, reusing the
    /// caller's <paramref name="cached"/> registration from an earlier listen when no dispatch of the event is walking
    /// (a walk that saw it removed must not see it come back), so a listener that comes and goes allocates nothing.</summary>
    internal bool Listen(EventKey key, object target, EventHandlerMethod handler, int priority, bool interrupt, ref EventRegistration? cached)
    {
        var list = GetOrCreate(key);
        var registration = cached;
        if (registration is null || registration.Registered || list.IsWalked
            || !ReferenceEquals(registration.Target, target) || !ReferenceEquals(registration.Handler, handler))
            registration = cached = new EventRegistration(target, handler, null, priority, interrupt);
        return list.Add(registration);
    }

    internal bool Remove(EventKey key, object target, EventHandlerMethod handler)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(handler);
        return Find(key)?.Remove(target, handler) == true;
    }

    private void Run(EventHandlerList? list, bool grouped, object? group, in EventArgList args)
    {
        if (list is null || list.Count == 0) return;
        if (depth >= MaxDepth)
            throw new InvalidOperationException(
                $"EventBus.Dispatch: dispatches nest more than {MaxDepth} deep; a handler probably raises an event that leads back to itself.");
        depth++;
        var items = list.BeginWalk(out int length);
        try
        {
            for (int i = 0; i < length; i++)
            {
                var r = items[i];
                if (!r.Registered) continue;
                if (grouped && !Equals(r.Group, group)) continue;
                r.Call.Invoke(in args);
                if (r.Interrupt) break;
            }
        }
        finally
        {
            list.EndWalk();
            depth--;
        }
    }

    private EventHandlerList? Find(EventKey key)
    {
        var rows = dense;
        if ((uint)key.Slot < (uint)rows.Length && (ulong)key.Value < DenseLimit)
        {
            var row = rows[key.Slot];
            return row is not null && key.Value < row.Length ? row[key.Value] : null;
        }
        if ((ulong)key.Value < DenseLimit) return null;
        return sparse is not null && sparse.TryGetValue(key, out var list) ? list : null;
    }

    private EventHandlerList GetOrCreate(EventKey key)
    {
        if ((ulong)key.Value >= DenseLimit)
        {
            sparse ??= new Dictionary<EventKey, EventHandlerList>();
            if (!sparse.TryGetValue(key, out var found)) sparse[key] = found = new EventHandlerList();
            return found;
        }
        if (key.Slot >= dense.Length) Array.Resize(ref dense, key.Slot + 1);
        var row = dense[key.Slot];
        if (row is null || key.Value >= row.Length)
        {
            Array.Resize(ref row, (int)key.Value + 1);
            dense[key.Slot] = row;
        }
        return row[key.Value] ??= new EventHandlerList();
    }

    private static class EmptyArgs
    {
        public static readonly EventArgList Value = default;
    }
}
