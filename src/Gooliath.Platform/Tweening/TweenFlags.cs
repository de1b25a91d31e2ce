namespace Gooliath.Platform.Tweening;

/// <summary>The on/off state of one tween, packed for the update loop.</summary>
[Flags]
internal enum TweenFlags : ushort
{
    None = 0,
    Live = 1 << 0,
    Started = 1 << 1,
    Paused = 1 << 2,
    Initialized = 1 << 3,
    Backward = 1 << 4,
    UseFrames = 1 << 5,
    ManualTime = 1 << 6,
    IgnoreTimeScale = 1 << 7,
    ExplicitFrom = 1 << 8,
    CompleteOnRepeat = 1 << 9,
    CompleteOnStart = 1 << 10,
    DestroyOnComplete = 1 << 11,
    /// <summary>The tween drives or reads a component (a rect, a graphic) whose destruction ends it.</summary>
    HasComponent = 1 << 12,
    /// <summary>A follow tween: it has no legs and takes the slow path every frame.</summary>
    Follows = 1 << 13,

    /// <summary>Any flag that picks a clock other than scaled frame time.</summary>
    Clocks = UseFrames | ManualTime | IgnoreTimeScale,

    /// <summary>The flags the update tests at once: a started tween with none of the others set runs the common path
    /// on scaled frame time.</summary>
    CommonPathTest = Started | Paused | HasComponent | Follows | Clocks,
}
