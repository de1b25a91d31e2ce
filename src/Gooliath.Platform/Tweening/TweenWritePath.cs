namespace Gooliath.Platform.Tweening;

/// <summary>How the update writes and reports a running tween's value: the two most common cases have short paths of
/// their own, everything else goes through the general write by kind and callback type.</summary>
internal enum TweenWritePath : byte
{
    /// <summary>By kind, then by callback type.</summary>
    General,
    /// <summary>A value tween reporting a float: only the x of the value is worked out.</summary>
    FloatValue,
    /// <summary>A world-position move without update callback.</summary>
    Move,
}
