namespace Gooliath.Platform.Events;

/// <summary>One event handled by one <see cref="ListenAttribute"/>-marked method.</summary>
internal sealed record DeclaredHandler(Enum Event, EventKey Key, EventHandlerMethod Handler, int Priority, bool Interrupt);
