using System.Collections;
using System.Globalization;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;

namespace Gooliath.Game;

/// <summary>A diagnostic overlay: the frame rate in large text at the upper left, refreshed twice a second of real
/// time, or "Pause" while the time scale is not 1 (also when it is 0).</summary>
public sealed class ShowFPS : Behaviour, IImmediateGuiClient
{
    private const float Left = 20f, Top = 50f, Width = 500f, Height = 100f;

    /// <summary>The text shown.</summary>
    public string label = string.Empty;

    /// <summary>The last measured frames per second.</summary>
    public float count;

    /// <summary>The style the label is drawn with.</summary>
    public GuiStyle style = new();

    /// <summary>The share of the screen height, from the top, that the label stays below (a HUD band drawn there);
    /// 0, the default, puts it 50 px from the top.</summary>
    public float clearTopShare;

    // Real time: a wait in scaled time would never end at a time scale of 0.
    [NotCloned] private readonly WaitForSecondsRealtime interval = new(0.5f);

    // The rate the label shows, rounded as written; NaN while it shows none.
    [NotCloned] private double shownRate = double.NaN;

    /// <summary>Where the label is drawn, in pixels from the upper left of a screen of
    /// <paramref name="screenHeight"/> pixels: at x 20, 500 × 100, 50 px from the top or below the
    /// <see cref="clearTopShare"/> band, whichever is lower.</summary>
    public GuiRect LabelArea(float screenHeight)
    {
        float band = clearTopShare * screenHeight;
        // A band that is not a finite number below the screen's height leaves the label at the top.
        return new GuiRect(Left, band > Top && band < screenHeight ? band : Top, Width, Height);
    }

    /// <inheritdoc />
    protected override void Start() => StartRoutine(Measure());

    /// <inheritdoc />
    protected override void OnEnable() => ImmediateGui.Register(this);

    /// <inheritdoc />
    protected override void OnDisable() => ImmediateGui.Unregister(this);

    /// <inheritdoc />
    public void OnGui()
    {
        ImmediateGui.Depth = 2;
        ImmediateGui.Label(LabelArea(Input.ScreenSize.Y), label, style);
    }

    /// <summary>The label for a rate: "FPS :" and the rate to two decimals (half to even), no trailing zeros.</summary>
    public static string FormatRate(float framesPerSecond)
        => "FPS :" + Math.Round((double)framesPerSecond, 2, MidpointRounding.ToEven).ToString("G", CultureInfo.InvariantCulture);

    private IEnumerator Measure()
    {
        style.FontSize = 50;
        while (Engine.IsRunning)
        {
            if (Time.TimeScale != 1f)
            {
                label = "Pause";
                shownRate = double.NaN;
                yield return interval;
                continue;
            }
            yield return null;
            // A frame of no time (a stalled host clock) has no rate to show; keep the last one.
            if (Time.DeltaTime > 0f)
            {
                count = 1f / Time.DeltaTime;
                // Written anew only when its digits change: a steady rate keeps its string.
                double rounded = Math.Round((double)count, 2, MidpointRounding.ToEven);
                if (rounded != shownRate)
                {
                    label = FormatRate(count);
                    shownRate = rounded;
                }
            }
            yield return interval;
        }
    }
}
