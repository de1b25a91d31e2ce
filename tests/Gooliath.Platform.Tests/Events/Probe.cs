using Gooliath.Platform.Events;

namespace Gooliath.Platform.Tests.Events;

/// <summary>A plain handler target that writes its name to a shared log and then runs an optional action.</summary>
public sealed class Probe(string name, List<string> log)
{
    public static readonly EventHandlerMethod Hit = EventHandlerMethod.Find(typeof(Probe), nameof(OnHit), publicOnly: true)!;

    public string Name { get; } = name;

    public Action? Then { get; set; }

    public void OnHit()
    {
        log.Add(Name);
        Then?.Invoke();
    }

    public override string ToString() => Name;
}
