using System.Collections;
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Pool;
using Gooliath.Platform.Text;
using Gooliath.Platform.Tweening;
using Gooliath.Toolkit;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Render;

/// <summary>
/// A world-space text label that, each time it is enabled, plays an enter (fade in, grow, slide in), stays for a
/// while, plays an exit (fade, shrink, slide away) and then destroys itself, goes back to the label pool, or stays.
/// </summary>
/// <remarks>The configuration operations start nothing: they take effect at the next enter, which waits for the end
/// of the enabling frame so a caller can enable a label and configure it in the same frame. The tweens start from and
/// return to a saved snapshot of the label's transform (its origin).</remarks>
public sealed class TweenLabel : Behaviour
{
    /// <summary>Exit seconds used when an exit effect is switched on while the exit time is not positive.</summary>
    public const float DEFAULT_EXIT_TIME = 0.6f;

    /// <summary>The text that is shown and faded.</summary>
    public TextMesh? textMesh;

    /// <summary>Seconds of every enter tween.</summary>
    public float enterTime = 0.3f;

    /// <summary>Seconds between the end of the enter and the start of the exit.</summary>
    public float showTime = 1f;

    /// <summary>Seconds of every exit tween.</summary>
    public float exitTime;

    /// <summary>Whether the label fades in.</summary>
    public bool hasEnterAlpha;

    /// <summary>Alpha the fade-in starts from; it ends at 1.</summary>
    public float enterAlpha;

    /// <summary>Whether the label grows in.</summary>
    public bool hasEnterScale;

    /// <summary>Local scale the grow-in starts from.</summary>
    public Vector3 enterScale;

    /// <summary>Ease of the grow-in.</summary>
    public TweenEase enterScaleEase = TweenEase.Linear;

    /// <summary>Overshoot of the grow-in's ease.</summary>
    public float easeOvershoot = 3f;

    /// <summary>Whether the label slides in.</summary>
    public bool hasEnterPos;

    /// <summary>World offset from the origin at which the slide-in starts.</summary>
    public Vector3 enterOffset;

    /// <summary>Ease of the slide-in.</summary>
    public TweenEase enterPosEase = TweenEase.Linear;

    /// <summary>Whether the label fades out.</summary>
    public bool hasExitAlpha;

    /// <summary>Alpha the fade-out ends at.</summary>
    public float exitAlpha;

    /// <summary>Whether the label shrinks out.</summary>
    public bool hasExitScale;

    /// <summary>Local scale the shrink-out ends at.</summary>
    public Vector3 exitScale;

    /// <summary>Ease of the shrink-out.</summary>
    public TweenEase exitScaleEase = TweenEase.Linear;

    /// <summary>Whether the label slides out.</summary>
    public bool hasExitPos;

    /// <summary>World offset from the origin at which the slide-out ends.</summary>
    public Vector3 exitOffset;

    /// <summary>Ease of the slide-out.</summary>
    public TweenEase exitPosEase = TweenEase.Linear;

    private bool destroyOnComplete;
    private bool despawnOnComplete;
    [NotCloned] private ObjectPool? despawnPool;
    private TransformData? originTransform;

    // Cached so a fade allocates no delegate.
    private readonly Action<float> setAlpha;

    /// <summary>A label with the default times and no effects.</summary>
    public TweenLabel() => setAlpha = SetAlpha;

    /// <summary>The shown text.</summary>
    public string text
    {
        get => textMesh.IsAlive() ? textMesh!.Text : "";
        set
        {
            if (textMesh.IsAlive()) textMesh!.Text = value;
        }
    }

    /// <summary>Whether the label's scene object is destroyed after the exit.</summary>
    public bool DestroysOnComplete => destroyOnComplete;

    /// <summary>Whether the label goes back to the label pool after the exit.</summary>
    public bool DespawnsOnComplete => despawnOnComplete;

    /// <summary>Whether an origin has been saved.</summary>
    public bool HasOrigin => originTransform.HasValue;

