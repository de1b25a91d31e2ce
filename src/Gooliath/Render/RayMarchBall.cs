using System.Numerics;
using Gooliath.Platform;

namespace Gooliath.Render;

/// <summary>
/// One sphere of the metaball field: while enabled it is listed by the scene's <see cref="RayMarchRenderArea"/>,
/// which uploads its world position, its local x scale as radius and <see cref="vec4Color"/> after every frame.
/// </summary>
/// <remarks>With no render area in the scene when it is enabled, the ball is not listed and not drawn.</remarks>
public sealed class RayMarchBall : Behaviour
{
    /// <summary>The colour the shader gets: (r, g, b, 1) of <see cref="color"/>, or of the flash while one is shown
    /// (<see cref="ShowFlash"/>). Whoever writes it directly keeps it in step with <see cref="color"/> the way
    /// <see cref="SetColor"/> does.</summary>
    public Vector4 vec4Color = Vector4.One;

    private bool flashing;

    // The area this ball joined, so it leaves that one even if the area's object was switched off meanwhile.
    [NotCloned] private RayMarchRenderArea? area;

    /// <summary>The ball's own colour, alpha included; white by default. A flash never shows here, so splats and other
    /// effects that take the ball's colour get this one even mid-blink. Change it with <see cref="SetColor"/>.</summary>
    public Color color { get; private set; } = Color.White;

    /// <summary>Whether a flash colour is shown in place of <see cref="color"/>.</summary>
    public bool IsFlashing => flashing;

    /// <summary>Sets <see cref="color"/> to <paramref name="newColor"/> and, unless a flash is shown,
    /// <see cref="vec4Color"/> to its (r, g, b, 1): the alpha is kept in <see cref="color"/> only.</summary>
    public void SetColor(Color newColor)
    {
        color = newColor;
        if (!flashing) vec4Color = Opaque(newColor);
    }

    /// <summary>Hands the shader <paramref name="flash"/> in place of <see cref="color"/>, which stays as it is, until
    /// <see cref="EndFlash"/>.</summary>
    public void ShowFlash(Color flash)
    {
        flashing = true;
        vec4Color = Opaque(flash);
    }

    /// <summary>Hands the shader <see cref="color"/> again after <see cref="ShowFlash"/>, including a colour set meanwhile.</summary>
    public void EndFlash()
    {
        flashing = false;
        vec4Color = Opaque(color);
    }

    private static Vector4 Opaque(Color c) => new(c.R, c.G, c.B, 1f);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        area = SceneObject.FindFirst<RayMarchRenderArea>();
        area?.RegisterBall(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        var target = area.IsAlive() ? area : SceneObject.FindFirst<RayMarchRenderArea>();
        area = null;
        target?.UnRegisterBall(this);
    }
}
