namespace Gooliath.Tests.Platform.Events;

/// <summary>The events of the bus tests.</summary>
public enum Signal
{
    Ping,
    Pong,
    Chain,
}
