/*
 * Checks the extension methods on Transform: tween starters for position, rotation and scale,
 * instant setters for one axis, follow operations and the reading of a renderer's colour. The
 * constructor places a child under a shifted parent, so its world and local positions differ. The
 * starters share one table-driven test that starts a tween, plays it to its end and reads back the
 * property it should have driven. The remaining tests cover what an end value alone can't show,
 * such as when a relative target is computed.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Tests.Toolkit.Tween;

// Frames of 0.1 s (TweenFixture.Dt); every tween lasts 0.5 s and is checked after 5 frames.
public sealed class TweenExtTransformTests : TweenFixture
{
    private readonly Transform tf;

    public TweenExtTransformTests()
    {
        // A parent offset and scale, so a world/local mix-up shows.
        var parent = new SceneObject("parent");
        // The shift makes world X = 11 while local X = 1, so writing to the wrong space is off by
        // 10. Y and Z agree in both spaces.
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, false);
        tf = child.Transform;
        tf.LocalPosition = new Vector3(1f, 2f, 3f);
        // Three different factors make it visible when a scale tween changes the wrong axis or
        // spreads one factor over all of them.
        tf.LocalScale = new Vector3(1f, 2f, 4f);
    }

    /// <summary>
    /// Compares by distance because rotation and interpolation leave small rounding errors; the
    /// tolerance covers all three axes together.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each row holds a name, a call that starts a 0.5 s tween, the property to read and its value
    /// at the end. Relative moves add to the start: TweenPosByX(2) takes world X from 11 to 13.
    /// Relative scales multiply: TweenScaleBy(2) turns (1, 2, 4) into (2, 4, 8). The single-axis
    /// rows repeat the start values on the other two axes, so a stray write fails. Paths and
    /// splines begin at the object's own position and must end on their last point.
    /// </summary>
    public static TheoryData<string, Func<Transform, TweenDescr>, Func<Transform, Vector3>, Vector3> Starters => new()
    {
        // world position starts at (11, 2, 3), local (1, 2, 3); local scale (1, 2, 4)
        { "TweenPos 3", t => t.TweenPos(new Vector3(5f, 6f, 7f), 0.5f), t => t.Position, new(5f, 6f, 7f) },
        { "TweenPos 2", t => t.TweenPos(new Vector2(5f, 6f), 0.5f), t => t.Position, new(5f, 6f, 3f) },
        { "TweenPosX", t => t.TweenPosX(5f, 0.5f), t => t.Position, new(5f, 2f, 3f) },
        { "TweenPosY", t => t.TweenPosY(5f, 0.5f), t => t.Position, new(11f, 5f, 3f) },
        { "TweenPosZ", t => t.TweenPosZ(5f, 0.5f), t => t.Position, new(11f, 2f, 5f) },
        { "TweenPos path", t => t.TweenPos(new[] { new Vector3(11f, 2f, 3f), new Vector3(11f, 5f, 3f), new Vector3(0f, 5f, 3f), new Vector3(0f, 0f, 0f) }, 0.5f), t => t.Position, new(0f, 0f, 0f) },
        { "TweenPos spline", t => t.TweenPos(new CatmullRomSpline(new(11f, 2f, 3f), new(12f, 0f, 0f), new(20f, 1f, 1f)), 0.5f), t => t.Position, new(20f, 1f, 1f) },
        { "TweenPosSpline points", t => t.TweenPosSpline(new[] { new Vector3(11f, 2f, 3f), new Vector3(20f, 1f, 1f) }, 0.5f), t => t.Position, new(20f, 1f, 1f) },
        { "TweenPosSpline spline", t => t.TweenPosSpline(new CatmullRomSpline(new(11f, 2f, 3f), new(20f, 1f, 1f)), 0.5f), t => t.Position, new(20f, 1f, 1f) },
        { "TweenPosBy", t => t.TweenPosBy(new Vector3(1f, 1f, 1f), 0.5f), t => t.Position, new(12f, 3f, 4f) },
        { "TweenPosByX", t => t.TweenPosByX(2f, 0.5f), t => t.Position, new(13f, 2f, 3f) },
        { "TweenPosByY", t => t.TweenPosByY(2f, 0.5f), t => t.Position, new(11f, 4f, 3f) },
        { "TweenPosByZ", t => t.TweenPosByZ(2f, 0.5f), t => t.Position, new(11f, 2f, 5f) },
        { "TweenLocalPos", t => t.TweenLocalPos(new Vector3(5f, 6f, 7f), 0.5f), t => t.LocalPosition, new(5f, 6f, 7f) },
        { "TweenLocalPos path", t => t.TweenLocalPos(new[] { new Vector3(1f, 2f, 3f), new Vector3(1f, 5f, 3f), new Vector3(0f, 5f, 3f), new Vector3(0f, 0f, 0f) }, 0.5f), t => t.LocalPosition, new(0f, 0f, 0f) },
        { "TweenLocalPos spline", t => t.TweenLocalPos(new CatmullRomSpline(new(1f, 2f, 3f), new(4f, 4f, 4f)), 0.5f), t => t.LocalPosition, new(4f, 4f, 4f) },
        { "TweenLocalPosSpline", t => t.TweenLocalPosSpline(new[] { new Vector3(1f, 2f, 3f), new Vector3(4f, 4f, 4f) }, 0.5f), t => t.LocalPosition, new(4f, 4f, 4f) },
        { "TweenLocalPosX", t => t.TweenLocalPosX(5f, 0.5f), t => t.LocalPosition, new(5f, 2f, 3f) },
        { "TweenLocalPosY", t => t.TweenLocalPosY(5f, 0.5f), t => t.LocalPosition, new(1f, 5f, 3f) },
        { "TweenLocalPosZ", t => t.TweenLocalPosZ(5f, 0.5f), t => t.LocalPosition, new(1f, 2f, 5f) },
        { "TweenLocalPosBy", t => t.TweenLocalPosBy(new Vector3(1f, -1f, 1f), 0.5f), t => t.LocalPosition, new(2f, 1f, 4f) },
        { "TweenLocalPosByX", t => t.TweenLocalPosByX(-1f, 0.5f), t => t.LocalPosition, new(0f, 2f, 3f) },
        { "TweenLocalPosByY", t => t.TweenLocalPosByY(-1f, 0.5f), t => t.LocalPosition, new(1f, 1f, 3f) },
        { "TweenLocalPosByZ", t => t.TweenLocalPosByZ(-1f, 0.5f), t => t.LocalPosition, new(1f, 2f, 2f) },
        { "TweenAngle", t => t.TweenAngle(new Vector3(0f, 0f, 30f), 0.5f), t => t.EulerAngles, new(0f, 0f, 30f) },
        { "TweenAngleLocal", t => t.TweenAngleLocal(new Vector3(0f, 90f, 0f), 0.5f), t => t.LocalEulerAngles, new(0f, 90f, 0f) },
        { "TweenAngleX", t => t.TweenAngleX(20f, 0.5f), t => t.LocalEulerAngles, new(20f, 0f, 0f) },
        { "TweenAngleY", t => t.TweenAngleY(45f, 0.5f), t => t.LocalEulerAngles, new(0f, 45f, 0f) },
        { "TweenAngleZ", t => t.TweenAngleZ(60f, 0.5f), t => t.LocalEulerAngles, new(0f, 0f, 60f) },
        { "TweenRotateAround", t => t.TweenRotateAround(Vector3.UnitY, 90f, 0.5f), t => t.EulerAngles, new(0f, 90f, 0f) },
        { "TweenRotateAroundLocal", t => t.TweenRotateAroundLocal(Vector3.UnitZ, 45f, 0.5f), t => t.LocalEulerAngles, new(0f, 0f, 45f) },
        { "TweenScale", t => t.TweenScale(new Vector3(3f, 3f, 3f), 0.5f), t => t.LocalScale, new(3f, 3f, 3f) },
        { "TweenScaleX", t => t.TweenScaleX(3f, 0.5f), t => t.LocalScale, new(3f, 2f, 4f) },
        { "TweenScaleY", t => t.TweenScaleY(3f, 0.5f), t => t.LocalScale, new(1f, 3f, 4f) },
        { "TweenScaleZ", t => t.TweenScaleZ(3f, 0.5f), t => t.LocalScale, new(1f, 2f, 3f) },
        { "TweenScaleBy", t => t.TweenScaleBy(2f, 0.5f), t => t.LocalScale, new(2f, 4f, 8f) },
        { "TweenScaleByX", t => t.TweenScaleByX(3f, 0.5f), t => t.LocalScale, new(3f, 2f, 4f) },
        { "TweenScaleByY", t => t.TweenScaleByY(0.5f, 0.5f), t => t.LocalScale, new(1f, 1f, 4f) },
        { "TweenScaleByZ", t => t.TweenScaleByZ(0.5f, 0.5f), t => t.LocalScale, new(1f, 2f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Starters))]
    public void Starter_drives_its_property_in_its_space_to_the_end_value(string name, Func<Transform, TweenDescr> start, Func<Transform, Vector3> read, Vector3 expected)
    {
        // The parameter start comes from the table, so a new starter needs just a new row to get
        // all the checks below.
        var d = start(tf);
        Assert.True(d.IsRunning, name);
        // The engine ties a tween to its target, so each starter has to register the transform it
        // was called on.
        Assert.Same(tf, d.Target);
        // Five frames are exactly the 0.5 s duration; the tween must have written its end value
        // and stopped in that last frame, not one later.
        Step(5);
        AssertClose(expected, read(tf));
        Assert.False(d.IsRunning);
    }

    [Fact]
    public void By_variants_aim_at_the_value_read_when_called_not_at_a_later_one()
    {
        // The targets are fixed here from world X = 11, local Y = 2 and scale (1, 2, 4): they
        // become 13, 1 and (2, 4, 8).
        tf.TweenPosByX(2f, 0.5f);
        tf.TweenLocalPosByY(-1f, 0.5f);
        tf.TweenScaleBy(2f, 0.5f);
        // Moves the object after the calls but before the first frame. A target computed on the
        // first frame would be 110 + 2 = 112 for X and 20 for each scale axis. Z stays at 3, as no
        // tween drives it.
        tf.LocalPosition = new Vector3(100f, 100f, 3f);
        tf.LocalScale = Vector3.One * 10f;

        Step(5);

        // The parent is shifted along X only, so the tweened local Y = 1 can be read from the
        // world position too.
        AssertClose(new Vector3(13f, 1f, 3f), tf.Position);
        AssertClose(new Vector3(2f, 4f, 8f), tf.LocalScale);
    }

    [Theory]
    [InlineData("SetPosX", 5f, 2f, 3f, false)]
    [InlineData("SetPosY", 11f, 5f, 3f, false)]
    [InlineData("SetPosZ", 11f, 2f, 5f, false)]
    [InlineData("SetLocalPosX", 5f, 2f, 3f, true)]
    [InlineData("SetLocalPosY", 1f, 5f, 3f, true)]
    [InlineData("SetLocalPosZ", 1f, 2f, 5f, true)]
    public void Instant_setter_replaces_one_axis_and_keeps_the_other_two(string setter, float x, float y, float z, bool local)
    {
        // All setters write 5, and the expected vector tells them apart: SetPosX gives (5, 2, 3)
        // in world space, while the untouched axes keep their start values.
        switch (setter)
        {
            case "SetPosX": tf.SetPosX(5f); break;
            case "SetPosY": tf.SetPosY(5f); break;
            case "SetPosZ": tf.SetPosZ(5f); break;
            case "SetLocalPosX": tf.SetLocalPosX(5f); break;
            case "SetLocalPosY": tf.SetLocalPosY(5f); break;
            default: tf.SetLocalPosZ(5f); break;
        }
        // Reads in the setter's own space. SetPosX(5) leaves local X at -5 because of the parent,
        // so reading the other space would fail.
        AssertClose(new Vector3(x, y, z), local ? tf.LocalPosition : tf.Position);
        // An instant setter must write directly and not go through a very short tween.
        Assert.Equal(0, Tweens.Engine.RunningCount);
    }

    [Fact]
    public void Follow_operations_pass_their_settings_to_the_engine_and_chase_the_target()
    {
        var target = new SceneObject("target").Transform;
        target.Position = new Vector3(20f, 0f, 0f);
        // The last argument acts as a speed in units per second: three frames from X = 11 give 11
        // + 10 * 0.3 = 14, still short of the target at 20.
        var linear = tf.FollowLinear(target, FollowProperty.X, 10f);
        Step(3);
        Assert.Equal(14f, tf.Position.X, 3);
        // The damped follow below drives the same transform, so the linear one has to end first or
        // both would write its X.
        Tweens.Cancel(linear.Id);

        var damp = tf.FollowDamp(target, FollowProperty.Position, 0.2f);
        // The spring and bounce followers get objects of their own, so they can run beside the
        // damped one without sharing a transform.
        var spring = new SceneObject("spring").Transform.FollowSpring(target, FollowProperty.Position, 0.2f, -1f, 0.5f, 2f);
        var bounce = new SceneObject("bounce").Transform.FollowBounceOut(target, FollowProperty.Y, 0.3f, 5f, 1f, 1f, 0.25f);
        // Kind and property are compared in the same order as the calls, which catches a starter
        // that passes its settings to the wrong kind of follow.
        Assert.Equal([TweenKind.FollowDamp, TweenKind.FollowSpring, TweenKind.FollowBounceOut], [damp.Kind, spring.Kind, bounce.Kind]);
        Assert.Equal([FollowProperty.Position, FollowProperty.Position, FollowProperty.Y], [damp.FollowProperty, spring.FollowProperty, bounce.FollowProperty]);
        // Damping closes in on the target gradually, so the test allows 10 s and a tolerance of
        // 0.05 instead of exact equality.
        Step(100);
        AssertClose(target.Position, tf.Position, 0.05f);
    }

    [Fact]
    public void CurrentColor_reads_the_renderers_own_material_and_leaves_the_shared_one_alone()
    {
        var shared = new Material { Color = Color.Red };
        var renderer = tf.SceneObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;

        // This read comes first on purpose: it gives the renderer a material of its own, which the
        // next assertion then sees.
        Assert.Equal(Color.Red, tf.CurrentColor());
        Assert.NotSame(shared, renderer.SharedMaterial);
        // Changes the renderer's own material. CurrentColor must follow the change, while the
        // shared one, which other renderers may use, stays red.
        renderer.Material!.Color = Color.Blue;
        Assert.Equal(Color.Blue, tf.CurrentColor());
        Assert.Equal(Color.Red, shared.Color);
    }

    [Fact]
    public void CurrentColor_of_an_object_without_renderer_fails_with_a_message_naming_it()
    {
        // The child has no renderer here, and the message must carry both the operation and the
        // object's name so the culprit can be found.
        var error = Assert.Throws<InvalidOperationException>(() => tf.CurrentColor());
        Assert.Contains("TweenExt.CurrentColor", error.Message);
        Assert.Contains("child", error.Message);
    }
}
