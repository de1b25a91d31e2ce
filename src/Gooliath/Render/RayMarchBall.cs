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
    /// <summary>The colour the shader gets: (r, g, b, 1) of <see cref="color"/>. Whoever writes it directly keeps it
    /// in step with <see cref="color"/> the way <see cref="SetColor"/> does.</summary>
    public Vector4 vec4Color = Vector4.One;

    // The area this ball joined, so it leaves that one even if the area's object was switched off meanwhile.
    [NotCloned] private RayMarchRenderArea? area;

    /// <summary>The ball's colour as the game sees it, alpha included; white by default. Change it with <see cref="SetColor"/>.</summary>
    public Color color { get; private set; } = Color.White;

    /// <summary>Sets <see cref="color"/> to <paramref name="newColor"/> and <see cref="vec4Color"/> to its (r, g, b, 1):
    /// the alpha is kept in <see cref="color"/> only.</summary>
    public void SetColor(Color newColor)
    {
        color = newColor;
        vec4Color = new Vector4(newColor.R, newColor.G, newColor.B, 1f);
    }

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
