using Gooliath.Platform;

namespace Gooliath.Toolkit;

/// <summary>
/// Keeps an in-memory snapshot of its transform, taken on creation and again on <see cref="Save"/>, and puts the
/// selected parts of it back on <see cref="Load"/>. Nothing is stored beyond the life of the object.
/// </summary>
public sealed class TransformSaver : Behaviour
{
    /// <summary>The parts of the pose that <see cref="Load"/> restores.</summary>
    [Flags]
    public enum Type
    {
        /// <summary>Nothing.</summary>
        None = 0,
        /// <summary>The position.</summary>
        Position = 2,
        /// <summary>The rotation.</summary>
        Rotation = 4,
        /// <summary>The local scale.</summary>
        Scale = 8,
    }

    /// <summary>Which parts of the pose <see cref="Load"/> restores; the position by default.</summary>
    public Type types = Type.Position;

    /// <summary>When set, <see cref="Load"/> first puts back the local position and rotation, then the world ones.</summary>
    public bool local = true;

    [NotCloned] private TransformData transformData;

    /// <summary>The pose taken by the last snapshot.</summary>
    public TransformData SavedPose => transformData;

    /// <summary>Takes a new snapshot of the transform, replacing the previous one.</summary>
    public void Save() => transformData = GameUtil.Copy(Transform);

    /// <summary>
    /// Restores the selected parts of the snapshot: with <see cref="local"/> set, first the local position and local
    /// rotation; then the local scale, the world position and the world rotation. The world values come last so they
    /// win when the parent has moved since the snapshot.
    /// </summary>
    public void Load()
    {
        var transform = Transform;
        bool position = (types & Type.Position) != 0;
        bool rotation = (types & Type.Rotation) != 0;
        if (local)
        {
            if (position) transform.LocalPosition = transformData.LocalPosition;
            if (rotation) transform.LocalRotation = transformData.LocalRotation;
        }
        if ((types & Type.Scale) != 0) transform.LocalScale = transformData.LocalScale;
        if (position) transform.Position = transformData.Position;
        if (rotation) transform.Rotation = transformData.Rotation;
    }

    /// <inheritdoc />
    protected override void Awake() => Save();
}
