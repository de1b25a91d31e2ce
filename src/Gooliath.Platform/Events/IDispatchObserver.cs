namespace Gooliath.Platform.Events;

/// <summary>Sees every dispatch of an <see cref="EventBus"/> before its handlers run, whether anyone listens or not;
/// for traces of a run, not for game logic.</summary>
public interface IDispatchObserver
{
    /// <summary>Called once per dispatch of <paramref name="evt"/> with its <paramref name="args"/>.</summary>
    void Dispatched<TEvent>(TEvent evt, in EventArgList args) where TEvent : struct, Enum;
}
