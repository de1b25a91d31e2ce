/*
 * Walks a listener type's inheritance chain and turns its marked methods into one array of
 * handlers, cached per type. A request for an unseen type runs discovery, which passes each marked
 * method to a second step that checks its entries and makes one record per event. Any broken rule
 * throws, so no table is stored for that type and the next request tries again. Callers share the
 * cached array and must not change it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Gooliath.Platform.Events;

/// <summary>The declared handlers of each listener type, base classes first, found once by reflection.</summary>
internal static class DeclaredHandlerTable
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, DeclaredHandler[]> Tables = new();

    public static DeclaredHandler[] For(Type type) => Tables.GetOrAdd(type, Discover);

    private static DeclaredHandler[] Discover(Type type)
    {
        var chain = new List<Type>();
        // Stops before ListenerBehaviour, or at the end of the chain for a type that does not
        // derive from it.
        for (var t = type; t is not null && t != typeof(ListenerBehaviour); t = t.BaseType) chain.Add(t);
        chain.Reverse();

        var handlers = new List<DeclaredHandler>();
        foreach (var t in chain)
        {
            // Static methods are fetched only to be rejected below. Sorting by token fixes the
            // order, which reflection does not promise and which decides between equal priorities
            // when handlers are registered in turn.
            foreach (var method in t.GetMethods(Declared | BindingFlags.Instance | BindingFlags.Static).OrderBy(m => m.MetadataToken))
            {
                // Inherited entries are not read, so an override without its own leaves the base's
                // record in place.
                var entries = method.GetCustomAttributes<ListenAttribute>(false).ToArray();
                if (entries.Length == 0) continue;
                string where = $"{t.FullName}.{method.Name}";
                if (method.IsStatic)
                    throw new InvalidOperationException($"[Listen] on {where}: a handler must be an instance method.");
                var found = ForMethod(method, entries, where);
                // An override that declares its own entries replaces its base's: both would reach the override.
                var root = method.GetBaseDefinition().MethodHandle;
                // Must run before the new records are added, since they share the same root and
                // would be removed too.
                if (root != method.MethodHandle)
                    handlers.RemoveAll(h => h.Handler.Method.GetBaseDefinition().MethodHandle == root);
                handlers.AddRange(found);
            }
        }
        return handlers.ToArray();
    }

    private static List<DeclaredHandler> ForMethod(MethodInfo method, ListenAttribute[] entries, string where)
    {
        EventHandlerMethod handler;
        try
        {
            handler = EventHandlerMethod.For(method);
        }
        catch (ArgumentException e)
        {
            throw new InvalidOperationException($"[Listen] on {where}: {e.Message}", e);
        }

        var found = new List<DeclaredHandler>();
        foreach (var entry in entries)
        {
            if (entry.Events.Count == 0)
                throw new InvalidOperationException($"[Listen] on {where} names no event.");
            bool single = entry.Events.Count == 1;
            if (!single && (entry.PriorityGiven || entry.InterruptGiven))
                throw new InvalidOperationException(
                    $"[Listen] on {where} names {entry.Events.Count} events and sets Priority or Interrupt; " +
                    "those apply to an entry naming one event only.");
            foreach (var raw in entry.Events)
            {
                if (raw is not Enum evt)
                    throw new InvalidOperationException(
                        $"[Listen] on {where}: {raw ?? "null"} is not an enum value; events are named by enum values.");
                var key = EventKey.Of(evt);
                // The list spans all entries of the method, so a repeat in a second attribute is
                // caught as well.
                if (found.Exists(h => h.Key == key))
                    throw new InvalidOperationException($"[Listen] on {where} names {evt.GetType().Name}.{evt} twice.");
                // An entry naming two events yields two records, both with priority 0 and no
                // interrupt.
                found.Add(new DeclaredHandler(evt, key, handler, single ? entry.Priority : 0, single && entry.Interrupt));
            }
        }
        return found;
    }
}
