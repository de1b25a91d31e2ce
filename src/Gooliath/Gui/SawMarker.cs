using Gooliath.Platform;
using Gooliath.Platform.GuiKit;

namespace Gooliath.Gui;

/// <summary>One warning marker of <see cref="SawWarning"/>: a badge that stands at the screen's edge toward a blade
/// out of view, or just above the blade while it flies, with an arrow that points out of the screen and a ring round
/// the blade that closes in as it nears.</summary>
public sealed class SawMarker : Behaviour
{
    /// <summary>The badge's fill; it turns from the warning colour to the danger colour as the blade nears.</summary>
    public BasicShapeImage? badge;

    /// <summary>Points from the badge toward a blade out of view; hidden while the blade is on screen.</summary>
    public Transform? arrow;

    /// <summary>Closes in on the blade over its attack flight; hidden before it.</summary>
    public Transform? ring;
}
