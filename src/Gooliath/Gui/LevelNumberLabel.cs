using System.Globalization;
using Gooliath.Game;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;

namespace Gooliath.Gui;

/// <summary>Writes the number of the level being played ("LEVEL 3") into the text on its object each time it is
/// shown.</summary>
public sealed class LevelNumberLabel : Behaviour
{
    /// <summary>The caption for level <paramref name="level"/>: "LEVEL 3" for 3.</summary>
    public static string LevelText(int level) => string.Create(CultureInfo.InvariantCulture, $"LEVEL {level}");

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (GetComponent<Text>() is { } text) text.Content = LevelText(LevelLoader.level);
    }
}
