using Gooliath.Platform.Physics;

namespace Gooliath.Platform.Events;

/// <summary>What an <see cref="EventValue"/> holds.</summary>
public enum EventValueKind : byte
{
    /// <summary>Nothing: a default <see cref="EventValue"/>, which no <see cref="EventArgList"/> accepts.</summary>
    None = 0,

    /// <summary>A flag.</summary>
    Bool,

    /// <summary>A whole number; it also binds to a float parameter.</summary>
    Int,

    /// <summary>A float.</summary>
    Float,

    /// <summary>A 3-float position or direction.</summary>
    Vector3,

    /// <summary>A string, possibly null.</summary>
    String,

    /// <summary>A reference to any object (a component, say), possibly null.</summary>
    Object,

    /// <summary>A <see cref="RaycastHit"/>.</summary>
    Hit,
}
