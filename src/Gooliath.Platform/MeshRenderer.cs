namespace Gooliath.Platform;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object with its materials (see <see cref="Renderer"/>).</summary>
public sealed class MeshRenderer : Renderer
{
}
