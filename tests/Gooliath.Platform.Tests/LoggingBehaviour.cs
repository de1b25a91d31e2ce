using Gooliath.Platform;

namespace Gooliath.Platform.Tests;

/// <summary>Writes every lifecycle call as "name.Call" (ticks and Start with "@frame") to a shared log.</summary>
public class LoggingBehaviour : Behaviour
{
    /// <summary>The calls of all logging behaviours, in order; tests clear it when they start.</summary>
    public static readonly List<string> Log = new();

    protected override void Awake() => Write("Awake");
    protected override void OnEnable() => Write("OnEnable");
    protected override void Start() => Write($"Start@{Time.FrameCount}");
    protected override void FixedUpdate() => Write($"FixedUpdate@{Time.FrameCount}");
    protected override void Update() => Write($"Update@{Time.FrameCount}");
    protected override void LateUpdate() => Write($"LateUpdate@{Time.FrameCount}");
    protected override void OnDisable() => Write("OnDisable");
    protected override void OnDestroy() => Write("OnDestroy");

    /// <summary>The logged calls of the object named <paramref name="name"/>, without the name.</summary>
    public static List<string> CallsOf(string name)
        => Log.Where(entry => entry.StartsWith(name + ".", StringComparison.Ordinal)).Select(entry => entry[(name.Length + 1)..]).ToList();

    private void Write(string call) => Log.Add($"{Name}.{call}");
}
