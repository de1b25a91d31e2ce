using Gooliath.Platform;
using Gooliath.Platform.GuiKit;

namespace Gooliath.Gui;

/// <summary>A filling bar with an end marker that shows only once the bar is full.</summary>
public sealed class DistanceProgressBar : Behaviour
{
    /// <summary>The image whose fill amount shows the progress.</summary>
    public Image? fillBar;

    /// <summary>The end marker, active exactly when the bar is full.</summary>
    public SceneObject? rightNode;

    /// <summary>The fill, in [0, 1].</summary>
    public float fill;

    /// <summary>Sets the fill and redraws.</summary>
    public void SetProgress(float value)
    {
        fill = value;
        Refresh();
    }

    /// <summary>Writes <see cref="fill"/> into the image and shows the end marker when full.</summary>
    public void Refresh()
    {
        if (fillBar.IsAlive()) fillBar!.FillAmount = fill;
        UpdateRightNode();
    }

    /// <inheritdoc />
    protected override void Start() => UpdateRightNode();

    private void UpdateRightNode()
    {
        if (rightNode.IsAlive()) rightNode!.SetActive(fill >= 1f);
    }
}
