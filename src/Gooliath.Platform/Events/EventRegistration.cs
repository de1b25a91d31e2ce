namespace Gooliath.Platform.Events;

/// <summary>One handler registered for one event. <see cref="Registered"/> turns false on removal, so dispatches
/// already walking an older handler array skip it from then on.</summary>
internal sealed class EventRegistration(object target, EventHandlerMethod handler, object? group, int priority, bool interrupt)
{
    public readonly object Target = target;
    public readonly EventHandlerMethod Handler = handler;
    public readonly object? Group = group;
    public readonly int Priority = priority;
    public readonly bool Interrupt = interrupt;
    public readonly EventCall Call = handler.Bind(target);
    public bool Registered = true;
}
