using System.Collections;
using System.Globalization;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;

namespace Gooliath.Game;

/// <summary>A diagnostic overlay: the frame rate in large text at the upper left, refreshed twice a second, or
/// "Pause" while the time scale is not 1.</summary>
public sealed class ShowFPS : Behaviour, IImmediateGuiClient
{
    private static readonly GuiRect Area = new(20f, 50f, 500f, 100f);

    /// <summary>The text shown.</summary>
    public string label = string.Empty;

    /// <summary>The last measured frames per second.</summary>
    public float count;

    /// <summary>The style the label is drawn with.</summary>
    public GuiStyle style = new();

    [NotCloned] private readonly WaitForSeconds interval = new(0.5f);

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
        ImmediateGui.Label(Area, label, style);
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
                yield return interval;
                continue;
            }
            yield return null;
            // A frame of no time (a stalled host clock) has no rate to show; keep the last one.
            if (Time.DeltaTime > 0f)
            {
                count = 1f / Time.DeltaTime;
                label = FormatRate(count);
            }
            yield return interval;
        }
    }
}
