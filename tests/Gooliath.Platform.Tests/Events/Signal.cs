namespace Gooliath.Platform.Tests.Events;

/// <summary>The events of the bus tests.</summary>
public enum Signal
{
    Ping,
    Pong,
    Chain,
}
