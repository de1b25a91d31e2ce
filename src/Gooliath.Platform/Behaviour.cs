using System.Collections;

namespace Gooliath.Platform;

/// <summary>
/// A component with an enabled flag that takes part in the frame.
/// </summary>
/// <remarks>
/// <para>Lifecycle, in order, as driven by <see cref="Engine.Step"/>:</para>
/// <list type="number">
/// <item><see cref="Component.Awake"/> — once, when first on an object that is active in the hierarchy.</item>
/// <item><see cref="OnEnable"/> — right after <see cref="Component.Awake"/> if enabled, and again each time the
/// behaviour becomes enabled and active in the hierarchy.</item>
/// <item><see cref="Start"/> — once, at the start of the per-frame phase of the first frame that <em>begins</em>
/// with the behaviour enabled; so a behaviour created during a frame starts in the next one, and its creator can
/// still configure it in between. Runs before any <see cref="Update"/> of that frame.</item>
/// <item><see cref="FixedUpdate"/> — every fixed physics step (0.02 s of scaled time by default), before the physics world steps.</item>
/// <item><see cref="Update"/> — once per frame, after the pending <see cref="Start"/> calls; routines resume after it.</item>
/// <item><see cref="LateUpdate"/> — once per frame, after the tween engine has run and the constraints have moved
/// their objects, so it sees the poses the frame is drawn with.</item>
/// <item><see cref="OnDisable"/> — when disabled, deactivated, or before destruction; stops the behaviour's routines.</item>
/// <item><see cref="Component.OnDestroy"/> — at the end of the frame of its destruction.</item>
/// </list>
/// Ticks run only after <see cref="Start"/> and only while enabled and active; a tick a subclass does not override costs nothing.
/// Once its object's (or its own) destruction has begun, nothing enables it again, whatever the hooks do.
/// </remarks>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    private List<Routine>? routines;

    internal bool IsRunning { get; private set; }
    internal bool Started { get; set; }
    internal int EnabledAtFrame { get; set; }
    internal int UpdateSlot = -1;
    internal int FixedUpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int ConstraintSlot = -1;
    internal int StartSlot = -1;

    /// <summary>Whether the behaviour runs. Turning it off calls <see cref="OnDisable"/>, on calls <see cref="OnEnable"/>,
    /// but only when the value changes and the object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!IsAttached || !IsAwake || IsDestroyed || !SceneObject.ActiveInHierarchy) return;
            if (value) RunEnable(); else RunDisable();
        }
    }

    /// <summary>Whether <see cref="Start"/> and <see cref="Update"/> still run while the engine is
    /// <see cref="Engine.Paused"/> (a pause menu and its buttons); false by default. Time stands still for them too.</summary>
    public bool RunsWhilePaused { get; set; }

    /// <summary>True while the behaviour is enabled, awake and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsRunning;

    /// <summary>Called when the behaviour becomes enabled and active.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called when the behaviour stops being enabled and active, and before it is destroyed.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Called once, before the first <see cref="Update"/>.</summary>
    protected virtual void Start() { }

    /// <summary>Called once per frame.</summary>
    protected virtual void Update() { }

    /// <summary>Called once per fixed physics step.</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>Called once per frame, after the tweens have been updated.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Starts a routine that runs at once up to its first yield, then resumes as its yields ask:
    /// <c>null</c> for the next frame, <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
    /// <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>, another <see cref="Routine"/> or a nested enumerator.
    /// It stops when the behaviour is disabled or destroyed.</summary>
    /// <exception cref="InvalidOperationException">The behaviour is not enabled and active.</exception>
    public Routine StartRoutine(IEnumerator body) => StartRoutine(body, null);

    /// <summary>As <see cref="StartRoutine(IEnumerator)"/>, but runs <paramref name="body"/> on <paramref name="reuse"/>
    /// when that is a finished routine of this behaviour which the engine has let go of, so a behaviour that plays the
    /// same routine again and again (with a resettable body) allocates nothing per play. Otherwise a new routine is
    /// made. An old handle to <paramref name="reuse"/> then stands for the new run.</summary>
    /// <exception cref="InvalidOperationException">The behaviour is not enabled and active.</exception>
    public Routine StartRoutine(IEnumerator body, Routine? reuse)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!IsRunning)
            throw new InvalidOperationException($"Behaviour.StartRoutine on {this}: a routine can only start while the behaviour is enabled and active.");
        Routine routine;
        if (reuse is not null && reuse.CanRestartFor(this))
        {
            reuse.Restart(body);
            routine = reuse;
        }
        else routine = new Routine(this, body);
        (routines ??= new List<Routine>()).Add(routine);
        SceneObject.Engine.Routines.Start(routine);
        return routine;
    }

    /// <summary>Stops one routine of this behaviour; a finished or foreign routine is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Stop();
        routines?.Remove(routine);
    }

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllRoutines()
    {
        if (routines is null) return;
        foreach (var r in routines) r.Stop();
        routines.Clear();
    }

    internal void ForgetRoutine(Routine routine) => routines?.Remove(routine);

    /// <summary>Sets the flag without lifecycle calls; for copies that are not attached yet.</summary>
    internal void SetEnabledSilently(bool value) => enabled = value;

    internal void RunEnable()
    {
        // Once destruction has begun, a hook switching this back on must not bring it back to the tick lists.
        if (IsRunning || IsDestroyed || IsDying || SceneObject.IsDying) return;
        IsRunning = true;
        SceneObject.Engine.Behaviours.OnEnabled(this);
        EngineEnable();
    }

    internal void RunDisable()
    {
        if (!IsRunning) return;
        IsRunning = false;
        SceneObject.Engine.Behaviours.OnDisabled(this);
        StopAllRoutines();
        EngineDisable();
    }

    internal virtual void EngineEnable() => OnEnable();
    internal virtual void EngineDisable() => OnDisable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeLateUpdate() => LateUpdate();

    internal override void ResetForClone()
    {
        base.ResetForClone();
        IsRunning = false;
        Started = false;
        EnabledAtFrame = 0;
        UpdateSlot = FixedUpdateSlot = LateUpdateSlot = ConstraintSlot = StartSlot = -1;
        routines = null;
    }
}
