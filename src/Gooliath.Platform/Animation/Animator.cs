using System.Collections;
using System.Numerics;

namespace Gooliath.Platform.Animation;

/// <summary>
/// Plays <see cref="AnimationClip"/>s on the transforms below its object: named states on layers, flag parameters
/// that drive transitions between states, direct play and timed cross-fades.
/// </summary>
/// <remarks>
/// <para>Frame order: each frame, after every behaviour's <see cref="Behaviour.Update"/> and before the tween engine,
/// the animator advances by the scaled frame time and writes its pose — unless <see cref="ManualUpdate"/> is set, in
/// which case only calls to <see cref="Update(float)"/> move it. So flags set in any Update count in the same frame,
/// and tweens and <see cref="Behaviour.LateUpdate"/> work (constraints) see the animated pose and may build on it.</para>
/// <para>The animator writes only the channels its clips name: per axis for position and scale; a transform whose
/// rotation any clip names has its whole local rotation written. A channel that the playing state does not name
/// (but another state does) takes the value the transform had when the animator first bound its clips, on its first
/// evaluation.</para>
/// <para>Transform paths are resolved once, on the first evaluation after states or tracks are added; pose buffers are reused, so a frame allocates
/// nothing.</para>
/// </remarks>
public sealed class Animator : Behaviour
{
    private readonly List<AnimatorLayer> layers = new();
    private readonly Dictionary<string, bool> flags = new(StringComparer.Ordinal);
    private readonly List<AnimatorTarget> targets = new();
    private TargetPose[] pose = Array.Empty<TargetPose>();
    private TargetPose[] layerPose = Array.Empty<TargetPose>();
    private TargetPose[] fromPose = Array.Empty<TargetPose>();
    private TargetPose[] toPose = Array.Empty<TargetPose>();
    private bool bound;
    private Routine? ticker;

    /// <summary>When true the animator does not advance by itself each frame; only <see cref="Update(float)"/> moves it.</summary>
    public bool ManualUpdate { get; set; }

    /// <summary>The number of layers.</summary>
    public int LayerCount => layers.Count;

    /// <summary>Adds a layer after the existing ones and returns it.</summary>
    public AnimatorLayer AddLayer(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var layer = new AnimatorLayer(this, name, layers.Count);
        layers.Add(layer);
        bound = false;
        return layer;
    }

    /// <summary>The layer at <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No layer has that index.</exception>
    public AnimatorLayer GetLayer(int index) => layers[CheckedLayer(index, nameof(GetLayer))];

    /// <summary>Adds a state to the first layer (made, as "Base Layer", when there is none yet).</summary>
    /// <exception cref="ArgumentException">The first layer already has a state of that name.</exception>
    public AnimatorState AddState(string name, AnimationClip clip)
        => (layers.Count == 0 ? AddLayer("Base Layer") : layers[0]).AddState(name, clip);

