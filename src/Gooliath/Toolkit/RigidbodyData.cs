using Gooliath.Platform;
using Gooliath.Platform.Physics;

namespace Gooliath.Toolkit;

/// <summary>A snapshot of a physics body's freeze flags, taken by <see cref="GameUtil.SaveData"/> and put back by
/// <see cref="GameUtil.UnFreeze(Rigidbody, RigidbodyData)"/>.</summary>
/// <param name="Constraints">The freeze flags.</param>
public readonly record struct RigidbodyData(RigidbodyConstraints Constraints);
