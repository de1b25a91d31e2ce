using Raylib_cs;

namespace Gooliath.Desktop.Metaballs;

/// <summary>
/// The reduced-resolution float image the metaballs are first marched into (colour and ray distance per texel).
/// Made on first use and remade when the screen size changes; dispose it before the window closes.
/// </summary>
internal sealed class MetaballTarget : IDisposable
{
    private uint framebuffer, texture;
    private bool disposed;

    /// <summary>Width in texels.</summary>
    public int Width { get; private set; }

    /// <summary>Height in texels.</summary>
    public int Height { get; private set; }

    /// <summary>The colour texture, for the upscale to read.</summary>
    public Texture2D Texture => new() { Id = texture, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR32G32B32A32 };

    /// <summary>Makes sure the target is <paramref name="width"/> × <paramref name="height"/>.</summary>
    /// <exception cref="InvalidOperationException">The driver cannot render into a float texture.</exception>
    public unsafe void EnsureSize(int width, int height)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (width == Width && height == Height && framebuffer != 0) return;
        Release();
        texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR32G32B32A32, 1);
        framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Release();
            throw new InvalidOperationException($"{nameof(MetaballTarget)}.{nameof(EnsureSize)}: the driver cannot render into a {width}×{height} float texture.");
        }
        Width = width;
        Height = height;
    }

    /// <summary>Draws into the target from here on; flushes what was queued for the previous one first.</summary>
    public void Bind()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Width, Height);
    }

    /// <summary>Returns to the window, whose size is <paramref name="screenWidth"/> × <paramref name="screenHeight"/>.</summary>
    public static void Unbind(int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    private void Release()
    {
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        if (texture != 0) Rlgl.UnloadTexture(texture);
        framebuffer = texture = 0;
        Width = Height = 0;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Release();
    }
}
