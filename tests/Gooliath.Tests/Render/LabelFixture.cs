using Gooliath.Platform;
using Gooliath.Platform.Text;
using Gooliath.Render;
using Gooliath.Tests.Gui;

namespace Gooliath.Tests.Render;

/// <summary>Floating labels on an engine stepped in frames of 0.05 s.</summary>
public abstract class LabelFixture : GuiFixture
{
    /// <summary>An inactive label object with a text mesh, ready to be configured and activated.</summary>
    protected static TweenLabel NewLabel(string name = "label")
    {
        var obj = new SceneObject(name, active: false);
        var label = obj.AddComponent<TweenLabel>();
        label.textMesh = obj.AddComponent<TextMesh>();
        return label;
    }

    /// <summary>Steps until <paramref name="done"/> holds and returns the game time then, or NaN past <paramref name="limit"/> seconds.</summary>
    protected float TimeWhen(Func<bool> done, float limit = 10f)
    {
        while (Time.TimeSinceStart < limit)
        {
            Step();
            if (done()) return Time.TimeSinceStart;
        }
        return float.NaN;
    }
}
