namespace Gooliath.Platform.Tweening;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes the curve has as it arrives
/// (<see cref="InTangent"/>) and as it leaves (<see cref="OutTangent"/>), in value units per time unit.</summary>
/// <param name="Time">Where the key sits on the curve's time axis.</param>
/// <param name="Value">The curve's value at <paramref name="Time"/>.</param>
/// <param name="InTangent">The slope just before the key.</param>
/// <param name="OutTangent">The slope just after the key.</param>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
