namespace Gooliath.Desktop.Metaballs;

/// <summary>A rectangle of whole pixels, origin bottom-left: columns <see cref="X0"/> to <see cref="X1"/> − 1 and rows
/// <see cref="Y0"/> to <see cref="Y1"/> − 1.</summary>
internal readonly record struct MetaballRect(int X0, int Y0, int X1, int Y1)
{
    /// <summary>Whether the rectangle holds no pixel.</summary>
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
}
