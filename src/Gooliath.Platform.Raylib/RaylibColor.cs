namespace Gooliath.Platform.Raylib;

/// <summary>Converts engine colours to raylib's at the drawing boundary.</summary>
public static class RaylibColor
{
    /// <summary>The raylib colour of <paramref name="color"/>, channels clamped and rounded to bytes.</summary>
    public static Raylib_cs.Color ToRaylib(this Gooliath.Platform.Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
