using Gooliath.Platform;

namespace Gooliath.Gui;

/// <summary>Copies the measured progress into the bar and the two indicators every physics step.</summary>
public sealed class DistanceProgressManager : Behaviour
{
    /// <summary>The bar that shows the tracked object's progress.</summary>
    public DistanceProgressBar? progressBar;

    /// <summary>The indicator of the tracked object's progress.</summary>
    public DistanceIndicator? progressIndicator;

    /// <summary>The indicator of the best progress among several objects.</summary>
    public DistanceIndicator? nearEndIndicator;

    /// <summary>The tracked object's progress.</summary>
    public DistanceProgress? distanceProgress;

    /// <summary>The best progress among several objects.</summary>
    public NearEndProgress? nearEndProgress;

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (distanceProgress.IsAlive())
        {
            float value = distanceProgress!.progress;
            if (progressBar.IsAlive())
            {
                progressBar!.fill = value;
                progressBar.Refresh();
            }
            if (progressIndicator.IsAlive()) progressIndicator!.SetProgress(value);
        }
        if (nearEndProgress.IsAlive() && nearEndIndicator.IsAlive()) nearEndIndicator!.SetProgress(nearEndProgress!.progress);
    }
}
