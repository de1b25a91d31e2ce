/*
 * Turns a reflected method into something a dispatch can call without reflection. The
 * EventHandlerMethod constructor calls For once, which picks a Typed class by parameter count, or
 * Compiled for other shapes. Each invoker then offers two routes: Invoke takes the target per call
 * through one delegate shared by all targets, while Bind makes an EventCall that remembers a
 * single target. Callers check the target's type first, because the typed Invoke does not.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Gooliath.Platform.Events;

/// <summary>Calls one handler method with a dispatch's arguments. Handlers returning nothing with up to four
/// parameters get a typed delegate, each argument read in place as its parameter's type; any other shape goes through
/// a compiled expression that reads the same way. A registration binds its own delegate to its target
/// (<see cref="Bind"/>), the fastest call there is.</summary>
internal abstract class EventInvoker
{
    /// <summary>Calls the handler on <paramref name="target"/>, which the caller has checked is of the declaring type.</summary>
    public abstract void Invoke(object target, in EventArgList args);

    /// <summary>A call of the handler on <paramref name="target"/> (checked by the caller) with a dispatch's arguments.</summary>
    public abstract EventCall Bind(object target);

    /// <summary>
    /// Runs inside the handler's own constructor, before its invoker field is set, so an invoker
    /// may store the handler here but must not call through it yet.
    /// </summary>
    public static EventInvoker For(EventHandlerMethod handler, MethodInfo method, ParameterInfo[] parameters)
    {
        if (method.ReturnType != typeof(void) || parameters.Length > 4) return new Compiled(handler, method, parameters);
        // The target type comes first, then the parameters in order: a void method on Door taking
        // (int, float) gives [Door, int, float], hence Typed2<Door, int, float> and Action<Door,
        // int, float>.
        var types = new Type[parameters.Length + 1];
        types[0] = method.DeclaringType!;
        for (int i = 0; i < parameters.Length; i++) types[i + 1] = parameters[i].ParameterType;
        var (invokerType, actionType) = parameters.Length switch
        {
            0 => (typeof(Typed0<>), typeof(Action<>)),
            1 => (typeof(Typed1<,>), typeof(Action<,>)),
            2 => (typeof(Typed2<,,>), typeof(Action<,,>)),
            3 => (typeof(Typed3<,,,>), typeof(Action<,,,>)),
            _ => (typeof(Typed4<,,,,>), typeof(Action<,,,,>)),
        };
        // Created without a target, so the delegate stays open and takes the instance as its first
        // argument; one delegate then serves all targets.
        var call = method.CreateDelegate(actionType.MakeGenericType(types));
        return (EventInvoker)Activator.CreateInstance(invokerType.MakeGenericType(types), handler, method, call)!;
    }

    /// <summary>
    /// Closes a new delegate over the target. This reflection cost falls on each registration, not
    /// on each dispatch.
    /// </summary>
    private static TAction BindTo<TAction>(MethodInfo method, object target) where TAction : Delegate
        => method.CreateDelegate<TAction>(target);

    private sealed class Typed0<TTarget>(EventHandlerMethod handler, MethodInfo method, Action<TTarget> call) : EventInvoker where TTarget : class
    {
        /// <summary>
        /// Unsafe.As does no type check, so a target of the wrong class would run the method on
        /// foreign memory instead of throwing. EventHandlerMethod.Invoke tests the type beforehand.
        /// </summary>
        public override void Invoke(object target, in EventArgList args) => call(Unsafe.As<TTarget>(target));
        public override EventCall Bind(object target) => new EventCall.Of0(BindTo<Action>(method, target));
        public override string ToString() => handler.ToString();
    }

    private sealed class Typed1<TTarget, T1>(EventHandlerMethod handler, MethodInfo method, Action<TTarget, T1> call) : EventInvoker where TTarget : class
    {
        public override EventCall Bind(object target) => new EventCall.Of1<T1>(handler, BindTo<Action<T1>>(method, target));
        public override void Invoke(object target, in EventArgList args)
            => call(Unsafe.As<TTarget>(target), EventArgBinder.Read<T1>(in args, 0, handler));
    }

    private sealed class Typed2<TTarget, T1, T2>(EventHandlerMethod handler, MethodInfo method, Action<TTarget, T1, T2> call) : EventInvoker
        where TTarget : class
    {
        public override EventCall Bind(object target) => new EventCall.Of2<T1, T2>(handler, BindTo<Action<T1, T2>>(method, target));
        public override void Invoke(object target, in EventArgList args)
            => call(Unsafe.As<TTarget>(target), EventArgBinder.Read<T1>(in args, 0, handler), EventArgBinder.Read<T2>(in args, 1, handler));
    }

    private sealed class Typed3<TTarget, T1, T2, T3>(EventHandlerMethod handler, MethodInfo method, Action<TTarget, T1, T2, T3> call) : EventInvoker
        where TTarget : class
    {
        public override EventCall Bind(object target) => new EventCall.Of3<T1, T2, T3>(handler, BindTo<Action<T1, T2, T3>>(method, target));
        public override void Invoke(object target, in EventArgList args)
            => call(Unsafe.As<TTarget>(target), EventArgBinder.Read<T1>(in args, 0, handler), EventArgBinder.Read<T2>(in args, 1, handler),
                EventArgBinder.Read<T3>(in args, 2, handler));
    }

    /// <summary>
    /// The largest typed shape. A fifth parameter would need a new class here, a matching
    /// EventCall, another arm in For and a higher limit in its first test.
    /// </summary>
    private sealed class Typed4<TTarget, T1, T2, T3, T4>(EventHandlerMethod handler, MethodInfo method, Action<TTarget, T1, T2, T3, T4> call)
        : EventInvoker where TTarget : class
    {
        public override EventCall Bind(object target)
            => new EventCall.Of4<T1, T2, T3, T4>(handler, BindTo<Action<T1, T2, T3, T4>>(method, target));
        public override void Invoke(object target, in EventArgList args)
            => call(Unsafe.As<TTarget>(target), EventArgBinder.Read<T1>(in args, 0, handler), EventArgBinder.Read<T2>(in args, 1, handler),
                EventArgBinder.Read<T3>(in args, 2, handler), EventArgBinder.Read<T4>(in args, 3, handler));
    }

    /// <summary>Handlers that return a value or take more than four parameters: rare, so a compiled expression serves.</summary>
    private sealed class Compiled : EventInvoker
    {
        /// <summary>
        /// A custom delegate is needed because Action cannot declare an in parameter.
        /// </summary>
        private delegate void Call(object target, in EventArgList args);

        private readonly Call call;

        public Compiled(EventHandlerMethod handler, MethodInfo method, ParameterInfo[] parameters)
        {
            var target = Expression.Parameter(typeof(object), "target");
            var args = Expression.Parameter(typeof(EventArgList).MakeByRefType(), "args");
            var self = Expression.Constant(handler);
            // Looked up by name alone, so a second public overload of Read would make this throw
            // as ambiguous.
            var read = typeof(EventArgBinder).GetMethod(nameof(EventArgBinder.Read))!;
            var values = new Expression[parameters.Length];
            for (int i = 0; i < parameters.Length; i++)
                values[i] = Expression.Call(read.MakeGenericMethod(parameters[i].ParameterType), args, Expression.Constant(i), self);
            // Convert is a checked cast, so a wrong target throws here, unlike in the typed
            // classes. The delegate returns void, so a handler's return value is discarded.
            var body = Expression.Call(Expression.Convert(target, method.DeclaringType!), method, values);
            call = Expression.Lambda<Call>(body, target, args).Compile();
        }

        public override void Invoke(object target, in EventArgList args) => call(target, in args);

        /// <summary>
        /// No delegate is made per target; the call keeps this invoker and the target.
        /// </summary>
        public override EventCall Bind(object target) => new EventCall.Unbound(this, target);
    }
}
