namespace Gooliath.Platform.Events;

/// <summary>
/// A behaviour whose <see cref="ListenAttribute"/>-marked methods are registered on its engine's
/// <see cref="Engine.Events"/> by the lifecycle, without a group.
/// </summary>
/// <remarks>
/// <para>With <see cref="ListenOnlyActive"/> true (the default) the handlers are registered while the behaviour is
/// enabled and active: from just before <see cref="Behaviour.OnEnable"/> to just before
/// <see cref="Behaviour.OnDisable"/>. So a behaviour that disables itself from a handler hears nothing more, not even
/// later events of the same dispatch chain.</para>
/// <para>With it false they are registered from just before <see cref="Component.Awake"/> until the behaviour is
/// destroyed, disabled or not.</para>
/// <para>Either way destruction unregisters them, and registering twice has no effect. A copy made by
/// <see cref="SceneObject.Instantiate(SceneObject)"/> starts unregistered and follows its own lifecycle.
/// Subclasses overriding the lifecycle methods need not call the base ones.</para>
/// </remarks>
public abstract class ListenerBehaviour : Behaviour
{
    [NotCloned] private EventBus? bus;
    [NotCloned] private int busGeneration;
    // One registration per declared handler, kept so that coming and going (a pooled object) allocates nothing.
    [NotCloned] private EventRegistration?[]? registrations;

    /// <summary>Whether the handlers are heard only while the behaviour is enabled and active (true), or from
    /// creation to destruction (false). Read at each lifecycle step, so it should not change.</summary>
    protected virtual bool ListenOnlyActive => true;

    /// <summary>Whether the declared handlers are registered now.</summary>
    public bool IsListening => bus is not null && bus.Generation == busGeneration;

    internal override void EngineAwake()
    {
        if (!ListenOnlyActive) StartListening();
        base.EngineAwake();
    }

    internal override void EngineEnable()
    {
        if (ListenOnlyActive) StartListening();
        base.EngineEnable();
    }

    internal override void EngineDisable()
    {
        if (ListenOnlyActive) StopListening();
        base.EngineDisable();
    }

    internal override void EngineDestroy()
    {
        StopListening();
        base.EngineDestroy();
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        bus = null;
        busGeneration = 0;
        registrations = null;
    }

    private void StartListening()
    {
        if (IsListening) return;
        var events = SceneObject.Engine.Events;
        var handlers = DeclaredHandlerTable.For(GetType());
        registrations ??= new EventRegistration?[handlers.Length];
        for (int i = 0; i < handlers.Length; i++)
        {
            var h = handlers[i];
            events.Listen(h.Key, this, h.Handler, h.Priority, h.Interrupt, ref registrations[i]);
        }
        bus = events;
        busGeneration = events.Generation;
    }

    private void StopListening()
    {
        if (bus is null) return;
        if (bus.Generation == busGeneration)
            foreach (var h in DeclaredHandlerTable.For(GetType()))
                bus.Remove(h.Key, this, h.Handler);
        bus = null;
    }
}
