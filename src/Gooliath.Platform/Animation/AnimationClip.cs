using Gooliath.Platform.Tweening;

namespace Gooliath.Platform.Animation;

/// <summary>
/// A timed motion of a rig: channels of named transforms (local position, Euler rotation, scale per axis), each
/// driven by a keyframed <see cref="AnimationCurve"/> or by a procedural function of the clip time in seconds.
/// </summary>
/// <remarks>Transforms are named by their path below the object that carries the <see cref="Animator"/>, child
/// names joined by '/'; the empty path names that object itself. A clip can be shared by several animators: the
/// paths are resolved per animator, again whenever tracks have been added since.</remarks>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> tracks = new();

    /// <summary>A clip of <paramref name="length"/> seconds that loops or holds its last pose.</summary>
    /// <exception cref="ArgumentException">The name is empty.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The length is not a positive finite number.</exception>
    public AnimationClip(string name, float length, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0) throw new ArgumentException($"{nameof(AnimationClip)}: a clip needs a name.", nameof(name));
        if (!(length > 0f) || !float.IsFinite(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, $"{nameof(AnimationClip)} \"{name}\": the length must be a positive number of seconds.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>The clip's length in seconds.</summary>
    public float Length { get; }

    /// <summary>True: the clip starts over at its end. False: it holds the pose of its end.</summary>
    public bool Loop { get; }

    /// <summary>The number of channels the clip drives.</summary>
    public int TrackCount => tracks.Count;

    internal IReadOnlyList<ClipTrack> Tracks => tracks;

    /// <summary>Drives <paramref name="channel"/> of the transform at <paramref name="path"/> by a keyframed curve
    /// whose time axis is the clip time in seconds. Returns this clip.</summary>
    /// <exception cref="ArgumentException">The clip already drives that channel of that transform.</exception>
    public AnimationClip SetCurve(string path, AnimationChannel channel, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        return Add(new ClipTrack(CheckedPath(path, nameof(SetCurve)), channel, curve, null), nameof(SetCurve));
    }

    /// <summary>Drives <paramref name="channel"/> of the transform at <paramref name="path"/> by
    /// <paramref name="evaluate"/>, called with the clip time in seconds (0 to <see cref="Length"/>) whenever the
    /// clip is sampled; it should not allocate. Returns this clip.</summary>
    /// <exception cref="ArgumentException">The clip already drives that channel of that transform.</exception>
    public AnimationClip SetProcedural(string path, AnimationChannel channel, Func<float, float> evaluate)
    {
        ArgumentNullException.ThrowIfNull(evaluate);
        return Add(new ClipTrack(CheckedPath(path, nameof(SetProcedural)), channel, null, evaluate), nameof(SetProcedural));
    }

    /// <summary>The clip time in seconds at which a state that has played for <paramref name="time"/> seconds samples
    /// this clip: wrapped for a looping clip, held at the end otherwise.</summary>
    public float SampleTime(float time)
    {
        if (time <= 0f) return 0f;
        if (!Loop) return MathF.Min(time, Length);
        float t = time % Length;
        return t < 0f ? t + Length : t;
    }

    /// <inheritdoc />
    public override string ToString() => $"{nameof(AnimationClip)} \"{Name}\" ({Length} s, {(Loop ? "loop" : "hold")})";

    private AnimationClip Add(ClipTrack track, string member)
    {
        if (!Enum.IsDefined(track.Channel))
            throw new ArgumentOutOfRangeException("channel", track.Channel, $"{nameof(AnimationClip)}.{member}: unknown channel.");
        foreach (var t in tracks)
            if (t.Channel == track.Channel && t.Path == track.Path)
                throw new ArgumentException($"{nameof(AnimationClip)}.{member}: clip \"{Name}\" already drives {track.Channel} of \"{track.Path}\".");
        tracks.Add(track);
        return this;
    }

    private string CheckedPath(string path, string member)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.StartsWith('/') || path.EndsWith('/') || path.Contains("//", StringComparison.Ordinal))
            throw new ArgumentException($"{nameof(AnimationClip)}.{member}: \"{path}\" is not a path of child names joined by '/'.", nameof(path));
        return path;
    }
}
