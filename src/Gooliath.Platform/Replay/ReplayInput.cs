using System.Numerics;

namespace Gooliath.Platform.Replay;

/// <summary>
/// The input of every frame of a run, as an <see cref="IInputSource"/> served it: pointer position and screen size in
/// steps of <see cref="PixelStep"/>, the pointer's and each named button's held/down/up flags, and each named axis in
/// steps of <see cref="AxisStep"/>, whether the game had the focus, and the time the engine was stepped by, in steps of 1/<see cref="TimeStepsPerSecond"/>
/// s. Values are stored quantised, and the recorder serves the quantised values (and steps the engine by quantised
/// times), so a recorded run and its replay see exactly the same numbers.
/// </summary>
public sealed class ReplayInput
{
    /// <summary>The resolution of positions and sizes, in pixels.</summary>
    public const float PixelStep = 1f / 8f;

    /// <summary>The resolution of axis values.</summary>
    public const float AxisStep = 1f / 256f;

    /// <summary>The resolution of frame times: steps per second. A 60 Hz frame is 32 steps, so a run stepped by a
    /// fixed 1/60 s holds exactly that.</summary>
    public const int TimeStepsPerSecond = 1920;

    /// <summary>The longest frame time a recording holds, in seconds; longer ones are cut to it (the engine cuts far
    /// shorter ones anyway).</summary>
    public const float MaxFrameTime = 60f;

    /// <summary>The most named buttons a recording holds (three flags each, after the pointer's, in 64 bits).</summary>
    public const int MaxButtons = 20;

    /// <summary>The most named axes a recording holds.</summary>
    public const int MaxAxes = 32;

    /// <summary>The flag of a frame in which the game did not have the player's attention
    /// (<see cref="Application.HasFocus"/> false): the last bit, after every control's.</summary>
    public const ulong Unfocused = 1UL << 63;

    /// <summary>The held flag of a control (the pointer is control 0, button k is control k + 1).</summary>
    public const int Held = 1, Down = 2, Up = 4;

    private readonly List<int> pointer = new();
    private readonly List<int> screen = new();
    private readonly List<ulong> flags = new();
    private readonly List<int> axes = new();
    private readonly List<int> frameTimes = new();

    /// <summary>An empty recording of the named buttons and axes; before the first frame the screen measures
    /// <paramref name="initialScreen"/>.</summary>
    /// <exception cref="ArgumentException">Too many names, or a name given twice.</exception>
    public ReplayInput(IReadOnlyList<string> buttonNames, IReadOnlyList<string> axisNames, Vector2 initialScreen = default)
    {
        ArgumentNullException.ThrowIfNull(buttonNames);
        ArgumentNullException.ThrowIfNull(axisNames);
        if (buttonNames.Count > MaxButtons) throw new ArgumentException($"ReplayInput: at most {MaxButtons} buttons can be recorded, not {buttonNames.Count}.", nameof(buttonNames));
        if (axisNames.Count > MaxAxes) throw new ArgumentException($"ReplayInput: at most {MaxAxes} axes can be recorded, not {axisNames.Count}.", nameof(axisNames));
        if (buttonNames.Distinct(StringComparer.Ordinal).Count() != buttonNames.Count || axisNames.Distinct(StringComparer.Ordinal).Count() != axisNames.Count)
            throw new ArgumentException("ReplayInput: a button or axis name is given twice.");
        ButtonNames = buttonNames.ToArray();
        AxisNames = axisNames.ToArray();
        InitialScreen = Quantise(initialScreen);
    }

    /// <summary>The recorded buttons, in the order of their flags.</summary>
    public IReadOnlyList<string> ButtonNames { get; }

    /// <summary>The recorded axes.</summary>
    public IReadOnlyList<string> AxisNames { get; }

    /// <summary>The screen size served before the first frame, quantised.</summary>
    public Vector2 InitialScreen { get; }

    /// <summary>Number of recorded frames.</summary>
    public int FrameCount => flags.Count;

    /// <summary><paramref name="value"/> on the grid of <see cref="PixelStep"/>.</summary>
    public static Vector2 Quantise(Vector2 value) => new(Unit(ToPixelUnits(value.X)), Unit(ToPixelUnits(value.Y)));

    /// <summary><paramref name="seconds"/> on the grid of frame times, in steps (negative and non-finite times count as
    /// 0, times above <see cref="MaxFrameTime"/> as that).</summary>
    public static int FrameTimeUnits(double seconds) =>
        double.IsFinite(seconds) && seconds > 0 ? (int)Math.Round(Math.Min(seconds, MaxFrameTime) * TimeStepsPerSecond) : 0;

    /// <summary>The frame time of <paramref name="units"/> steps, in seconds.</summary>
    public static float FrameTimeOf(int units) => units / (float)TimeStepsPerSecond;

    /// <summary>Whether <paramref name="seconds"/> lies on the grid of frame times.</summary>
    public static bool IsOnFrameTimeGrid(float seconds) => FrameTimeOf(FrameTimeUnits(seconds)) == seconds;

