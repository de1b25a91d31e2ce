using System.Collections.Concurrent;
using System.Reflection;
using Gooliath.Platform.Constraints;

namespace Gooliath.Platform;

/// <summary>
/// Keeps the engine's lists of behaviours waiting for <c>Start</c> and of those that tick, and walks them.
/// A behaviour joins a tick list only if its type overrides that tick; every <see cref="Constraint"/> joins the
/// constraint list, walked between the tween engine and the late updates.
/// </summary>
internal sealed class BehaviourScheduler
{
    [Flags]
    private enum Ticks { None = 0, Update = 1, FixedUpdate = 2, LateUpdate = 4 }

    private static readonly ConcurrentDictionary<Type, Ticks> TicksByType = new();
    private static readonly Action<Behaviour> CallUpdate = b => b.InvokeUpdate();
    private static readonly Action<Behaviour> CallFixedUpdate = b => b.InvokeFixedUpdate();
    private static readonly Action<Behaviour> CallLateUpdate = b => b.InvokeLateUpdate();
    private static readonly Action<Behaviour> CallSolve = b => ((Constraint)b).Solve();

    private readonly Engine engine;
    private readonly TickList pendingStart = new(b => ref b.StartSlot);
    private readonly TickList update = new(b => ref b.UpdateSlot);
    private readonly TickList fixedUpdate = new(b => ref b.FixedUpdateSlot);
    private readonly TickList lateUpdate = new(b => ref b.LateUpdateSlot);
    private readonly TickList constraints = new(b => ref b.ConstraintSlot);
    private readonly Action<Behaviour> startIfReady;
    private readonly Action<Behaviour> startIfReadyWhilePaused;
    private static readonly Action<Behaviour> CallUpdateWhilePaused = b =>
    {
        if (b.RunsWhilePaused) b.InvokeUpdate();
    };

    public BehaviourScheduler(Engine engine)
    {
        this.engine = engine;
        startIfReady = StartIfReady;
        startIfReadyWhilePaused = b =>
        {
            if (b.RunsWhilePaused) StartIfReady(b);
        };
    }

    public int TickingCount => update.Count;

    public void OnEnabled(Behaviour b)
    {
        if (!b.Started)
        {
            b.EnabledAtFrame = engine.Clock.FrameCount;
            pendingStart.Add(b);
            return;
        }
        Join(b);
    }

    public void OnDisabled(Behaviour b)
    {
        pendingStart.Remove(b);
        update.Remove(b);
        fixedUpdate.Remove(b);
        lateUpdate.Remove(b);
        constraints.Remove(b);
    }

    /// <summary>Runs <c>Start</c> on every behaviour that has been enabled since before this frame began.</summary>
    public void RunPendingStarts() => pendingStart.Walk(startIfReady);

    public void RunUpdate() => update.Walk(CallUpdate);

    /// <summary>A paused frame: only behaviours marked to run while paused start and tick; the rest wait.</summary>
    public void RunPausedFrame()
    {
        pendingStart.Walk(startIfReadyWhilePaused);
        update.Walk(CallUpdateWhilePaused);
    }
    public void RunFixedUpdate() => fixedUpdate.Walk(CallFixedUpdate);
    public void RunLateUpdate() => lateUpdate.Walk(CallLateUpdate);

    /// <summary>Lets every running constraint write its pose, in the order the constraints started.</summary>
    public void RunConstraints() => constraints.Walk(CallSolve);

    public void Clear()
    {
        pendingStart.Clear();
        update.Clear();
        fixedUpdate.Clear();
        lateUpdate.Clear();
        constraints.Clear();
    }

    private void StartIfReady(Behaviour b)
    {
        if (b.EnabledAtFrame >= engine.Clock.FrameCount) return;
        pendingStart.Remove(b);
        b.Started = true;
        Join(b);
        b.InvokeStart();
    }

    private void Join(Behaviour b)
    {
        var ticks = TicksByType.GetOrAdd(b.GetType(), FindTicks);
        if ((ticks & Ticks.Update) != 0) update.Add(b);
        if ((ticks & Ticks.FixedUpdate) != 0) fixedUpdate.Add(b);
        if ((ticks & Ticks.LateUpdate) != 0) lateUpdate.Add(b);
        if (b is Constraint) constraints.Add(b);
    }

    private static Ticks FindTicks(Type type)
    {
        Ticks ticks = Ticks.None;
        if (Overrides(type, "Update")) ticks |= Ticks.Update;
        if (Overrides(type, "FixedUpdate")) ticks |= Ticks.FixedUpdate;
        if (Overrides(type, "LateUpdate")) ticks |= Ticks.LateUpdate;
        return ticks;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
