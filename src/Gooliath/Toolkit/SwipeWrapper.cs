using System.Numerics;
using Gooliath.Platform;

namespace Gooliath.Toolkit;

/// <summary>
/// Turns the two virtual axes into one unit direction per gesture: the direction of the first frame in which either
/// axis leaves 0 goes to <see cref="OnDelta"/>, and nothing more is sent until both axes are back at exactly 0.
/// </summary>
public sealed class SwipeWrapper : Behaviour
{
    private static string horizontalName = "Horizontal";
    private static string verticalName = "Vertical";

    /// <summary>Receives each gesture's direction; set in the scene.</summary>
    public Action<Vector2>? OnDelta;

    [NotCloned] private bool axisInputing;
    [NotCloned] private Vector2 swipeVector;

    /// <summary>The name of the horizontal virtual axis; "Horizontal" by default.</summary>
    /// <exception cref="ArgumentException">Set to null or an empty name.</exception>
    public static string HorizontalStr
    {
        get => horizontalName;
        set => horizontalName = CheckName(value, nameof(HorizontalStr));
    }

    /// <summary>The name of the vertical virtual axis; "Vertical" by default.</summary>
    /// <exception cref="ArgumentException">Set to null or an empty name.</exception>
    public static string VerticalStr
    {
        get => verticalName;
        set => verticalName = CheckName(value, nameof(VerticalStr));
    }

    /// <summary>Raises <see cref="OnDelta"/> with <paramref name="delta"/>, but only while this component is enabled.</summary>
    public void OnDeltaVec(Vector2 delta)
    {
        if (Enabled) OnDelta?.Invoke(delta);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        float h = Input.GetAxis(horizontalName);
        float v = Input.GetAxis(verticalName);
        if (axisInputing)
        {
            if (h == 0f && v == 0f) axisInputing = false;
            return;
        }
        if (h == 0f && v == 0f) return;
        axisInputing = true;
        var reading = new Vector2(h, v);
        float length = reading.Length();
        // A unit vector whatever the magnitude: a gentle push points the same way as a full one.
        swipeVector = length > 1e-5f ? reading / length : Vector2.Zero;
        OnDeltaVec(swipeVector);
    }

    private static string CheckName(string value, string member)
        => string.IsNullOrEmpty(value)
            ? throw new ArgumentException($"{nameof(SwipeWrapper)}.{member}: an axis name must not be null or empty.", nameof(value))
            : value;
}
