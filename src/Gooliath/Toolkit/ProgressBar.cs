using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Toolkit;

/// <summary>
/// A value between a minimum and a maximum, set at once or animated. The base draws nothing: a derived bar
/// overrides <see cref="InitUI"/>, <see cref="UpdateUI"/> and <see cref="UpdateUIEnd"/>.
/// </summary>
public class ProgressBar : Behaviour
{
    /// <summary>The value and its range.</summary>
    public record struct ProgressData
    {
        /// <summary>The current value; write it through <see cref="currentValue"/> to keep it in range.</summary>
        public float _value;

        /// <summary>The lower end of the range.</summary>
        public float min;

        /// <summary>The upper end of the range.</summary>
        public float max;

        /// <summary>The ratio an animation starts from; the base bar never writes it.</summary>
        public float tweenRatio;

        /// <summary>The value; writing stores it limited to [<see cref="min"/>, <see cref="max"/>].</summary>
        public float currentValue
        {
            readonly get => _value;
            set => _value = Limit(value);
        }

        /// <summary>Where the value sits in the range, in [0, 1]; 0 for an empty range. Writing a ratio stores the matching value.</summary>
        public float ratio
        {
            readonly get => min == max ? 0f : Math.Clamp((_value - min) / (max - min), 0f, 1f);
            set => _value = Limit(min + Math.Clamp(value, 0f, 1f) * (max - min));
        }

        // Min first then max, so a reversed range settles on max rather than throwing as Math.Clamp would.
        private readonly float Limit(float v) => MathF.Min(MathF.Max(v, min), max);
    }

    /// <summary>The value, its range and the animation start ratio.</summary>
    public ProgressData data;

    private TweenID mainTween;
    private TryTrue hasInit;
    private readonly Action<float> onTweenUpdate;
    private readonly Action onTweenEnd;

    /// <summary>A bar that initialises itself when it wakes.</summary>
    public ProgressBar()
    {
        // Cached so an animation start allocates no delegates.
        onTweenUpdate = UpdateUI;
        onTweenEnd = UpdateUIEnd;
    }

    /// <summary>The current value.</summary>
    public float value => data._value;

    /// <inheritdoc />
    protected override void Awake() => Init();

    /// <summary>Only the first call acts: <see cref="InitUI"/>, the range [0, 1] and the value 0.5.</summary>
    public void Init()
    {
        if (hasInit.Try()) return;
        InitUI();
        data.min = 0f;
        data.max = 1f;
        SetProgress(0.5f);
    }

    /// <summary>Sets the range; the value and the drawing are left as they are.</summary>
    public void SetMinMax(float a, float b)
    {
        data.min = a;
        data.max = b;
    }

    /// <summary>Shows <paramref name="input"/> (limited to the range) at once, stopping a running animation.</summary>
    public void SetProgress(float input)
    {
        data.currentValue = input;
        mainTween.Cancel();
        UpdateUI(data.ratio);
    }

    /// <summary>Stores <paramref name="input"/> (limited to the range) and animates the drawing from
    /// <see cref="ProgressData.tweenRatio"/> to the new ratio over 0.5 s, ease out-circ, replacing a running animation.</summary>
    public TweenDescr AnimateProgress(float input)
    {
        float from = data.tweenRatio;
        data.currentValue = input;
        float to = data.ratio;
        return this.Tween(from, to)
            .SetEase(TweenEase.OutCirc)
            .SetOnUpdate(onTweenUpdate)
            .SetOnComplete(onTweenEnd)
            .setTweenId(ref mainTween);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => mainTween.Cancel();

    /// <summary>Builds the drawing once; nothing in the base.</summary>
    protected virtual void InitUI() { }

    /// <summary>Draws <paramref name="ratio"/>; nothing in the base.</summary>
    protected virtual void UpdateUI(float ratio) { }

    /// <summary>Called when an animation completes; nothing in the base.</summary>
    protected virtual void UpdateUIEnd() { }
}
