/*
 * Ties a handler to one target at registration, so a dispatch makes a single virtual Invoke call
 * and does not pass the target. EventInvoker.Bind picks the subclass that fits the method's shape,
 * and EventRegistration keeps the result in its Call field. The typed subclasses read each
 * argument by zero-based position as the matching type parameter; the last one stores the target
 * and hands it to the handler's invoker.
 */
namespace Gooliath.Platform.Events;

/// <summary>One registered handler bound to its target: a delegate closed over the target, with each argument read
/// in place as its parameter's type.</summary>
internal abstract class EventCall
{
    public abstract void Invoke(in EventArgList args);

    public sealed class Of0(Action call) : EventCall
    {
        /// <summary>
        /// Nothing is read here, so surplus arguments are ignored whatever their kind.
        /// </summary>
        public override void Invoke(in EventArgList args) => call();
    }

    public sealed class Of1<T1>(EventHandlerMethod handler, Action<T1> call) : EventCall
    {
        public override void Invoke(in EventArgList args) => call(EventArgBinder.Read<T1>(in args, 0, handler));
    }

    public sealed class Of2<T1, T2>(EventHandlerMethod handler, Action<T1, T2> call) : EventCall
    {
        public override void Invoke(in EventArgList args)
            => call(EventArgBinder.Read<T1>(in args, 0, handler), EventArgBinder.Read<T2>(in args, 1, handler));
    }

    public sealed class Of3<T1, T2, T3>(EventHandlerMethod handler, Action<T1, T2, T3> call) : EventCall
    {
        public override void Invoke(in EventArgList args)
            => call(EventArgBinder.Read<T1>(in args, 0, handler), EventArgBinder.Read<T2>(in args, 1, handler),
                EventArgBinder.Read<T3>(in args, 2, handler));
    }

    public sealed class Of4<T1, T2, T3, T4>(EventHandlerMethod handler, Action<T1, T2, T3, T4> call) : EventCall
    {
        public override void Invoke(in EventArgList args)
            => call(EventArgBinder.Read<T1>(in args, 0, handler), EventArgBinder.Read<T2>(in args, 1, handler),
                EventArgBinder.Read<T3>(in args, 2, handler), EventArgBinder.Read<T4>(in args, 3, handler));
    }

    /// <summary>A handler of a rarer shape, called through its invoker.</summary>
    public sealed class Unbound(EventInvoker invoker, object target) : EventCall
    {
        /// <summary>
        /// The target goes along on each call because the invoker's compiled delegate is shared by
        /// all targets of the method.
        /// </summary>
        public override void Invoke(in EventArgList args) => invoker.Invoke(target, in args);
    }
}