    /// <summary>Declares the flag parameter <paramref name="name"/> with its starting value.</summary>
    /// <exception cref="ArgumentException">The name is empty or already declared.</exception>
    public void AddParameter(string name, bool defaultValue = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0) throw new ArgumentException($"{nameof(Animator)}.{nameof(AddParameter)}: a parameter needs a name.", nameof(name));
        if (!flags.TryAdd(name, defaultValue))
            throw new ArgumentException($"{nameof(Animator)}.{nameof(AddParameter)}: \"{name}\" is already declared.", nameof(name));
    }

    /// <summary>Whether the flag parameter <paramref name="name"/> is declared.</summary>
    public bool HasParameter(string name) => flags.ContainsKey(name);

    /// <summary>Sets a flag parameter; transitions that wait on it are taken at the next advance.</summary>
    /// <exception cref="ArgumentException">No such parameter is declared.</exception>
    public void SetBool(string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!flags.ContainsKey(name)) throw UnknownParameter(name, nameof(SetBool));
        flags[name] = value;
    }

    /// <summary>The value of a flag parameter.</summary>
    /// <exception cref="ArgumentException">No such parameter is declared.</exception>
    public bool GetBool(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return flags.TryGetValue(name, out bool value) ? value : throw UnknownParameter(name, nameof(GetBool));
    }

    /// <summary>Switches at once to the state <paramref name="stateName"/>, starting it at
    /// <paramref name="normalizedTime"/> of its length; any running cross-fade on that layer ends. With
    /// <paramref name="layer"/> −1 the first layer that holds the state is used. Playing the current state restarts it.</summary>
    /// <exception cref="ArgumentException">No layer (or not the given one) holds the state, or the time is not a finite number.</exception>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!float.IsFinite(normalizedTime))
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, $"{nameof(Animator)}.{nameof(Play)}: the normalised time must be a finite number.");
        var state = FindState(stateName, layer, nameof(Play));
        state.Layer.Play(state, normalizedTime);
    }

    /// <summary>Cross-fades to the state <paramref name="stateName"/> over <paramref name="normalizedTransitionTime"/>
    /// times the length of the state the fade starts from (the current one, or the one being faded into when a fade
    /// is cut into). With <paramref name="layer"/> −1 the first layer that holds the state is used. A fade to the
    /// state the layer already plays, or is already fading into, changes nothing, so repeated calls do not restart
    /// the motion.</summary>
    /// <exception cref="ArgumentException">No layer (or not the given one) holds the state, or the time is negative or not a finite number.</exception>
    public void CrossFade(string stateName, float normalizedTransitionTime, int layer = -1)
    {
        if (!(normalizedTransitionTime >= 0f) || !float.IsFinite(normalizedTransitionTime))
            throw new ArgumentOutOfRangeException(nameof(normalizedTransitionTime), normalizedTransitionTime, $"{nameof(Animator)}.{nameof(CrossFade)}: the transition time must be a finite number of at least 0.");
        var state = FindState(stateName, layer, nameof(CrossFade));
        var target = state.Layer;
        if (target.IsHeadingFor(state)) return;
        float seconds = normalizedTransitionTime * target.FadeBasisLength;
        bool cutsIn = target.IsInTransition && seconds > 0f;
        if (cutsIn)
        {
            EnsureBound();
            EvaluateLayer(target, target.Snapshot);
        }
        target.BeginFade(state, seconds, cutsIn);
    }

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds (taking any transitions whose flags hold)
    /// and writes the resulting pose at once. The component calls it each frame with the scaled frame time unless
    /// <see cref="ManualUpdate"/> is set; calling it besides that advances the animator further (say, to put it out of
    /// step with others).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The time is negative or not a finite number.</exception>
    /// <exception cref="InvalidOperationException">A clip names a transform that is not below the animator's object,
    /// or a transition leads to a state its layer does not have.</exception>
    public void Update(float deltaTime)
    {
        if (!(deltaTime >= 0f) || !float.IsFinite(deltaTime))
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, $"{nameof(Animator)}.{nameof(Update)}: the time step must be a finite number of at least 0.");
        EnsureBound();
        for (int i = 0; i < layers.Count; i++) layers[i].Advance(deltaTime);
        Apply();
    }

    /// <summary>The name of the state the layer plays (or fades out of), or null when it has no state.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No layer has that index.</exception>
    public string? GetCurrentStateName(int layer = 0) => layers[CheckedLayer(layer, nameof(GetCurrentStateName))].CurrentState?.Name;

    /// <summary>The name of the state the layer fades into, or null when no fade runs.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No layer has that index.</exception>
    public string? GetNextStateName(int layer = 0) => layers[CheckedLayer(layer, nameof(GetNextStateName))].NextState?.Name;

    /// <summary>Whether the layer is cross-fading.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No layer has that index.</exception>
    public bool IsInTransition(int layer = 0) => layers[CheckedLayer(layer, nameof(IsInTransition))].IsInTransition;

    /// <summary>Where the current state of the layer stands, 0..1 (see <see cref="AnimatorLayer.NormalizedTime"/>).</summary>
    /// <exception cref="ArgumentOutOfRangeException">No layer has that index.</exception>
    public float GetNormalizedTime(int layer = 0) => layers[CheckedLayer(layer, nameof(GetNormalizedTime))].NormalizedTime;

    /// <summary>Whether any layer holds a state named <paramref name="stateName"/>.</summary>
    public bool HasState(string stateName)
    {
        for (int i = 0; i < layers.Count; i++)
            if (layers[i].FindState(stateName) is not null) return true;
        return false;
    }

    /// <inheritdoc />
    protected override void OnEnable() => StartTicker();

    /// <inheritdoc />
    protected override void Update()
    {
        // Someone may have stopped this behaviour's routines; the frame tick must go on.
        if (ticker is null || ticker.IsDone) StartTicker();
    }

    internal void MarkUnbound() => bound = false;

    private void StartTicker() => ticker = StartRoutine(Tick());

    /// <summary>Resumes in the routine phase: after every Update, before the tweens.</summary>
    private IEnumerator Tick()
    {
        while (true)
        {
            yield return null;
            if (!ManualUpdate) Update(Time.DeltaTime);
        }
    }

    private void Apply()
    {
        EnsureBound();
        if (targets.Count == 0) return;
        for (int i = 0; i < targets.Count; i++) pose[i] = targets[i].Rest;
        for (int l = 0; l < layers.Count; l++)
        {
            var layer = layers[l];
            if (layer.CurrentState is null || layer.Weight <= 0f) continue;
            EvaluateLayer(layer, layerPose);
            var masks = layer.ChannelMasks;
            foreach (int t in layer.Targets) ChannelMask.Blend(ref pose[t], layerPose[t], masks[t], layer.Weight);
        }
        for (int i = 0; i < targets.Count; i++) Write(targets[i], pose[i]);
    }

    private static void Write(AnimatorTarget target, in TargetPose p)
    {
        var tr = target.Transform;
        if (!tr.IsAlive()) return;
        int mask = target.WriteMask;
        if ((mask & ChannelMask.Position) != 0) tr.LocalPosition = ChannelMask.Select(mask, ChannelMask.PositionX, tr.LocalPosition, p.Position);
        if ((mask & ChannelMask.Rotation) != 0) tr.LocalRotation = p.Rotation;
        if ((mask & ChannelMask.Scale) != 0) tr.LocalScale = ChannelMask.Select(mask, ChannelMask.ScaleX, tr.LocalScale, p.Scale);
    }

    /// <summary>The layer's own pose (its fade blended in) for the targets it touches.</summary>
    private void EvaluateLayer(AnimatorLayer layer, TargetPose[] result)
    {
        var current = layer.CurrentState!;
        var next = layer.NextState;
        if (next is null)
        {
            Sample(current, layer.Time, result);
            return;
        }
        var from = layer.FadesFromSnapshot ? layer.Snapshot : fromPose;
        if (!layer.FadesFromSnapshot) Sample(current, layer.Time, fromPose);
        Sample(next, layer.NextTime, toPose);
        float w = layer.TransitionProgress;
        var masks = layer.ChannelMasks;
        foreach (int t in layer.Targets)
        {
            var blended = from[t];
            ChannelMask.Blend(ref blended, toPose[t], masks[t], w);
            result[t] = blended;
        }
    }

    /// <summary>The state's pose at <paramref name="time"/>: rest values, overwritten by the channels its clip names.</summary>
    private void Sample(AnimatorState state, float time, TargetPose[] result)
    {
        var layer = state.Layer;
        foreach (int t in layer.Targets) result[t] = targets[t].Rest;
        var clip = state.Clip;
        float clipTime = clip.SampleTime(time);
        var tracks = clip.Tracks;
        var trackTargets = state.TrackTargets;
        for (int i = 0; i < trackTargets.Length; i++)
        {
            ref var p = ref result[trackTargets[i]];
            float v = tracks[i].Evaluate(clipTime);
            switch (tracks[i].Channel)
            {
                case AnimationChannel.PositionX: p.Position.X = v; break;
                case AnimationChannel.PositionY: p.Position.Y = v; break;
                case AnimationChannel.PositionZ: p.Position.Z = v; break;
                case AnimationChannel.RotationX: p.Euler.X = v; break;
                case AnimationChannel.RotationY: p.Euler.Y = v; break;
                case AnimationChannel.RotationZ: p.Euler.Z = v; break;
                case AnimationChannel.ScaleX: p.Scale.X = v; break;
                case AnimationChannel.ScaleY: p.Scale.Y = v; break;
                default: p.Scale.Z = v; break;
            }
        }
        var masks = layer.ChannelMasks;
        foreach (int t in layer.Targets)
            if ((masks[t] & ChannelMask.Rotation) != 0) result[t].Rotation = MathEx.FromEuler(result[t].Euler);
    }

    /// <summary>Resolves every clip's paths to transforms and sizes the pose buffers; runs only after states change.</summary>
    private void EnsureBound()
    {
        if (bound && TrackCountsMatch()) return;
        var byPath = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < targets.Count; i++) byPath[targets[i].Path] = i;
        var layerMasks = new List<Dictionary<int, int>>();
        foreach (var layer in layers)
        {
            var masks = new Dictionary<int, int>();
            foreach (var state in layer.States)
            {
                var tracks = state.Clip.Tracks;
                var map = new int[tracks.Count];
                for (int i = 0; i < tracks.Count; i++)
                {
                    string path = tracks[i].Path;
                    if (!byPath.TryGetValue(path, out int index))
                    {
                        var tr = (path.Length == 0 ? Transform : Transform.Find(path))
                            ?? throw new InvalidOperationException($"{nameof(Animator)} on \"{SceneObject.Name}\": clip \"{state.Clip.Name}\" of state \"{state.Name}\" names \"{path}\", which is not below this object.");
                        index = targets.Count;
                        targets.Add(new AnimatorTarget(path, tr));
                        byPath[path] = index;
                    }
                    map[i] = index;
                    masks[index] = masks.GetValueOrDefault(index) | ChannelMask.Of(tracks[i].Channel);
                }
                state.TrackTargets = map;
                state.BindTransitions();
            }
            layerMasks.Add(masks);
        }
        foreach (var t in targets) t.WriteMask = 0;
        for (int l = 0; l < layers.Count; l++)
        {
            var layer = layers[l];
            var masks = new int[targets.Count];
            foreach (var (index, mask) in layerMasks[l])
            {
                masks[index] = mask;
                targets[index].WriteMask |= mask;
            }
            layer.ChannelMasks = masks;
            layer.Targets = layerMasks[l].Keys.Order().ToArray();
            layer.Snapshot = Resized(layer.Snapshot);
        }
        pose = Resized(pose);
        layerPose = Resized(layerPose);
        fromPose = Resized(fromPose);
        toPose = Resized(toPose);
        bound = true;
    }

    private bool TrackCountsMatch()
    {
        for (int l = 0; l < layers.Count; l++)
        {
            var states = layers[l].States;
            for (int s = 0; s < states.Count; s++)
                if (states[s].TrackTargets.Length != states[s].Clip.TrackCount) return false;
        }
        return true;
    }

    private TargetPose[] Resized(TargetPose[] buffer)
    {
        if (buffer.Length == targets.Count) return buffer;
        var grown = new TargetPose[targets.Count];
        Array.Copy(buffer, grown, Math.Min(buffer.Length, grown.Length));
        for (int i = buffer.Length; i < grown.Length; i++) grown[i] = targets[i].Rest;
        return grown;
    }

    private AnimatorState FindState(string stateName, int layer, string member)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (layer >= 0)
        {
            var l = layers[CheckedLayer(layer, member)];
            return l.FindState(stateName)
                ?? throw new ArgumentException($"{nameof(Animator)}.{member}: layer {layer} (\"{l.Name}\") has no state \"{stateName}\".", nameof(stateName));
        }
        if (layer != -1)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"{nameof(Animator)}.{member}: the layer is an index of 0 or more, or -1 for the first layer holding the state.");
        for (int i = 0; i < layers.Count; i++)
            if (layers[i].FindState(stateName) is { } s) return s;
        throw new ArgumentException($"{nameof(Animator)}.{member}: no layer has a state \"{stateName}\".", nameof(stateName));
    }

    private int CheckedLayer(int index, string member)
    {
        if ((uint)index >= (uint)layers.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{nameof(Animator)}.{member}: there are {layers.Count} layers.");
        return index;
    }

    private static ArgumentException UnknownParameter(string name, string member)
        => new($"{nameof(Animator)}.{member}: no flag parameter \"{name}\" is declared; add it with {nameof(AddParameter)}.", nameof(name));
}
