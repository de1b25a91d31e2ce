namespace Gooliath.Platform.Tweening;

/// <summary>Which delegate type a tween's update callback has, so it is called without a type test.</summary>
internal enum UpdateCallbackKind : byte
{
    None,
    Float,
    FloatParam,
    Vector2,
    Vector2Param,
    Vector3,
    Vector3Param,
    Color,
    ColorParam,
}
