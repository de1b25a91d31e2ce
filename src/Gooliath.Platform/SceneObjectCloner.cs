/*
 * Copies a scene object tree in two passes over one identity map from source objects to their
 * copies. CopyTree first builds the inactive objects and empty components and fills the map;
 * CopyFields then moves field values across, sending anything that is not plain through Remap,
 * which looks it up in the map or copies it. Only after that are components attached, active flags
 * set, the root placed and parented, and finally the root activated. The map lives for one call,
 * while the reflection results, field plans and plain-type answers, are cached per type in static
 * concurrent dictionaries.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Gooliath.Platform;

/// <summary>
/// Deep copies of a hierarchy. Each component is made by its constructor, then every field that is not
/// <see cref="NotClonedAttribute"/> is copied: references to objects and components inside the hierarchy (also
/// inside arrays, lists, structs, [Serializable] classes and delegates) point into the copy, outside references
/// stay, arrays, lists and [Serializable] classes are copied, and other classes (materials, meshes, services) are shared.
/// </summary>
internal static class SceneObjectCloner
{
    /// <summary>
    /// Plain is decided from the declared field type and means the value can be written across
    /// unchanged, without a visit to Remap.
    /// </summary>
    private sealed record FieldPlan(FieldInfo Field, bool Plain);

    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();
    private static readonly ConcurrentDictionary<Type, bool> PlainTypes = new();
    /// <summary>
    /// Bound once as a delegate with the instance as its argument, so the protected method can be
    /// called on any object. On a boxed struct it yields a separate box.
    /// </summary>
    private static readonly Func<object, object> ShallowClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Func<object, object>>();

    /// <summary>
    /// Copies the whole object that owns the component, then finds the component's counterpart
    /// through the map. The template must not be destroyed: CopyTree leaves destroyed components
    /// out of the map, and the lookup would throw.
    /// </summary>
    public static T CloneFor<T>(T template, Transform? parent, Vector3? position, Quaternion? rotation) where T : Component
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        Clone(template.SceneObject, parent, position, rotation, false, map);
        return (T)map[template];
    }

    public static SceneObject Clone(SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays = false)
        => Clone(template, parent, position, rotation, worldPositionStays, new Dictionary<object, object>(ReferenceEqualityComparer.Instance));

    private static SceneObject Clone(SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation,
        bool worldPositionStays, Dictionary<object, object> map)
    {
        if (!template.IsAlive()) throw new ArgumentException("SceneObject.Instantiate: a destroyed object cannot be instantiated.", nameof(template));
        if (parent is not null && !parent.IsAlive()) throw new ArgumentException("SceneObject.Instantiate: a destroyed transform cannot be a parent.", nameof(parent));

        var copies = new List<(Component Source, Component Copy)>();
        var objects = new List<(SceneObject Source, SceneObject Copy)>();
        // The whole tree must exist before any field is copied, so that a field pointing to a
        // later sibling or child already finds its copy in the map.
        var root = CopyTree(template, null, map, copies, objects);

        try
        {
            foreach (var (source, copy) in copies) CopyFields(source, copy, map);
        }
        catch
        {
            // A field that cannot be copied leaves no half-made copy behind.
            root.DestroyNow();
            throw;
        }
        // Attaching waits until every component has its fields, so none is attached while it or
        // another copy still holds constructor values.
        foreach (var (source, copy) in copies) ((SceneObject)map[source.SceneObject]).AttachComponent(copy);
        // Children get their own flags while the root is still inactive; the root's flag is left
        // for the last step.
        foreach (var (source, copy) in objects)
            if (copy != root) copy.SetActiveSilently(source.ActiveSelf);

        // In the remaining case, a parent without worldPositionStays, the local pose taken in
        // CopyTree stays and is read relative to the new parent.
        if (parent is null || worldPositionStays)
        {
            // Still a root here, so these are the world values that parenting below keeps.
            root.Transform.Position = template.Transform.Position;
            root.Transform.Rotation = template.Transform.Rotation;
            root.Transform.LocalScale = parent is null ? template.Transform.LocalScale : template.Transform.LossyScale;
        }
        if (parent is not null) root.Transform.SetParent(parent, worldPositionStays);
        // Applied after parenting, so an explicit position or rotation overrides whatever pose the
        // steps above produced.
        if (position is { } p) root.Transform.Position = p;
        if (rotation is { } r) root.Transform.Rotation = r;

        root.SetActive(template.ActiveSelf);
        return root;
    }

    /// <summary>
    /// Works parent first, recording each object, its transform and its components in the map.
    /// Destroyed components and children are skipped and get no map entry, so a field that refers
    /// to one keeps the old reference.
    /// </summary>
    private static SceneObject CopyTree(SceneObject source, SceneObject? parentCopy, Dictionary<object, object> map,
        List<(Component, Component)> copies, List<(SceneObject, SceneObject)> objects)
    {
        var copy = new SceneObject(source.Name, active: false) { Tag = source.Tag, Layer = source.Layer };
        if (parentCopy is not null)
        {
            copy.Transform.Detach();
            parentCopy.Transform.AttachChildDirect(copy.Transform);
            copy.MoveToScene(parentCopy.Scene);
        }
        copy.Transform.CopyLocalPoseFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        objects.Add((source, copy));

        foreach (var c in source.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var type = c.GetType();
            if (type.GetConstructor(Type.EmptyTypes) is null)
                throw new InvalidOperationException($"SceneObject.Instantiate: {type.FullName} cannot be copied: it has no parameterless constructor.");
            var fresh = (Component)Activator.CreateInstance(type)!;
            // Enabled has to be carried over by hand, because PlanFor stops at Behaviour and
            // copies none of its fields.
            if (c is Behaviour sourceBehaviour) ((Behaviour)fresh).SetEnabledSilently(sourceBehaviour.Enabled);
            map[c] = fresh;
            copies.Add((c, fresh));
        }
        foreach (var child in source.Transform.Children)
            if (!child.SceneObject.IsDestroyed) CopyTree(child.SceneObject, copy, map, copies, objects);
        return copy;
    }

    /// <summary>
    /// Both arguments must have the same runtime type. Fields left out of the plan keep what the
    /// target already holds: the constructor's value in a component, but the source's value in a
    /// struct or class made by ShallowClone.
    /// </summary>
    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (var plan in PlanFor(source.GetType()))
        {
            var value = plan.Field.GetValue(source);
            if (!plan.Plain) value = Remap(value, map, plan.Field);
            plan.Field.SetValue(target, value);
        }
    }

    /// <summary>
    /// Returns the value the copy should hold. The order of tests matters: scene references are
    /// settled before the general class rules, and List, Dictionary and HashSet before the
    /// framework-type test that would let them be shared. The field only serves error messages.
    /// </summary>
    private static object? Remap(object? value, Dictionary<object, object> map, FieldInfo field)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string or Type:
                return value;
            case Delegate d:
                return RemapDelegate(d, map, field);
        }
        // Keeps sharing intact and ends cycles: two fields holding the same list get one new list.
        // This is why each reference copy below enters the map before its contents are visited.
        if (map.TryGetValue(value, out var already)) return already;

        var type = value.GetType();
        if (type.IsArray)
        {
            var array = (Array)value;
            var elementType = type.GetElementType()!;
            var copy = (Array)array.Clone();
            map[value] = copy;
            if (!IsPlain(elementType))
                for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(array.GetValue(i), map, field), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            map[value] = copy;
            bool plain = IsPlain(type.GetGenericArguments()[0]);
            foreach (var item in list) copy.Add(plain ? item : Remap(item, map, field));
            return copy;
        }
        // Not entered in the map, since a struct has no identity to preserve.
        if (type.IsValueType)
        {
            // A struct that holds references: copy it (boxed) and remap its fields.
            var boxed = ShallowClone(value);
            CopyFields(value, boxed, map);
            return boxed;
        }
        if (type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(Dictionary<,>) || type.GetGenericTypeDefinition() == typeof(HashSet<>)))
        {
            // Judged by the type arguments, not the contents: Dictionary<string, int> is copied,
            // while Dictionary<string, Component> throws even when empty.
            if (type.GetGenericArguments().All(IsPlain))
            {
                // Keep the comparer: a case-blind table must stay case-blind.
                var comparer = type.GetProperty("Comparer")!.GetValue(value);
                var copy = Activator.CreateInstance(type, value, comparer)!;
                map[value] = copy;
                return copy;
            }
            throw CannotRemap(field, type);
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !IsFrameworkType(type))
        {
            var copy = ShallowClone(value);
            map[value] = copy;
            CopyFields(value, copy, map);
            return copy;
        }
        if (type.IsDefined(typeof(CompilerGeneratedAttribute), false))
        {
            // A lambda's captured variables: copy them so a captured component points into the copy.
            var copy = ShallowClone(value);
            map[value] = copy;
            CopyFields(value, copy, map);
            return copy;
        }
        // Other collections are shared with the template unless they hold a scene reference now: a
        // Queue<Component> with one entry throws, an empty one is shared.
        if (value is IEnumerable items && ContainsSceneReference(items))
            throw CannotRemap(field, type);
        return value;
    }

    /// <summary>
    /// Treats each entry of the invocation list separately and recombines them in order. With one
    /// handler on a component inside the hierarchy and one on an outside object, the result calls
    /// the copied component and the same outside object. Static handlers have no target and are
    /// kept.
    /// </summary>
    private static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map, FieldInfo field)
    {
        Delegate? result = null;
        foreach (var entry in d.GetInvocationList())
        {
            var target = entry.Target;
            Delegate remapped = entry;
            if (target is not null)
            {
                var newTarget = Remap(target, map, field);
                if (!ReferenceEquals(newTarget, target))
                    remapped = Delegate.CreateDelegate(entry.GetType(), newTarget, entry.Method);
            }
            result = Delegate.Combine(result, remapped);
        }
        return result;
    }

    /// <summary>
    /// Looks at the items themselves, and at keys and values for a dictionary, but not inside
    /// nested collections.
    /// </summary>
    private static bool ContainsSceneReference(IEnumerable items)
    {
        if (items is IDictionary table) return ContainsSceneReference(table.Keys) || ContainsSceneReference(table.Values);
        foreach (var item in items)
            if (item is SceneObject or Component) return true;
        return false;
    }

    private static InvalidOperationException CannotRemap(FieldInfo field, Type type)
        => new($"{field.DeclaringType?.FullName}.{field.Name}: Instantiate cannot copy a {type.Name} that may hold scene references; " +
               "use an array or a List, or mark the field [NotCloned].");

    private static bool IsFrameworkType(Type type) => type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true;

    /// <summary>
    /// Climbs the base classes one by one because reflection does not return a base class's private
    /// fields from a derived type; DeclaredOnly keeps inherited fields from being listed twice.
    /// Auto-properties are covered through their backing fields.
    /// </summary>
    private static FieldPlan[] PlanFor(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var plans = new List<FieldPlan>();
        for (var current = t; current is not null && current != typeof(object); current = current.BaseType)
        {
            // The engine's own bookkeeping on the base types is never copied.
            if (current == typeof(Component) || current == typeof(Behaviour)) break;
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NotClonedAttribute), false) || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                // The attribute on a type excludes every field declared with that type.
                if (f.FieldType.IsDefined(typeof(NotClonedAttribute), false)) continue;
                plans.Add(new FieldPlan(f, IsPlain(f.FieldType)));
            }
        }
        return plans.ToArray();
    });

    /// <summary>
    /// True when a value of this type can hold no reference that needs remapping. Strings count
    /// because they are immutable; every other class, including object, does not.
    /// </summary>
    private static bool IsPlain(Type type) => PlainTypes.GetOrAdd(type, static t =>
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)) return true;
        if (!t.IsValueType) return false;
        if (Nullable.GetUnderlyingType(t) is { } inner) return IsPlainStruct(inner);
        return IsPlainStruct(t);
    });

    /// <summary>
    /// Vector3 is plain because it holds only floats; a struct with a Component field is not. A
    /// field of the struct's own type is passed over, as reflection shows one inside primitives
    /// such as int, which int? leads to here.
    /// </summary>
    private static bool IsPlainStruct(Type t)
    {
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (f.FieldType != t && !IsPlain(f.FieldType)) return false;
        return true;
    }
}
