namespace Gooliath.Platform;

/// <summary>
/// Marks run-time state that <see cref="SceneObject.Instantiate(SceneObject)"/> does not copy: a marked field (or any
/// field of a marked type) keeps the value the copy's constructor gave it. Use it for handles to running effects,
/// caches and counters, so a copy of a live object does not share them. <see cref="NonSerializedAttribute"/> works too.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class NotClonedAttribute : Attribute { }
