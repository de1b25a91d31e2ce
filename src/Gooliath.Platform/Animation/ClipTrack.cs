using Gooliath.Platform.Tweening;

namespace Gooliath.Platform.Animation;

/// <summary>One channel of one transform that a clip drives: by keyframes or by a function of the clip time.</summary>
internal sealed class ClipTrack
{
    public ClipTrack(string path, AnimationChannel channel, AnimationCurve? curve, Func<float, float>? procedural)
    {
        Path = path;
        Channel = channel;
        Curve = curve;
        Procedural = procedural;
    }

    /// <summary>The transform's path below the animator's object; empty for the object itself.</summary>
    public string Path { get; }

    public AnimationChannel Channel { get; }

    public AnimationCurve? Curve { get; }

    public Func<float, float>? Procedural { get; }

    public float Evaluate(float time) => Curve is not null ? Curve.Evaluate(time) : Procedural!(time);
}
