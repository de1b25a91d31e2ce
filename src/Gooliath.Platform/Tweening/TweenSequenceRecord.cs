namespace Gooliath.Platform.Tweening;

/// <summary>
/// One pooled entry of a chain of tweens, handed out by <see cref="TweenEngine.NewSequence{T}"/>; a sequence layer
/// derives its entry type from it. The first entry of a chain, the head, names the whole chain:
/// <see cref="TweenEngine.Cancel(int)"/> with the head's <see cref="Id"/> cancels the tween of every entry from the
/// head's <see cref="Current"/> back through <see cref="Previous"/>.
/// </summary>
/// <remarks>Sequence ids have the same layout as tween ids (pool id in the low 16 bits, counter above), but their
/// counter has bit 14 set, so a sequence id never names a tween: <see cref="TweenEngine.IsRunning"/> is false for it
/// and <see cref="TweenEngine.Find"/> gives null. The engine reuses a record once it is not <see cref="Reserved"/>,
/// its tween has ended (or it has none) and, for an entry without a tween, the entry before it has no running tween
/// either (so the open end of a running chain is not taken); a head without a tween waits until the frame it was
/// handed out in is over (so two fresh heads asked for in a row are two records). A link to a record that has since been handed out again reads
/// as null.</remarks>
public class TweenSequenceRecord
{
    private TweenDescr? tween;
    private TweenSequenceRecord? previous;
    // The id the previous record had when linked; it changes when that record is handed out again.
    private int previousId = -1;

    /// <summary>A record outside any pool; the engine's pool calls <see cref="OnInitialize"/> when it hands it out.</summary>
    public TweenSequenceRecord() => Current = this;

    /// <summary>The record's index in the engine's pool.</summary>
    public int PoolId { get; private set; }

    /// <summary>The reuse counter given when the record was handed out (bit 14 always set).</summary>
    public int Counter { get; private set; }

    /// <summary>The record's id: <see cref="PoolId"/> | <see cref="Counter"/> shifted left by 16.</summary>
    public int Id => PoolId | (Counter << TweenDescr.SlotBits);

    /// <summary>While set, the engine does not hand this record out.</summary>
    public bool Reserved { get; set; }

    /// <summary>The entry before this one; null for a head, and null once that record has been handed out again
    /// (to this or another chain) since it was linked, so a walk back never strays into a later chain.</summary>
    public TweenSequenceRecord? Previous
    {
        get => previous is not null && previous.Id == previousId ? previous : null;
        set
        {
            previous = value;
            previousId = value?.Id ?? -1;
        }
    }

    // Whether a previous entry was linked since the record was handed out, even if that link has been cut since.
    internal bool IsLinked => previous is not null;

    /// <summary>On a head, the entry that takes the next tween; on any other entry, itself.</summary>
    public TweenSequenceRecord Current { get; set; }

    /// <summary>This entry's tween while it runs; null before one is set and once it has ended.</summary>
    public TweenDescr? Tween
    {
        get => tween is not null && tween.IsRunning && tween.Id == TweenId ? tween : null;
        set
        {
            tween = value;
            TweenId = value?.Id ?? -1;
        }
    }

    /// <summary>The id of the tween set on this entry, or -1; it stays after the tween ends.</summary>
    public int TweenId { get; private set; } = -1;

    /// <summary>The engine frame (<see cref="Time.FrameCount"/>) in which the record was last handed out.</summary>
    public int HandedOutFrame { get; private set; } = -1;

    /// <summary>Called when the record is handed out, after its pool fields are reset; reset derived fields here.</summary>
    protected virtual void OnInitialize() { }

    internal void Initialize(int poolId, int counter, int frame)
    {
        PoolId = poolId;
        Counter = counter;
        HandedOutFrame = frame;
        Current = this;
        Previous = null;
        Tween = null;
        OnInitialize();
    }
}