    /// <summary>The bit of <paramref name="flag"/> (<see cref="Held"/>, <see cref="Down"/> or <see cref="Up"/>) of
    /// <paramref name="control"/> (0 the pointer, k + 1 the button k) in a frame's flags.</summary>
    public static ulong Bit(int control, int flag) => (ulong)flag << (3 * control);

    /// <summary>Appends a frame that the engine was stepped <paramref name="frameTime"/> seconds by; positions, axes and
    /// the frame time are quantised.</summary>
    /// <exception cref="ArgumentException"><paramref name="axisValues"/> does not hold one value per axis.</exception>
    public void Add(Vector2 pointerPosition, Vector2 screenSize, ulong controlFlags, ReadOnlySpan<float> axisValues, float frameTime)
    {
        if (axisValues.Length != AxisNames.Count)
            throw new ArgumentException($"ReplayInput.Add: {AxisNames.Count} axis values expected, {axisValues.Length} given.", nameof(axisValues));
        pointer.Add(ToPixelUnits(pointerPosition.X));
        pointer.Add(ToPixelUnits(pointerPosition.Y));
        screen.Add(ToPixelUnits(screenSize.X));
        screen.Add(ToPixelUnits(screenSize.Y));
        flags.Add(controlFlags);
        foreach (float v in axisValues) axes.Add(float.IsFinite(v) ? (int)MathF.Round(Math.Clamp(v, -1f, 1f) / AxisStep) : 0);
        frameTimes.Add(FrameTimeUnits(frameTime));
    }

    /// <summary>The pointer position of frame <paramref name="frame"/> (0-based).</summary>
    public Vector2 PointerAt(int frame) => new(Unit(pointer[2 * frame]), Unit(pointer[2 * frame + 1]));

    /// <summary>The screen size of frame <paramref name="frame"/>.</summary>
    public Vector2 ScreenAt(int frame) => new(Unit(screen[2 * frame]), Unit(screen[2 * frame + 1]));

    /// <summary>The control flags of frame <paramref name="frame"/> (see <see cref="Bit"/>).</summary>
    public ulong FlagsAt(int frame) => flags[frame];

    /// <summary>The value of axis <paramref name="axis"/> in frame <paramref name="frame"/>.</summary>
    public float AxisAt(int frame, int axis) => axes[frame * AxisNames.Count + axis] * AxisStep;

    /// <summary>The time the engine was stepped by in frame <paramref name="frame"/>, in seconds.</summary>
    public float FrameTimeAt(int frame) => FrameTimeOf(frameTimes[frame]);

    /// <summary>A copy of the frames from <paramref name="firstFrame"/> on; its screen starts as that frame's.</summary>
    public ReplayInput Slice(int firstFrame)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(firstFrame);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(firstFrame, FrameCount);
        var copy = new ReplayInput(ButtonNames, AxisNames, firstFrame < FrameCount ? ScreenAt(firstFrame) : InitialScreen);
        int axisCount = AxisNames.Count;
        copy.pointer.AddRange(pointer.Skip(2 * firstFrame));
        copy.screen.AddRange(screen.Skip(2 * firstFrame));
        copy.flags.AddRange(flags.Skip(firstFrame));
        copy.axes.AddRange(axes.Skip(axisCount * firstFrame));
        copy.frameTimes.AddRange(frameTimes.Skip(firstFrame));
        return copy;
    }

    /// <summary>Forgets the frames before <paramref name="firstFrame"/>: frame numbers count from it from now on.</summary>
    internal void DropBefore(int firstFrame)
    {
        pointer.RemoveRange(0, 2 * firstFrame);
        screen.RemoveRange(0, 2 * firstFrame);
        flags.RemoveRange(0, firstFrame);
        axes.RemoveRange(0, AxisNames.Count * firstFrame);
        frameTimes.RemoveRange(0, firstFrame);
    }

    // The raw grid units, for the file format.
    internal int PointerUnits(int frame, int coordinate) => pointer[2 * frame + coordinate];
    internal int ScreenUnits(int frame, int coordinate) => screen[2 * frame + coordinate];
    internal int AxisUnits(int frame, int axis) => axes[frame * AxisNames.Count + axis];
    internal int FrameTimeUnitsAt(int frame) => frameTimes[frame];

    internal void AddUnits(int pointerX, int pointerY, int screenX, int screenY, ulong controlFlags, ReadOnlySpan<int> axisUnits, int frameTimeUnits)
    {
        pointer.Add(pointerX);
        pointer.Add(pointerY);
        screen.Add(screenX);
        screen.Add(screenY);
        flags.Add(controlFlags);
        foreach (int a in axisUnits) axes.Add(a);
        frameTimes.Add(frameTimeUnits);
    }

    private static int ToPixelUnits(float v)
    {
        const float limit = 1 << 26;
        return float.IsFinite(v) ? (int)MathF.Round(Math.Clamp(v, -limit, limit) / PixelStep) : 0;
    }

    private static float Unit(int units) => units * PixelStep;
}
