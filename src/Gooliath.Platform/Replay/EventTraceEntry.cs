namespace Gooliath.Platform.Replay;

/// <summary>One event of a run: the frame it was raised in, its name and a short text of its arguments.</summary>
/// <param name="Frame">The engine's frame number (1 in the first frame).</param>
/// <param name="Event">The event's name.</param>
/// <param name="Detail">Its arguments, as <see cref="EventTrace"/> writes them; empty when it has none.</param>
public readonly record struct EventTraceEntry(int Frame, string Event, string Detail)
{
    /// <summary>"frame 812: PlayerHitOnPos [Ball 3]".</summary>
    public override string ToString() => Detail.Length == 0 ? $"frame {Frame}: {Event}" : $"frame {Frame}: {Event} {Detail}";
}
