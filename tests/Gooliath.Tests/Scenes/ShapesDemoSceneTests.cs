/*
 * Steps the shapes demo for half a second, then finds the metaball area, the particle trail and
 * the canvas by type and checks that each holds live content.
 */
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Particles;
using Gooliath.Render;
using Gooliath.Scenes;
using Gooliath.Testing;

namespace Gooliath.Tests.Scenes;

public sealed class ShapesDemoSceneTests : EngineFixture
{
    [Fact]
    public void The_bottom_row_holds_a_live_metaball_cluster_a_running_trail_and_a_canvas_corner()
    {
        var engine = Restart(DemoScenes.Create("shapes-demo"));
        // The trail needs time to emit: its particles are counted only after these thirty frames.
        for (int frame = 0; frame < 30; frame++) engine.Step(1f / 60f);

        var area = SceneObject.FindFirst<RayMarchRenderArea>()!;
        Assert.Equal(4, area.BallCount);
        var material = area.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // The ball count must also have reached the material under SPHERE_COUNT, not just the
        // area's own property.
        Assert.Equal(4, material.GetInt(RayMarchRenderArea.SPHERE_COUNT));
        Assert.Equal(0f, material.Color.A);
        // Drawn by the ray march alone: no mesh of its own under the field.
        Assert.Null(area.GetComponent<MeshFilter>());

        var trail = SceneObject.FindFirst<ParticleSystem>()!;
        Assert.True(trail.IsPlaying);
        Assert.True(trail.ParticleCount > 5, $"only {trail.ParticleCount} particles");

        var canvas = SceneObject.FindFirst<Canvas>()!;
        // The search runs down the canvas's tree, so the parts may sit at a depth below it.
        Assert.NotEmpty(canvas.SceneObject.GetComponentsInChildren<Image>());
        Assert.NotEmpty(canvas.SceneObject.GetComponentsInChildren<Text>());
        Assert.NotEmpty(canvas.SceneObject.GetComponentsInChildren<ShapeImage>());
    }
}
