using System.Numerics;
using System.Runtime.CompilerServices;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;

namespace Gooliath.Toolkit.Tween;

public static partial class TweenExt
{
    // Boxed event numbers, so a completion event allocates nothing.
    private static readonly object[] boxedEventNumbers = BoxNumbers(256);
    private static readonly Action<object?> raiseOnTweenChannel = static number => Tweens.RaiseEvent((int)number!);

    /// <summary>Cancels the tween <paramref name="handle"/> names (nothing when it is empty, has ended, or already
    /// names this tween), then makes the handle name this tween.</summary>
    /// <exception cref="InvalidOperationException">This tween has already ended: its descriptor is recycled and its id
    /// would name a later tween.</exception>
    public static TweenDescr setTweenId(this TweenDescr d, ref TweenID handle)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (!d.IsRunning)
            throw new InvalidOperationException($"{nameof(TweenExt)}.{nameof(setTweenId)}: the tween in slot {d.SlotIndex} has already ended; store a descriptor right after starting it.");
        int id = d.Id;
        // Storing the same tween twice must not cancel it.
        if ((int)handle != id) handle.Cancel();
        handle = id;
        return d;
    }

    /// <summary>Sets the passed time to <paramref name="ratioPassed"/> of the duration and writes that value now.</summary>
    public static TweenDescr GoToRatio(this TweenDescr d, float ratioPassed)
    {
        ArgumentNullException.ThrowIfNull(d);
        return d.ApplyAt(d.Duration * ratioPassed);
    }

    /// <summary>Moves the passed time on by <paramref name="ratioPassed"/> of the duration and writes that value
    /// now, but only when the result stays strictly inside the leg; otherwise nothing changes.</summary>
    public static TweenDescr AddRatio(this TweenDescr d, float ratioPassed)
    {
        ArgumentNullException.ThrowIfNull(d);
        float p = d.PassedTime + d.Duration * ratioPassed;
        if (p > 0f && p < d.Duration) d.ApplyAt(p);
        return d;
    }

    /// <summary>Makes the tween advance in coarse steps of <see cref="TweenManualTime.deltaTime"/>, like stop-motion
    /// film, whatever the time scale and frame rate; creates the <see cref="TweenManualTime"/> driver if needed.</summary>
    public static TweenDescr UseStopMotion(this TweenDescr d)
    {
        ArgumentNullException.ThrowIfNull(d);
        TweenManualTime.LazyInit();
        // Counting frames would win over manual time.
        return d.SetUseManualTime(true).SetUseFrames(false);
    }

    /// <summary>Rebinds the tween to <paramref name="obj"/>'s transform.</summary>
    public static TweenDescr bind(this TweenDescr d, SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(d);
        ArgumentNullException.ThrowIfNull(obj);
        d.Target = obj.Transform;
        return d;
    }

    /// <summary>Swaps the start and end values, so the tween plays backward. A tween that would read its start from
    /// the target settles it first (writing the unchanged current value once).</summary>
    public static TweenDescr flip(this TweenDescr d)
    {
        ArgumentNullException.ThrowIfNull(d);
        // Before it starts, the start of a target tween is not known yet; swapping then would aim at zero.
        if (!d.IsInitialized && !d.HasExplicitFrom) d.ApplyNow();
        Vector3 from = d.From, to = d.To;
        d.SetFrom(to);
        d.To = from;
        return d;
    }

    /// <summary>When the tween completes, raises the number of <paramref name="gameEvent"/> on the tween engine's own
    /// event channel (<see cref="TweenEngine.AddListener"/>), not on the game's event bus. It takes the place of the
    /// completion callback that takes a parameter; the plain one is kept.</summary>
    public static TweenDescr setOnComplete<TEvent>(this TweenDescr d, TEvent gameEvent) where TEvent : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(d);
        int number = EventNumber(gameEvent);
        object boxed = (uint)number < (uint)boxedEventNumbers.Length ? boxedEventNumbers[number] : number;
        return d.SetOnComplete(raiseOnTweenChannel, boxed);
    }

    /// <summary>Starts from (<paramref name="from"/>, 0, 0) and writes that value now.</summary>
    public static TweenDescr startFrom(this TweenDescr d, float from)
    {
        ArgumentNullException.ThrowIfNull(d);
        return d.SetFrom(new Vector3(from, 0f, 0f)).ApplyNow();
    }

    /// <summary>Starts from <paramref name="from"/> and writes that value now.</summary>
    public static TweenDescr startFrom(this TweenDescr d, Vector3 from)
    {
        ArgumentNullException.ThrowIfNull(d);
        return d.SetFrom(from).ApplyNow();
    }

    /// <summary>Starts a colour (or alpha) tween from <paramref name="from"/> and writes that value now.</summary>
    public static TweenDescr startFrom(this TweenDescr d, Color from)
    {
        ArgumentNullException.ThrowIfNull(d);
        return d.SetFrom(from).ApplyNow();
    }

    /// <summary>Runs a float tween from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr setRange(this TweenDescr d, Vector2 range)
    {
        ArgumentNullException.ThrowIfNull(d);
        d.SetFrom(new Vector3(range.X, 0f, 0f));
        d.To = new Vector3(range.Y, 0f, 0f);
        return d;
    }

    /// <summary>Starts a colour tween's alpha at <paramref name="alpha"/> (colour tweens keep the colour blend in x and
    /// the alpha in y of their values).</summary>
    public static TweenDescr setFromAlpha(this TweenDescr d, float alpha)
    {
        ArgumentNullException.ThrowIfNull(d);
        return d.SetFrom(new Vector3(0f, alpha, 0f));
    }

    /// <summary>Hands the descriptor itself to the update callbacks that take a parameter.</summary>
    public static TweenDescr setOnUpdateParmaSelf(this TweenDescr d)
    {
        ArgumentNullException.ThrowIfNull(d);
        return d.SetOnUpdateParam(d);
    }

    private static int EventNumber<TEvent>(TEvent value) where TEvent : struct, Enum => Unsafe.SizeOf<TEvent>() switch
    {
        1 => Unsafe.As<TEvent, byte>(ref value),
        2 => Unsafe.As<TEvent, short>(ref value),
        4 => Unsafe.As<TEvent, int>(ref value),
        _ => checked((int)Unsafe.As<TEvent, long>(ref value)),
    };

    private static object[] BoxNumbers(int count)
    {
        var boxes = new object[count];
        for (int i = 0; i < count; i++) boxes[i] = i;
        return boxes;
    }
}
