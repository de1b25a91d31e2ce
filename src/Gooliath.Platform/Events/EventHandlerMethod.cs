using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Gooliath.Platform.Physics;

namespace Gooliath.Platform.Events;

/// <summary>
/// One instance method bound as an event handler: its parameters take the dispatch's arguments by position
/// through a typed delegate made once per method, so a call neither reflects, boxes nor copies the argument list.
/// </summary>
/// <remarks>
/// <para>Parameters may be bool, int, float, <see cref="Vector3"/>, string, <see cref="RaycastHit"/> or any
/// reference type. Surplus arguments are ignored; a parameter without an argument receives its type's default
/// (false, 0, null, the zero vector, the empty hit). An int argument binds to a float parameter. A reference
/// parameter takes null or an object of its type.</para>
/// <para>Any other mismatch throws <see cref="InvalidOperationException"/> at the call, naming the handler, the
/// parameter and both kinds. A parameter of another type is refused when the handler is built.</para>
/// </remarks>
public sealed class EventHandlerMethod
{
    private static readonly ConcurrentDictionary<(RuntimeMethodHandle, RuntimeTypeHandle), EventHandlerMethod> ByMethod = new();
    private static readonly ConcurrentDictionary<(Type, string, bool), EventHandlerMethod?> ByName = new();

    private readonly ParameterInfo[] parameters;
    private readonly EventInvoker invoker;

    private EventHandlerMethod(MethodInfo method)
    {
        Method = method;
        DeclaringType = method.DeclaringType!;
        parameters = method.GetParameters();
        foreach (var p in parameters) CheckBindable(p);
        invoker = EventInvoker.For(this, method, parameters);
    }

    /// <summary>The bound method.</summary>
    public MethodInfo Method { get; }

    /// <summary>The type that declares the method; targets must be instances of it.</summary>
    public Type DeclaringType { get; }

    /// <summary>The number of parameters the method takes.</summary>
    public int ParameterCount => parameters.Length;

    /// <summary>The handler for <paramref name="method"/>, built on first use and shared afterwards.</summary>
    /// <exception cref="ArgumentException">The method is static, generic, or declared on a value type.</exception>
    /// <exception cref="InvalidOperationException">A parameter has a type that an event cannot carry.</exception>
    public static EventHandlerMethod For(MethodInfo method)
    {
        ArgumentNullException.ThrowIfNull(method);
        var declaring = method.DeclaringType
            ?? throw new ArgumentException($"EventHandlerMethod.For: {method.Name} belongs to no type.", nameof(method));
        return ByMethod.GetOrAdd((method.MethodHandle, declaring.TypeHandle), static (_, m) => Build(m), method);
    }

    /// <summary>The handler named <paramref name="name"/> among the instance methods of <paramref name="type"/>
    /// (public ones only, inherited included, when <paramref name="publicOnly"/>; otherwise also non-public ones of
    /// the type and its bases, the most derived first), or null when there is none.</summary>
    /// <exception cref="InvalidOperationException">Several methods of that name qualify.</exception>
    public static EventHandlerMethod? Find(Type type, string name, bool publicOnly)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(name);
        return ByName.GetOrAdd((type, name, publicOnly), static key => Lookup(key.Item1, key.Item2, key.Item3));
    }

    /// <summary>Calls the method on <paramref name="target"/> with <paramref name="args"/>.</summary>
    /// <exception cref="InvalidOperationException">An argument does not fit its parameter.</exception>
    /// <exception cref="InvalidCastException"><paramref name="target"/> is not an instance of <see cref="DeclaringType"/>.</exception>
    public void Invoke(object target, in EventArgList args)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!DeclaringType.IsInstanceOfType(target))
            throw new InvalidCastException($"{this}: cannot be called on a {target.GetType().Name}.");
        invoker.Invoke(target, in args);
    }

    /// <summary>A call of the method on <paramref name="target"/>, which the bus checked when registering it.</summary>
    internal EventCall Bind(object target) => invoker.Bind(target);

    /// <inheritdoc />
    public override string ToString() => $"{DeclaringType.Name}.{Method.Name}";

    internal InvalidOperationException Mismatch(int index, EventValue value)
    {
        var p = parameters[index];
        return new InvalidOperationException(
            $"{DeclaringType.Name}.{Method.Name}: parameter '{p.Name}' ({p.ParameterType.Name}) cannot take argument {index}, of kind {value.Describe()}.");
    }

    private static EventHandlerMethod Build(MethodInfo method)
    {
        var declaring = method.DeclaringType!;
        string where = $"{declaring.FullName}.{method.Name}";
        if (method.IsStatic)
            throw new ArgumentException($"EventHandlerMethod.For: {where} is static; a handler is an instance method.", nameof(method));
        if (method.ContainsGenericParameters)
            throw new ArgumentException($"EventHandlerMethod.For: {where} is generic; a handler needs concrete parameter types.", nameof(method));
        if (declaring.IsValueType)
            throw new ArgumentException($"EventHandlerMethod.For: {where} is declared on a struct; a handler lives on a class.", nameof(method));
        return new EventHandlerMethod(method);
    }

    private static EventHandlerMethod? Lookup(Type type, string name, bool publicOnly)
    {
        MethodInfo[] found;
        if (publicOnly)
        {
            found = type.GetMethods(BindingFlags.Instance | BindingFlags.Public).Where(m => m.Name == name).ToArray();
        }
        else
        {
            found = [];
            for (var t = type; t is not null && found.Length == 0; t = t.BaseType)
                found = t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(m => m.Name == name).ToArray();
        }
        return found.Length switch
        {
            0 => null,
            1 => For(found[0]),
            _ => throw new InvalidOperationException(
                $"EventHandlerMethod.Find: {type.FullName} has {found.Length} methods named {name}; a handler name must be unique."),
        };
    }

    private void CheckBindable(ParameterInfo p)
    {
        var type = p.ParameterType;
        if (!EventArgBinder.CanBind(type))
            throw new InvalidOperationException(
                $"{DeclaringType.FullName}.{Method.Name}: parameter '{p.Name}' is a {type.Name}, which an event cannot carry; " +
                "use bool, int, float, Vector3, string, RaycastHit or a reference type.");
    }
}
