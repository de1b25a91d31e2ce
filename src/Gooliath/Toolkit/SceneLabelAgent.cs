using Gooliath.Platform;
using Gooliath.Platform.GuiKit;

namespace Gooliath.Toolkit;

/// <summary>Puts <see cref="text"/> on a screen label that the current <see cref="SceneLabelManager"/> keeps over this object.</summary>
public class SceneLabelAgent : Behaviour
{
    /// <summary>The text to show.</summary>
    public string text = string.Empty;

    /// <summary>The screen label the manager gave this agent; null until it registers.</summary>
    public Text? label { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        if (SceneLabelManager.hasSceneLabel) SceneLabelManager.instance!.Register(this);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (SceneLabelManager.hasSceneLabel) SceneLabelManager.instance!.UnRegister(this);
    }

    /// <summary>Takes <paramref name="labelInput"/> as this agent's label, activates it and shows <see cref="text"/> on it.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="labelInput"/> is null.</exception>
    public void SetLabel(Text labelInput)
    {
        if (labelInput is null) throw new ArgumentNullException(nameof(labelInput), $"{nameof(SceneLabelAgent)}.{nameof(SetLabel)}: the label is null.");
        labelInput.SceneObject.SetActive(true);
        label = labelInput;
        label.Content = text;
    }
}
