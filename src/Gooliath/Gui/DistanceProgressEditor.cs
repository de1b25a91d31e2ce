using Gooliath.Platform;

namespace Gooliath.Gui;

/// <summary>References for laying out a progress course in a scene; it does nothing itself.</summary>
public sealed class DistanceProgressEditor : Behaviour
{
    /// <summary>The tracked player.</summary>
    public Transform? player;

    /// <summary>The objects tracked for the best progress.</summary>
    public Transform[] playerList = [];

    /// <summary>Where the course starts.</summary>
    public Transform? startPos;

    /// <summary>Where the course ends.</summary>
    public Transform? endPos;
}
