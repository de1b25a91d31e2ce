using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Tweening;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Render;

/// <summary>
/// An on-screen finger that shows where the player touches: it jumps to the pointer on a press, presses down onto its
/// shadow with a glow growing around it, follows the pointer smoothly while held, lifts on release and hides 0.6 s
/// after the lift has finished. Sits on a GUI object of the screen canvas, whose position is in screen pixels.
/// </summary>
/// <remarks>A press and a release reported in the same frame count as a press only; the release of a later frame
/// lifts the finger.</remarks>
public sealed class PointerGUI : Behaviour
{
    /// <summary>How long the finger takes to press down, seconds.</summary>
    public const float clickDownDuration = 0.06f;

    private const float GlowInDelay = 0.1f;
    private const float GlowInTime = 0.1f;
    private const float GlowOutColorTime = 0.2f;
    private const float GlowOutStrokeTime = 0.1f;
    private const float LiftTime = 0.2f;
    private const float HideDelay = 0.6f;

    /// <summary>The glow shown while pressing.</summary>
    public SceneObject? clickGrow;

    /// <summary>The glow's shaped image, whose colour, stroke width and edge fall-off are tweened.</summary>
    public ShapeImageBase? clickGrowImage;

    /// <summary>The finger.</summary>
    public SceneObject? fingerFace;

    /// <summary>The finger's shadow; its local position is where the finger presses down to.</summary>
    public SceneObject? fingerShadow;

    /// <summary>Smoothing time of the follow while held, seconds; 0.1 by default.</summary>
    public float moveSmoothTime = 0.1f;

    /// <summary>The glow colour at the press; transparent black by default.</summary>
    public Color growStart = Color.Clear;

    /// <summary>The glow colour once pressed; transparent black by default.</summary>
    public Color growMid = Color.Clear;

    /// <summary>The glow colour after the release; transparent black by default.</summary>
    public Color growEnd = Color.Clear;

    /// <summary>The glow's stroke width at the press; 75 by default.</summary>
    public float growStrokeStart = 75f;

    /// <summary>The glow's stroke width once pressed; 5 by default.</summary>
    public float growStrokeMid = 5f;

    /// <summary>The glow's stroke width after the release; 0 by default.</summary>
    public float growStrokeEnd;

    /// <summary>The glow's fall-off at the press; 26 by default.</summary>
    public float growFallOffStart = 26f;

    /// <summary>The glow's fall-off once pressed; 50 by default.</summary>
    public float growFallOffEnd = 50f;

    private Vector3 fingerFaceLocalPos;
    private Vector3 mouseVelocity;
    private TweenID clickTween, delayDispearTween, clickGrowColorTween, clickGrowStrokeTween, clickGrowFallOffTween;

    // Made once, so a press or a lift allocates no delegate.
    private readonly Action onLifted;
    private readonly Action hide;

    /// <summary>Creates the pointer with its default timing and glow.</summary>
    public PointerGUI()
    {
        hide = () => SetVisual(false);
        onLifted = () => this.After(HideDelay, hide).setTweenId(ref delayDispearTween);
    }

    /// <summary>Shows or hides the glow, the finger and its shadow, and cancels a pending hide.</summary>
    public void SetVisual(bool state)
    {
        delayDispearTween.Cancel();
        if (clickGrow.IsAlive()) clickGrow!.SetActive(state);
        if (fingerFace.IsAlive()) fingerFace!.SetActive(state);
        if (fingerShadow.IsAlive()) fingerShadow!.SetActive(state);
    }

    /// <inheritdoc />
    protected override void Start() => fingerFaceLocalPos = Finger(nameof(Start)).LocalPosition;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.PointerDown)
        {
            var pointer = Input.PointerPosition;
            Transform.Position = new Vector3(pointer, Transform.Position.Z);
            mouseVelocity = Vector3.Zero;
            GlowIn();
            SetVisual(true);
            Press();
        }
        else if (Input.PointerHeld)
        {
            var position = Transform.Position;
            var target = new Vector3(Input.PointerPosition, position.Z);
            Transform.Position = TweenMath.SmoothDamp(position, target, ref mouseVelocity, moveSmoothTime, -1f, Time.DeltaTime);
        }
        else if (Input.PointerUp)
        {
            Lift();
            GlowOut();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        clickTween.Cancel();
        delayDispearTween.Cancel();
        clickGrowColorTween.Cancel();
        clickGrowStrokeTween.Cancel();
        clickGrowFallOffTween.Cancel();
    }

    private void GlowIn()
    {
        if (!clickGrowImage.IsAlive()) return;
        var glow = clickGrowImage!;
        // Applied at once, so the start colour shows during the delay.
        glow.TweenColor(growMid).SetFrom(growStart).SetDuration(GlowInTime).SetDelay(GlowInDelay).ApplyNow()
            .setTweenId(ref clickGrowColorTween);
        glow.TweenStroke(new Vector2(growStrokeStart, growStrokeMid)).SetDuration(GlowInTime).setTweenId(ref clickGrowStrokeTween);
        glow.TweenFallOff(new Vector2(growFallOffStart, growFallOffEnd)).SetDuration(GlowInTime).setTweenId(ref clickGrowFallOffTween);
    }

    private void GlowOut()
    {
        if (!clickGrowImage.IsAlive()) return;
        var glow = clickGrowImage!;
        glow.TweenColor(growEnd).SetFrom(growMid).SetDuration(GlowOutColorTime).setTweenId(ref clickGrowColorTween);
        glow.TweenStroke(growStrokeEnd).SetDuration(GlowOutStrokeTime).setTweenId(ref clickGrowStrokeTween);
    }

    private void Press()
    {
        var finger = Finger(nameof(Press));
        if (!fingerShadow.IsAlive())
            throw new InvalidOperationException($"{nameof(PointerGUI)}.{nameof(Press)} on {Name}: {nameof(fingerShadow)} is not set.");
        finger.TweenLocalPos(fingerShadow!.Transform.LocalPosition, clickDownDuration).SetEase(TweenEase.OutCubic).ApplyNow()
            .setTweenId(ref clickTween);
    }

    private void Lift()
    {
        Finger(nameof(Lift)).TweenLocalPos(fingerFaceLocalPos, LiftTime).SetDelay(clickDownDuration).SetEase(TweenEase.OutQuint)
            .SetOnComplete(onLifted).setTweenId(ref clickTween);
    }

    private Transform Finger(string member) => fingerFace.IsAlive() ? fingerFace!.Transform
        : throw new InvalidOperationException($"{nameof(PointerGUI)}.{member} on {Name}: {nameof(fingerFace)} is not set.");
}
