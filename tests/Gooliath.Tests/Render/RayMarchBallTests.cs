/*
 * Checks the path of one RayMarchBall's colour and place from the component to the material arrays
 * that the shader reads. The constructor builds a RayMarchRenderArea with a renderer, and an
 * enabled ball then joins that area's list. A step of the engine uploads the listed balls, so a
 * test changes a ball, steps, and reads the arrays back from the shared material.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Render;
using Gooliath.Testing;

namespace Gooliath.Tests.Render;

// Every test steps the engine at a fixed 60 fps (dt = 1/60 s).
public sealed class RayMarchBallTests : EngineFixture
{
    private const float Dt = 1f / 60f;

    private Engine engine => Engine;
    private readonly Material material = new("RayMarch");
    private readonly RayMarchRenderArea area;
    /// <summary>
    /// Field initialisers run before the constructor body, so both values are saved before adding
    /// the area changes them.
    /// </summary>
    private readonly int savedFrameRate = Application.TargetFrameRate;
    private readonly int savedQuality = Application.QualityLevel;

    public RayMarchBallTests()
    {
        var obj = new SceneObject("metaballs");
        // The renderer gets its material before the area is added, so the area finds it as soon as
        // it is enabled.
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        area = obj.AddComponent<RayMarchRenderArea>();
    }

    public override void Dispose()
    {
        base.Dispose();
        // The area sets process-wide settings; leave them as other tests found them.
        Application.TargetFrameRate = savedFrameRate;
        Application.QualityLevel = savedQuality;
    }

    private Vector4 SphereColor(int i) => material.GetVectorArray(RayMarchRenderArea.SPHERES_COLOR)[i];

    /// <summary>
    /// The rows vary alpha from 0 to 1 while the uploaded alpha stays 1. The red of 1.5 in the last
    /// row shows that channels are not clamped.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0.5f)]
    [InlineData(0.2f, 0.4f, 0.6f, 0f)]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(1.5f, 0.25f, 0.75f, 0.9f)]
    public void SetColor_keeps_the_alpha_in_color_and_hands_the_shader_an_opaque_copy(float r, float g, float b, float a)
    {
        var ball = new SceneObject("ball").AddComponent<RayMarchBall>();

        ball.SetColor(new Color(r, g, b, a));
        engine.Step(Dt);

        Assert.Equal(new Color(r, g, b, a), ball.color);
        Assert.Equal(new Vector4(r, g, b, 1f), ball.vec4Color);
        Assert.Equal(new Vector4(r, g, b, 1f), SphereColor(0));
    }

    [Fact]
    public void A_new_ball_is_white_in_both_colours()
    {
        var ball = new SceneObject("ball").AddComponent<RayMarchBall>();

        Assert.Equal(Color.White, ball.color);
        Assert.Equal(Vector4.One, ball.vec4Color);
    }

    [Fact]
    public void A_ball_is_listed_from_enable_to_disable_and_leaves_when_its_object_is_destroyed()
    {
        // Starting inactive separates adding the component from enabling it: the ball is counted
        // only once SetActive runs, with no step in between.
        var obj = new SceneObject("ball", active: false);
        var ball = obj.AddComponent<RayMarchBall>();
        Assert.Equal(0, area.BallCount);

        obj.SetActive(true);
        Assert.Equal(1, area.BallCount);
        ball.Enabled = false;
        Assert.Equal(0, area.BallCount);
        ball.Enabled = true;
        engine.Step(Dt);
        Assert.Equal(1, area.BallCount);

        // The component is destroyed here while its object stays; the removal takes effect during
        // the next step, which also sends the count of 0.
        SceneObject.Destroy(ball);
        Assert.Equal(1, area.BallCount); // still present until the end of the frame
        engine.Step(Dt);
        Assert.Equal(0, area.BallCount);
        Assert.Equal(0, material.GetInt(RayMarchRenderArea.SPHERE_COUNT));
    }

    [Fact]
    public void A_copy_of_an_inactive_template_joins_the_field_with_the_templates_colour()
    {
        var template = new SceneObject("ball template", active: false);
        template.Transform.LocalScale = new Vector3(0.8f);
        // The colour is set while the template is inactive, so the copy has to carry it over. The
        // template is not listed, which is why the count below is 1.
        template.AddComponent<RayMarchBall>().SetColor(new Color(0.1f, 0.9f, 0.3f, 0.5f));
        template.AddComponent<RayMarchBallRegister>();

        var copy = SceneObject.Instantiate(template, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        copy.SetActive(true);
        engine.Step(Dt);

        Assert.Equal(1, area.BallCount);
        Assert.Equal(new Color(0.1f, 0.9f, 0.3f, 0.5f), copy.GetComponent<RayMarchBall>()!.color);
        Assert.NotNull(copy.GetComponent<RayMarchBallRegister>());
        // The first three numbers are the position given to Instantiate; the fourth is the
        // template's x scale, 0.8, used as the radius.
        Assert.Equal(new Vector4(0f, 3f, 0f, 0.8f), material.GetVectorArray(RayMarchRenderArea.SPHERES_POS)[0]);
        Assert.Equal(new Vector4(0.1f, 0.9f, 0.3f, 1f), SphereColor(0));
    }
}
