/*
 * Checks how RayMarchRenderArea keeps its list of balls and copies them to its material. Balls
 * join the list on enable and leave on disable or destruction, and those changes send the count at
 * once, while positions, radii and colours are written at the end of each stepped frame. The tests
 * build a scene with Area and Ball, change it, step the engine and read the material back through
 * Sphere, SphereColor and Count. Outside a scene build the area must exist before a ball does, or
 * the ball is not listed. Enabling an area also changes process-wide settings, which are saved per
 * test and restored in Dispose.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Constraints;
using Gooliath.Render;
using Gooliath.Testing;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Tests.Render;

// Every test steps the engine at a fixed 60 fps (dt = 1/60 s) unless it says otherwise.
public sealed class RayMarchRenderAreaTests : EngineFixture
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// A count the area cannot send, since it is negative. Tests write it over the real count: if
    /// it is still there later, nothing was sent in between.
    /// </summary>
    private const int Untouched = -12345;

    private Engine engine => Engine;
    private readonly int savedFrameRate = Application.TargetFrameRate;
    private readonly int savedQuality = Application.QualityLevel;

    public override void Dispose()
    {
        base.Dispose();
        Application.TargetFrameRate = savedFrameRate;
        Application.QualityLevel = savedQuality;
    }

    /// <summary>
    /// Moves its object during Update, so an upload made too early in the frame would show the
    /// previous position. A velocity of 6 is 0.1 units a frame at 60 fps.
    /// </summary>
    private sealed class Mover : Behaviour
    {
        public Vector3 velocity;
        protected override void Update() => Transform.Position += velocity * Time.DeltaTime;
    }

    /// <summary>
    /// Sets the colour in each Update, to show that a colour written during the frame reaches that
    /// frame's upload. It needs a RayMarchBall on the same object.
    /// </summary>
    private sealed class Painter : Behaviour
    {
        public Color paint;
        protected override void Update() => GetComponent<RayMarchBall>()!.SetColor(paint);
    }

    /// <summary>
    /// Without a renderer the returned material is attached to nothing, so callers that pass false
    /// discard it. The renderer is added before the area, because the area sends its count on being
    /// enabled.
    /// </summary>
    private static (RayMarchRenderArea Area, Material Material) Area(bool withRenderer = true)
    {
        var obj = new SceneObject("metaballs");
        var material = new Material("RayMarch");
        if (withRenderer) obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return (obj.AddComponent<RayMarchRenderArea>(), material);
    }

    /// <summary>
    /// The parent is set first, so that the position given afterwards is a world position, while
    /// the radius is written as local scale. The component comes last: outside a scene build,
    /// adding it registers the ball at once with an area that already exists. The colour may
    /// follow, since it is uploaded only at the next step.
    /// </summary>
    private static RayMarchBall Ball(string name, Vector3 position, float radius = 1f, Color? color = null, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null) obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(radius);
        var ball = obj.AddComponent<RayMarchBall>();
        ball.SetColor(color ?? Color.White);
        return ball;
    }

    private static Vector4 Sphere(Material m, int i) => m.GetVectorArray(RayMarchRenderArea.SPHERES_POS)[i];
    private static Vector4 SphereColor(Material m, int i) => m.GetVectorArray(RayMarchRenderArea.SPHERES_COLOR)[i];
    private static int Count(Material m) => m.GetInt(RayMarchRenderArea.SPHERE_COUNT);

    /// <summary>
    /// Expects the balls in registration order, and compares with the transforms as they are now,
    /// so call it after a step and before anything moves again. It suits lists of up to kMaxCount
    /// balls: the count is sent uncapped, but the arrays have no entries beyond that.
    /// </summary>
    private static void AssertSpheresAre(Material m, params RayMarchBall[] balls)
    {
        Assert.Equal(balls.Length, Count(m));
        for (int i = 0; i < balls.Length; i++)
        {
            var t = balls[i].Transform;
            Assert.Equal(new Vector4(t.Position, t.LocalScale.X), Sphere(m, i));
            Assert.Equal(balls[i].vec4Color, SphereColor(m, i));
        }
    }

    /// <summary>
    /// Both creation orders are tried, because the upload has to follow the constraint whichever
    /// component was made first. The ball comes after the area in both cases, as it must in order
    /// to be listed.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ball_in_a_constrained_slot_is_uploaded_where_the_constraint_puts_it_that_frame(bool areaMadeFirst)
    {
        Material material = null!;
        if (areaMadeFirst) material = Area().Material;
        var bone = new SceneObject("bone");
        // At 1/60 s a frame the bone moves by (0.1, 0, -0.05), so an upload one frame late would
        // miss the expected x by 0.1.
        bone.AddComponent<Mover>().velocity = new Vector3(6f, 0f, -3f);
        var slot = new SceneObject("slot").AddComponent<PositionConstraint>();
        slot.AddSource(new ConstraintSource(bone.Transform, 1f));
        slot.Locked = true;
        slot.IsActive = true;
        if (!areaMadeFirst) material = Area().Material;
        // The ball sits at the slot's origin and both start at zero, so its world position should
        // equal the bone's after each step.
        var ball = Ball("ball", Vector3.Zero, 2f, parent: slot.Transform);

        for (int frame = 1; frame <= 10; frame++)
        {
            engine.Step(Dt);
            Assert.Equal(bone.Transform.Position, ball.Transform.Position);
            Assert.Equal(new Vector4(bone.Transform.Position, 2f), Sphere(material, 0));
        }
    }

    [Fact]
    public void Every_ball_lands_in_the_arrays_with_its_world_centre_local_x_radius_and_shader_colour()
    {
        var (_, material) = Area();
        var body = new SceneObject("body").Transform;
        body.Position = new Vector3(10f, 0f, 0f);
        body.LocalScale = new Vector3(3f);
        var head = Ball("head", new Vector3(0f, 4f, 2f), 1.5f, new Color(1f, 0f, 0f));
        // World (12, 1, 0) under a body at (10, 0, 0) with scale 3 is stored as local (2/3, 1/3,
        // 0). Turning that back into world space may round, hence the four-decimal comparison of X
        // and Y below.
        var arm = Ball("arm", new Vector3(12f, 1f, 0f), 0.5f, new Color(0f, 0.5f, 1f, 0.25f), parent: body);
        var leg = Ball("leg", new Vector3(-2f, -1f, 3f), 0.75f, Color.Green);

        engine.Step(Dt);

        Assert.Equal(new Vector4(0f, 4f, 2f, 1.5f), Sphere(material, 0));
        // Parented: the centre is in world space, the radius stays the local scale, not the parent's 3x.
        Assert.Equal(12f, Sphere(material, 1).X, 4);
        Assert.Equal(1f, Sphere(material, 1).Y, 4);
        Assert.Equal(0.5f, Sphere(material, 1).W);
        Assert.Equal(new Vector4(0f, 0.5f, 1f, 1f), SphereColor(material, 1));
        AssertSpheresAre(material, head, arm, leg);
        // The arrays keep their full length with only three balls listed; the count tells how many
        // entries are in use.
        Assert.Equal(RayMarchRenderArea.kMaxCount, material.GetVectorArray(RayMarchRenderArea.SPHERES_POS).Length);
        Assert.Equal(RayMarchRenderArea.kMaxCount, material.GetVectorArray(RayMarchRenderArea.SPHERES_COLOR).Length);
    }

    [Theory]
    [InlineData(2f, 3f, 4f, 2f)]
    [InlineData(0.25f, 1f, 1f, 0.25f)]
    [InlineData(1f, 5f, 0.1f, 1f)]
    public void The_radius_is_the_local_scale_on_x(float x, float y, float z, float radius)
    {
        var (_, material) = Area();
        var ball = Ball("ball", Vector3.Zero);
        ball.Transform.LocalScale = new Vector3(x, y, z);

        engine.Step(Dt);

        Assert.Equal(radius, Sphere(material, 0).W);
    }

    [Fact]
    public void Moves_scale_tweens_and_colours_written_during_the_frame_are_uploaded_at_its_end()
    {
        var (_, material) = Area();
        var ball = Ball("ball", Vector3.Zero, 1f);
        ball.SceneObject.AddComponent<Mover>().velocity = new Vector3(0f, 0f, -6f);
        ball.SceneObject.AddComponent<Painter>().paint = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        engine.Step(Dt);
        // The tween runs from scale 1 to 3 in 1 s. The 30 steps that follow cover 0.5 s, half of
        // it, which gives the radius of 2 expected at the end.
        ball.Transform.TweenScale(new Vector3(3f), 1f);

        for (int frame = 0; frame < 30; frame++)
        {
            engine.Step(Dt);
            var t = ball.Transform;
            Assert.Equal(new Vector4(t.Position, t.LocalScale.X), Sphere(material, 0));
        }

        Assert.Equal(2f, Sphere(material, 0).W, 2);
        Assert.True(Sphere(material, 0).Z < -0.5f);
        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 1f), SphereColor(material, 0));
    }

    [Fact]
    public void The_count_is_sent_on_enable_register_and_unregister_but_never_per_frame()
    {
        var (area, material) = Area();
        var a = Ball("a", Vector3.Zero);
        engine.Step(Dt);
        Assert.Equal(1, Count(material));

        // Ten frames that upload positions must leave the marker in place; a count sent per frame
        // would replace it with 1.
        material.SetInt(RayMarchRenderArea.SPHERE_COUNT, Untouched);
        for (int i = 0; i < 10; i++) engine.Step(Dt);
        Assert.Equal(Untouched, Count(material));

        // Registering a listed ball again changes nothing and sends nothing.
        area.RegisterBall(a);
        Assert.Equal(Untouched, Count(material));
        Assert.Equal(1, area.BallCount);

        // No step follows, so the new count must be sent within the registration itself.
        var b = Ball("b", Vector3.One);
        Assert.Equal(2, Count(material));

        material.SetInt(RayMarchRenderArea.SPHERE_COUNT, Untouched);
        b.Enabled = false;
        Assert.Equal(1, Count(material));

        material.SetInt(RayMarchRenderArea.SPHERE_COUNT, Untouched);
        // Switching the area off and on keeps its list: ball a is not registered again, yet the
        // count sent on enable is 1.
        area.Enabled = false;
        area.Enabled = true;
        Assert.Equal(1, Count(material));
    }

    [Fact]
    public void Unregistering_a_ball_that_is_not_listed_still_resends_the_current_count()
    {
        var (area, material) = Area();
        Ball("a", Vector3.Zero);
        Ball("b", Vector3.One);
        var stranger = Ball("stranger", Vector3.UnitX);
        // Disabling takes the stranger off the list, so the later call finds nothing to remove.
        // The marker is written after this, so that only that call can replace it.
        stranger.Enabled = false;
        engine.Step(Dt);
        material.SetInt(RayMarchRenderArea.SPHERE_COUNT, Untouched);

        area.UnRegisterBall(stranger);

        Assert.Equal(2, Count(material));
        Assert.Equal(2, area.BallCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Unregistering_moves_the_later_balls_down_one_place(int removed)
    {
        var (_, material) = Area();
        // Each ball has its own position, radius and colour, so the check fails if one array
        // closes the gap and the other does not. With removed = 1, c must move from entry 1 + 1 to
        // entry 1 in both.
        var balls = new[]
        {
            Ball("a", new Vector3(1f, 0f, 0f), 1f, Color.Red),
            Ball("b", new Vector3(2f, 0f, 0f), 2f, Color.Green),
            Ball("c", new Vector3(3f, 0f, 0f), 3f, Color.Blue),
        };
        engine.Step(Dt);

        balls[removed].Enabled = false;
        engine.Step(Dt);

        AssertSpheresAre(material, balls.Where((_, i) => i != removed).ToArray());
    }

    [Fact]
    public void A_ball_enabled_again_is_listed_once_at_the_end()
    {
        var (area, material) = Area();
        var a = Ball("a", new Vector3(1f, 0f, 0f));
        var b = Ball("b", new Vector3(2f, 0f, 0f));
        var c = Ball("c", new Vector3(3f, 0f, 0f));
        engine.Step(Dt);

        // The list goes from a, b, c to b, c and then b, c, a. Toggling c's object next gives b, a
        // and then b, a, c, so component and object switches behave alike.
        a.Enabled = false;
        a.Enabled = true;
        c.SceneObject.SetActive(false);
        c.SceneObject.SetActive(true);
        engine.Step(Dt);

        Assert.Equal(3, area.BallCount);
        AssertSpheresAre(material, b, a, c);
    }

    [Fact]
    public void Destroying_the_last_ball_sends_zero_and_stops_the_uploads()
    {
        var (_, material) = Area();
        var ball = Ball("ball", new Vector3(1f, 2f, 3f));
        engine.Step(Dt);

        SceneObject.Destroy(ball.SceneObject);
        engine.Step(Dt);
        Assert.Equal(0, Count(material));

        // Fills both arrays with values that no ball here would produce. With the list empty, the
        // next step must leave them alone, so -1 is still read back.
        var marker = Enumerable.Repeat(new Vector4(-1f), RayMarchRenderArea.kMaxCount).ToArray();
        material.SetVectorArray(RayMarchRenderArea.SPHERES_POS, marker);
        material.SetVectorArray(RayMarchRenderArea.SPHERES_COLOR, marker);
        engine.Step(Dt);

        Assert.Equal(new Vector4(-1f), Sphere(material, 0));
        Assert.Equal(new Vector4(-1f), SphereColor(material, 0));
    }

    [Fact]
    public void Beyond_a_hundred_balls_only_the_first_hundred_in_registration_order_are_written()
    {
        var (area, material) = Area();
        // Ball i stands at x = i with radius 1 + i * 0.01, so an uploaded entry tells which ball
        // it came from.
        var balls = Enumerable.Range(0, 102)
            .Select(i => Ball("b" + i, new Vector3(i, 0f, 0f), 1f + i * 0.01f))
            .ToArray();
        engine.Step(Dt);

        Assert.Equal(102, area.BallCount);
        // The count is not capped at the array length: the shader is sent 102 while the arrays
        // hold kMaxCount entries.
        Assert.Equal(102, Count(material));
        Assert.Equal(RayMarchRenderArea.kMaxCount, material.GetVectorArray(RayMarchRenderArea.SPHERES_POS).Length);
        Assert.Equal(99f, Sphere(material, 99).X);

        // One of the first hundred leaves: the 101st moves into the last entry.
        balls[5].Enabled = false;
        engine.Step(Dt);

        Assert.Equal(101, Count(material));
        // With ball 5 gone, ball 6 moves into entry 5 and ball 100 into entry 99, where its radius
        // is 1 + 100 * 0.01 = 2.
        Assert.Equal(6f, Sphere(material, 5).X);
        Assert.Equal(new Vector4(100f, 0f, 0f, 2f), Sphere(material, 99));
    }

    public static TheoryData<bool> AreaFirst => new() { true, false };

    [Theory]
    [MemberData(nameof(AreaFirst))]
    public void Balls_built_with_the_scene_are_drawn_whichever_wakes_first(bool areaFirst)
    {
        Material? material = null;
        RayMarchBall? a = null, b = null;
        // Objects made inside a scene build can register even when the area is built last, unlike
        // balls made directly before an area exists.
        Restart(new SceneBuildList().Add("Level", _ =>
        {
            if (areaFirst) material = Area().Material;
            a = Ball("a", new Vector3(1f, 0f, 0f), 1f, Color.Red);
            b = Ball("b", new Vector3(0f, 2f, 0f), 0.5f, Color.Blue);
            if (!areaFirst) material = Area().Material;
        }));

        // Read before any step, so both balls must have registered by the time Restart returns.
        Assert.Equal(2, Count(material!));
        engine.Step(Dt);

        AssertSpheresAre(material!, a!, b!);
    }

    [Fact]
    public void A_ball_enabled_before_any_area_exists_is_not_drawn()
    {
        // Enabling finds no area to join, and an area made later does not look for balls that are
        // already enabled. The ball stays active all the same, as the last assertion shows.
        var early = Ball("early", Vector3.One);
        engine.Step(Dt);
        var (area, material) = Area();
        var late = Ball("late", new Vector3(5f, 0f, 0f));
        engine.Step(Dt);

        Assert.Equal(1, area.BallCount);
        AssertSpheresAre(material, late);
        Assert.True(early.IsActiveAndEnabled);
    }

    [Fact]
    public void An_area_without_a_renderer_keeps_its_list_and_sends_nothing()
    {
        // With no material to read back, the check is that registering, stepping and unregistering
        // all run without an exception while the list stays right.
        var (area, _) = Area(withRenderer: false);
        Ball("a", Vector3.Zero);
        var b = Ball("b", Vector3.One);
        engine.Step(Dt);
        b.Enabled = false;
        engine.Step(Dt);

        Assert.Equal(1, area.BallCount);
    }

    [Fact]
    public void A_ball_destroyed_while_its_area_is_switched_off_leaves_the_list()
    {
        var (area, material) = Area();
        var keep = Ball("keep", new Vector3(1f, 0f, 0f));
        var gone = Ball("gone", new Vector3(2f, 0f, 0f));
        engine.Step(Dt);

        area.SceneObject.SetActive(false);
        // The ball is destroyed while its area is inactive, so it has to leave the list then.
        // Otherwise the area would upload a destroyed ball once it is switched on again.
        SceneObject.Destroy(gone.SceneObject);
        engine.Step(Dt);
        area.SceneObject.SetActive(true);
        engine.Step(Dt);

        Assert.Equal(1, area.BallCount);
        AssertSpheresAre(material, keep);
    }

    [Fact]
    public void Enabling_the_area_asks_for_sixty_fps_and_quality_level_three()
    {
        // Other values are written first, so that 60 and 3 can only come from enabling the area.
        // The second half repeats this for an area that is enabled again.
        Application.TargetFrameRate = 30;
        Application.QualityLevel = 0;

        var (area, _) = Area(withRenderer: false);
        Assert.Equal((60, 3), (Application.TargetFrameRate, Application.QualityLevel));

        area.Enabled = false;
        Application.TargetFrameRate = 30;
        Application.QualityLevel = 1;
        area.Enabled = true;
        Assert.Equal((60, 3), (Application.TargetFrameRate, Application.QualityLevel));
    }

    [Theory]
    [InlineData(13)]
    [InlineData(100)]
    [InlineData(120)]
    public void An_upload_frame_allocates_nothing(int ballCount)
    {
        var (_, material) = Area();
        // The counts lie below, at and above the array length. The movers change the data in each
        // frame, so the upload has real work to do.
        for (int i = 0; i < ballCount; i++)
            Ball("b" + i, new Vector3(i, 0f, 0f)).SceneObject.AddComponent<Mover>().velocity = new Vector3(0f, 1f, 0f);
        // Warm-up frames, so that one-time allocations such as growing lists fall outside the
        // measured span.
        for (int i = 0; i < 10; i++) engine.Step(Dt);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) engine.Step(Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // After 110 frames a ball has risen 110/60, about 1.83, but only 0.17 after the warm-up.
        // Passing 1.5 therefore shows that uploads went on while allocations were measured. For
        // 120 balls the entry read is 99, the last in the array.
        Assert.True(Sphere(material, Math.Min(ballCount, RayMarchRenderArea.kMaxCount) - 1).Y > 1.5f);
    }

    [Theory]
    [InlineData("register")]
    [InlineData("unregister")]
    public void A_null_ball_is_refused_naming_the_area_and_the_call(string call)
    {
        var (area, _) = Area();

        var error = Assert.Throws<ArgumentNullException>(() =>
        {
            if (call == "register") area.RegisterBall(null!);
            else area.UnRegisterBall(null!);
        });

        Assert.Contains(call == "register" ? "RayMarchRenderArea.RegisterBall" : "RayMarchRenderArea.UnRegisterBall", error.Message);
    }
}
