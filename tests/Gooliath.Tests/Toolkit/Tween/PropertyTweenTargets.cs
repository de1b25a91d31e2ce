/*
 * Builds a set of objects with known starting values for tests to animate: one material, plus
 * components that each sit on a scene object of their own. The field initializers create them
 * first, the components through On, and the constructor then writes the starting values, so an
 * instance is ready once constructed. The targets belong to the instance, so changing one set
 * leaves another set as it was.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Constraints;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Graphics;
using Gooliath.Platform.Shapes;
using Gooliath.Platform.Text;

namespace Gooliath.Tests.Toolkit.Tween;

/// <summary>One target of every kind the property tweens drive, each on its own object and away from its defaults,
/// so a tween that starts from the wrong value shows.</summary>
public sealed class PropertyTweenTargets
{
    /// <summary>
    /// Shared names, so a test can address the same material property the constructor fills.
    /// </summary>
    public const string Emission = "_EmissionColor";
    public const string Cutoff = "_Cutoff";
    public const string Tiling = "_Tiling";
    public const string Detail = "_Detail";

    public readonly Material Material = new() { Color = new Color(0.2f, 0.4f, 0.6f, 1f) };
    public readonly SpriteRenderer Sprite = On<SpriteRenderer>("sprite");
    public readonly TextMesh Text = On<TextMesh>("text");
    public readonly Image Image = On<Image>("image");
    public readonly RenderVolume Volume = On<RenderVolume>("volume");
    public readonly ParentConstraint Parent = On<ParentConstraint>("parent constraint");
    public readonly PositionConstraint Position = On<PositionConstraint>("position constraint");
    public readonly Line Line = On<Line>("line");
    public readonly Disc Disc = On<Disc>("disc");
    public readonly Rectangle Rect = On<Rectangle>("rectangle");
    public readonly Sphere Sphere = On<Sphere>("sphere");
    public readonly Torus Torus = On<Torus>("torus");
    public readonly Cone Cone = On<Cone>("cone");

    public PropertyTweenTargets()
    {
        Material.SetColor(Emission, new Color(0f, 0f, 0f, 0.5f));
        Material.SetFloat(Cutoff, 1f);
        // Four different components, so a tween that swaps two of them shows.
        Material.SetVector(Tiling, new Vector4(1f, 2f, 3f, 4f));
        Material.SetTextureScale(Detail, new Vector2(2f, 2f));
        Text.Color = Color.Red;
        Image.Color = Color.Blue;
        Volume.Weight = 0.2f;
        Position.Weight = 0f;
        Line.Thickness = 1f;
        Disc.Radius = 2f;
        // The arc runs from a quarter turn to a half turn, so the two ends can't be mistaken for
        // each other.
        Disc.AngRadiansStart = MathF.PI / 2f;
        Disc.AngRadiansEnd = MathF.PI;
        Rect.Width = 2f;
        Rect.Height = 4f;
        Rect.CornerRadius = 0.5f;
        Rect.Thickness = 0.1f;
        Rect.FillColorEnd = Color.Black;
        Torus.Radius = 2f;
        Cone.Length = 2f;
    }

    /// <summary>
    /// Static because a field initializer can't call an instance method.
    /// </summary>
    private static T On<T>(string name) where T : Component, new() => new SceneObject(name).AddComponent<T>();
}