    /// <summary>The saved origin's world position (the current one while none is saved).</summary>
    public Vector3 orgPosition => originTransform?.Position ?? Transform.Position;

    /// <summary>The saved origin's local scale (the current one while none is saved).</summary>
    public Vector3 orgLocalScale => originTransform?.LocalScale ?? Transform.LocalScale;

    /// <summary>Sets the text.</summary>
    public void SetText(string str) => text = str;

    /// <summary>Moves the label and saves that pose as its origin.</summary>
    public void SetPosition(Vector3 position)
    {
        Transform.Position = position;
        SaveOrigin(force: true);
    }

    /// <summary>Scales the label and saves that pose as its origin.</summary>
    public void SetScale(Vector3 scale)
    {
        Transform.LocalScale = scale;
        SaveOrigin(force: true);
    }

    /// <summary>Sets the seconds of every enter tween.</summary>
    public void SetEnterTime(float time) => enterTime = time;

    /// <summary>Sets the seconds between enter and exit.</summary>
    public void SetShowTime(float time) => showTime = time;

    /// <summary>Sets the seconds of every exit tween.</summary>
    public void SetExitTime(float time) => exitTime = time;

    /// <summary>Sets the ease of the grow-in.</summary>
    public void SetEnterScaleEase(TweenEase ease) => enterScaleEase = ease;

    /// <summary>Sets the ease of the slide-in.</summary>
    public void SetEnterPosEase(TweenEase ease) => enterPosEase = ease;

    /// <summary>Sets the ease of the shrink-out.</summary>
    public void SetExitScaleEase(TweenEase ease) => exitScaleEase = ease;

    /// <summary>Sets the ease of the slide-out.</summary>
    public void SetExitPosEase(TweenEase ease) => exitPosEase = ease;

    /// <summary>Fades in from <paramref name="alpha"/>.</summary>
    public void SetEnterAlpha(float alpha)
    {
        enterAlpha = alpha;
        hasEnterAlpha = true;
    }

    /// <summary>Grows in from <paramref name="scale"/>.</summary>
    public void SetEnterScale(Vector3 scale)
    {
        SaveOrigin(force: false);
        enterScale = scale;
        hasEnterScale = true;
    }

    /// <summary>Grows in from nothing.</summary>
    public void SetEnterScale() => SetEnterScale(Vector3.Zero);

    /// <summary>Slides in from the origin moved by <paramref name="offset"/>.</summary>
    public void SetEnterOffset(Vector3 offset)
    {
        SaveOrigin(force: false);
        enterOffset = offset;
        hasEnterPos = true;
    }

    /// <summary>Fades out to <paramref name="alpha"/>.</summary>
    public void SetExitAlpha(float alpha)
    {
        exitAlpha = alpha;
        hasExitAlpha = true;
        DefaultExitTime();
    }

    /// <summary>Shrinks out to <paramref name="scale"/>.</summary>
    public void SetExitScale(Vector3 scale)
    {
        exitScale = scale;
        hasExitScale = true;
        DefaultExitTime();
    }

    /// <summary>Shrinks out to nothing.</summary>
    public void SetExitScale() => SetExitScale(Vector3.Zero);

    /// <summary>Slides out to the origin moved by <paramref name="offset"/>.</summary>
    public void SetExitOffset(Vector3 offset)
    {
        exitOffset = offset;
        hasExitPos = true;
        DefaultExitTime();
    }

    /// <summary>Grows in from and shrinks out to <paramref name="scale"/>.</summary>
    public void SetEnterExitScale(Vector3 scale)
    {
        SetEnterScale(scale);
        SetExitScale(scale);
    }

    /// <summary>Fades in from and out to <paramref name="alpha"/>.</summary>
    public void SetEnterExitAlpha(float alpha)
    {
        enterAlpha = alpha;
        exitAlpha = alpha;
        hasEnterAlpha = true;
        hasExitAlpha = true;
        DefaultExitTime();
    }

    /// <summary>Sets whether the label's scene object is destroyed after the exit.</summary>
    public void SetDestroyOnComplete(bool value) => destroyOnComplete = value;

