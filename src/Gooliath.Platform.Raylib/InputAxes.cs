using System.Numerics;

namespace Gooliath.Platform.Raylib;

/// <summary>The arithmetic between raw devices and engine input: key pairs and sticks into axes, window pixels into
/// engine screen pixels.</summary>
public static class InputAxes
{
    /// <summary>Stick deflections below this count as rest, so a worn stick does not drift.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>-1, 0 or 1 from a pair of keys; both held cancel out.</summary>
    public static float FromKeys(bool negative, bool positive) => (positive ? 1f : 0f) - (negative ? 1f : 0f);

    /// <summary>A stick deflection with the dead zone removed and the rest rescaled to reach ±1 at full tilt.</summary>
    public static float FromStick(float value)
    {
        if (float.IsNaN(value)) return 0f;
        float magnitude = MathF.Abs(value);
        if (magnitude <= StickDeadZone) return 0f;
        float scaled = MathF.Min(1f, (magnitude - StickDeadZone) / (1f - StickDeadZone));
        return MathF.CopySign(scaled, value);
    }

    /// <summary>Keyboard and gamepad contributions to one axis, summed and held to [-1, 1].</summary>
    public static float Combine(float keys, float stick) => Math.Clamp(keys + stick, -1f, 1f);

    /// <summary>A window position (origin top-left, y down) as an engine screen position (origin bottom-left, y up).</summary>
    public static Vector2 ToBottomLeft(Vector2 topLeftPosition, float screenHeight) =>
        new(topLeftPosition.X, screenHeight - topLeftPosition.Y);
}
