using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Particles;
using Gooliath.Platform.Graphics;
using Raylib_cs;

namespace Gooliath.Platform.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws every live particle of every enabled <see cref="ParticleSystem"/> on an active object as a quad facing
/// the camera, textured with a soft round sprite and tinted with the particle's colour. Particles blend over the
/// scene (or add to it, for <see cref="ParticleSystem.Additive"/> effects), are hidden by nearer opaque surfaces
/// and write no depth. Effects are drawn farthest first; the particles within one are not sorted.
/// </summary>
public sealed class ParticlePass : IScenePass
{
    /// <summary>The width and height of the generated sprite, pixels.</summary>
    public const int SpriteSize = 64;

    private readonly List<ParticleSystem> systems = new();
    private readonly List<(float Depth, ParticleSystem System)> backToFront = new();
    private Texture2D sprite;
    private bool spriteLoaded;
    private bool disposed;

    // Cached: a lambda here would be a new delegate on every sort.
    private static readonly Comparison<(float Depth, ParticleSystem System)> FarthestFirst = (a, b) => b.Depth.CompareTo(a.Depth);

    /// <inheritdoc />
    public RenderQueueFilter Queue => RenderQueueFilter.Transparent;

    /// <summary>The number of particle quads drawn since the pass was made.</summary>
    public long DrawnParticleCount { get; private set; }

    /// <inheritdoc />
    public void Draw(Camera camera, in SceneView view)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Collect(view);
        if (backToFront.Count == 0) return;
        EnsureSprite();

        // The view matrix's first two columns are the camera's right and up axes in world space.
        var right = new Vector3(view.View.M11, view.View.M21, view.View.M31);
        var up = new Vector3(view.View.M12, view.View.M22, view.View.M32);
        var forward = view.Forward;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var (_, system) in backToFront)
        {
            Rlgl.SetBlendMode(system.Additive ? BlendMode.Additive : BlendMode.Alpha);
            DrawParticles(system, right, up, forward);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        backToFront.Clear();
    }

    /// <summary>Frees the sprite; later calls do nothing.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (spriteLoaded) Raylib.UnloadTexture(sprite);
        spriteLoaded = false;
    }

    private void Collect(in SceneView view)
    {
        backToFront.Clear();
        SceneComponents.CollectEnabled(systems);
        foreach (var system in systems)
        {
            if (!system.IsActiveAndEnabled || system.ParticleCount == 0) continue;
            backToFront.Add((Vector3.Dot(system.Transform.Position - view.Position, view.Forward), system));
        }
        backToFront.Sort(FarthestFirst);
        systems.Clear();
    }

    private void DrawParticles(ParticleSystem system, Vector3 right, Vector3 up, Vector3 forward)
    {
        Rlgl.SetTexture(sprite.Id);
        float stretch = system.VelocityStretch;
        foreach (ref readonly var p in system.Particles)
        {
            if (p.Size <= 0f || p.Color.A <= 0f) continue;
            var centre = system.WorldPositionOf(p);
            var r = right * (0.5f * p.Size);
            var u = up * (0.5f * p.Size);
            if (stretch > 0f) Stretch(system.WorldVelocityOf(p), stretch, p.Size, forward, ref r, ref u);
            var (cr, cg, cb, ca) = p.Color.ToBytes();

            // Flushes a full batch and carries the texture over into the next one.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(cr, cg, cb, ca);
            Corner(centre - r - u, 0f, 1f);
            Corner(centre + r - u, 1f, 1f);
            Corner(centre + r + u, 1f, 0f);
            Corner(centre - r + u, 0f, 0f);
            Rlgl.End();
            DrawnParticleCount++;
        }
    }

    // Lays the quad along the particle's motion as seen by the camera, lengthened by the distance it covers in
    // the stretch time; a particle moving straight at the camera stays round.
    private static void Stretch(Vector3 velocity, float stretch, float size, Vector3 forward, ref Vector3 r, ref Vector3 u)
    {
        var across = velocity - Vector3.Dot(velocity, forward) * forward;
        float speed = across.Length();
        if (speed < 1e-4f) return;
        var along = across / speed;
        var side = Vector3.Cross(forward, along);
        r = along * (0.5f * (size + speed * stretch));
        u = side * (0.5f * size);
    }

    private static void Corner(Vector3 at, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }

    // White with an alpha that falls smoothly from the centre to the rim, so the tint alone sets the colour.
    private void EnsureSprite()
    {
        if (spriteLoaded) return;
        var image = Raylib.GenImageColor(SpriteSize, SpriteSize, new Raylib_cs.Color(255, 255, 255, 0));
        float half = SpriteSize / 2f;
        for (int y = 0; y < SpriteSize; y++)
        {
            for (int x = 0; x < SpriteSize; x++)
            {
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float t = Math.Clamp(1f - d, 0f, 1f);
                // A full core out to a third of the radius, then a smooth fall to the rim.
                float a = Math.Clamp(t * 1.5f, 0f, 1f);
                a = a * a * (3f - 2f * a);
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)MathF.Round(a * 255f)));
            }
        }
        sprite = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(sprite, TextureFilter.Bilinear);
        spriteLoaded = true;
    }
}