    /// <summary>Sets whether the label goes back to the label pool after the exit.</summary>
    public void SetDespawnOnComplete(bool value) => despawnOnComplete = value;

    /// <summary>Makes the label go back to <paramref name="pool"/> after the exit, in place of the label pool.</summary>
    public void SetDespawnOnComplete(ObjectPool pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        despawnPool = pool;
        despawnOnComplete = true;
    }

    [NotCloned] private WaitForSeconds? showWait, exitWait;
    // A pooled label shows again and again: one resettable body and its routine serve every show.
    [NotCloned] private PlaySteps? play;
    [NotCloned] private Routine? playRoutine;

    /// <inheritdoc />
    protected override void Start() => SaveOrigin(force: false);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Tweens.Cancel(SceneObject);
        playRoutine = StartRoutine((play ??= new PlaySteps(this)).Restart(), playRoutine);
    }

    // A reused label waits the same times again: keep the waits instead of making new ones per show.
    private static WaitForSeconds Wait(ref WaitForSeconds? cached, float seconds)
        => cached is { } wait && wait.Seconds == seconds ? wait : cached = new WaitForSeconds(seconds);

    private void SaveOrigin(bool force)
    {
        if (originTransform.HasValue && !force) return;
        originTransform = GameUtil.Copy(Transform);
    }

    private void DefaultExitTime()
    {
        if (exitTime <= 0f) exitTime = DEFAULT_EXIT_TIME;
    }

    /// <summary>The show, step by step: wait for the end of the enabling frame, enter, stay, exit, then leave.</summary>
    private sealed class PlaySteps(TweenLabel label) : IEnumerator
    {
        private int step;

        public object? Current { get; private set; }

        public PlaySteps Restart()
        {
            step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (step++)
            {
                case 0:
                    Current = WaitForEndOfFrame.Instance;
                    return true;
                case 1:
                    // A label spawned during a frame has its first frame only in the next one; its origin is needed now.
                    label.SaveOrigin(force: false);
                    label.Enter();
                    Current = Wait(ref label.showWait, label.enterTime + label.showTime);
                    return true;
                case 2:
                    label.Exit();
                    Current = Wait(ref label.exitWait, label.exitTime);
                    return true;
                case 3:
                    Current = null;
                    label.Leave();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Restart();
    }

    private void Leave()
    {
        if (destroyOnComplete) SceneObject.Destroy(SceneObject);
        else if (despawnOnComplete)
        {
            if (despawnPool.IsAlive()) despawnPool!.Despawn(SceneObject);
            else LabelPool.Despawn(SceneObject);
        }
    }

    private void Enter()
    {
        var org = originTransform!.Value;
        if (hasEnterAlpha)
        {
            SetAlpha(enterAlpha);
            Fade(enterAlpha, 1f, enterTime);
        }
        if (hasEnterScale)
        {
            Transform.LocalScale = enterScale;
            Transform.TweenScale(org.LocalScale, enterTime).SetEase(enterScaleEase).SetOvershoot(easeOvershoot);
        }
        if (hasEnterPos)
        {
            Transform.Position = org.Position + enterOffset;
            Transform.TweenPos(org.Position, enterTime).SetEase(enterPosEase);
        }
    }

    private void Exit()
    {
        var org = originTransform!.Value;
        if (hasExitAlpha) Fade(textMesh.IsAlive() ? textMesh!.Alpha : 1f, exitAlpha, exitTime);
        if (hasExitScale) Transform.TweenScale(exitScale, exitTime).SetEase(exitScaleEase);
        if (hasExitPos) Transform.TweenPos(org.Position + exitOffset, exitTime).SetEase(exitPosEase);
    }

    private void Fade(float from, float to, float time)
        => Tweens.Value(SceneObject, from, to, time).SetOnUpdate(setAlpha);

    private void SetAlpha(float alpha)
    {
        if (textMesh.IsAlive()) textMesh!.Alpha = alpha;
    }
}
