using Gooliath.Platform;
using Gooliath.Platform.Physics;

namespace Gooliath.Toolkit;

public static partial class GameUtil
{
    /// <summary>The fixed physics step at a time scale of 1, in seconds.</summary>
    public const float BaseFixedDeltaTime = 0.02f;

    /// <summary>A snapshot of the body's current freeze flags.</summary>
    public static RigidbodyData SaveData(Rigidbody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return new RigidbodyData(body.Constraints);
    }

    /// <summary>Sets all six freeze flags, so the body follows its transform; returns the flags it had before.</summary>
    public static RigidbodyConstraints Freeze(Rigidbody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var previous = body.Constraints;
        body.Constraints = RigidbodyConstraints.FreezeAll;
        return previous;
    }

    /// <summary>Clears every freeze flag.</summary>
    public static void UnFreeze(Rigidbody body) => UnFreeze(body, RigidbodyConstraints.None);

    /// <summary>Sets the body's freeze flags to <paramref name="flags"/>, for instance those <see cref="Freeze"/> returned.</summary>
    public static void UnFreeze(Rigidbody body, RigidbodyConstraints flags)
    {
        ArgumentNullException.ThrowIfNull(body);
        body.Constraints = flags;
    }

    /// <summary>Sets the body's freeze flags to those of the snapshot.</summary>
    public static void UnFreeze(Rigidbody body, RigidbodyData data) => UnFreeze(body, data.Constraints);

    /// <summary>Sets the fixed physics step to the time scale × <see cref="BaseFixedDeltaTime"/>, so the physics steps
    /// as often per real second at any time scale (and not at all while time stands still).</summary>
    public static void UpdatePhysicsTimeScale() => Time.FixedDeltaTime = Time.TimeScale * BaseFixedDeltaTime;

    /// <summary>Whether the collider's object bears <paramref name="tag"/>; false for a null or destroyed collider.</summary>
    public static bool Is(Collider? collider, string tag) => collider.IsAlive() && collider!.CompareTag(tag);

    /// <summary>The opposite of <see cref="Is(Collider, string)"/>: true also for a null or destroyed collider.</summary>
    public static bool IsNot(Collider? collider, string tag) => !Is(collider, tag);

    /// <summary>Whether the object that was hit bears <paramref name="tag"/>; false for an empty hit.</summary>
    public static bool Is(RaycastHit hit, string tag) => Is(hit.Collider, tag);

    /// <summary>The opposite of <see cref="Is(RaycastHit, string)"/>: true also for an empty hit.</summary>
    public static bool IsNot(RaycastHit hit, string tag) => !Is(hit.Collider, tag);
}
