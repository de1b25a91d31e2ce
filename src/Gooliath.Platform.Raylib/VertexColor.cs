using Gooliath.Platform;

namespace Gooliath.Platform.Raylib;

/// <summary>An 8-bit RGBA vertex colour, as rlgl takes it.</summary>
internal readonly record struct VertexColor(byte R, byte G, byte B, byte A)
{
    /// <summary>The bytes of <paramref name="color"/>, channels clamped.</summary>
    public static VertexColor From(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new VertexColor(r, g, b, a);
    }

    /// <summary>The bytes of <paramref name="color"/> with its red, green and blue multiplied by <paramref name="shade"/>.</summary>
    public static VertexColor Shaded(Color color, float shade) =>
        From(new Color(color.R * shade, color.G * shade, color.B * shade, color.A));
}
