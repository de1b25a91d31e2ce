using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Physics;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;
using Gooliath.Toolkit.Tween;
using static Gooliath.Testing.PhysicsScene;

namespace Gooliath.Tests.Toolkit.Tween;

// One frame per physics step (0.02 s), so every move a frame asks for lands at the next step.
public sealed class PropertyTweenRigidbodyTests : FixedStepFixture
{
    private static readonly Vector3 Start = new(1f, 2f, 3f);

    private Engine engine => Engine;
    private readonly Rigidbody body;

    public PropertyTweenRigidbodyTests()
    {
        body = Body(Ball("ball", Start), RigidbodyConstraints.FreezeAll, gravity: false);
        Run(engine, 1);
    }

    /// <summary>Runs until <paramref name="d"/> ends, then one more step so its last move lands.</summary>
    private void RunOut(TweenDescr d)
    {
        for (int i = 0; i < 1000 && d.IsRunning; i++) engine.Step(Step);
        engine.Step(Step);
    }

    public static TheoryData<string, Func<Rigidbody, TweenDescr>, Vector3> Moves => new()
    {
        // member, start it, where the body ends (it starts at 1, 2, 3)
        { "move", b => b.TweenMove(new Vector3(4f, 5f, 6f)), new(4f, 5f, 6f) },
        { "move x", b => b.TweenMoveX(-1f), new(-1f, 2f, 3f) },
        { "move y", b => b.TweenMoveY(0f), new(1f, 0f, 3f) },
        { "move z", b => b.TweenMoveZ(10f), new(1f, 2f, 10f) },
        { "by", b => b.TweenPosBy(new Vector3(1f, -1f, 2f)), new(2f, 1f, 5f) },
        { "by x", b => b.TweenPosByX(2f), new(3f, 2f, 3f) },
        { "by y", b => b.TweenPosByY(-2f), new(1f, 0f, 3f) },
        { "by z", b => b.TweenPosByZ(0.5f), new(1f, 2f, 3.5f) },
        { "local by, unturned", b => b.TweenLocalPosBy(new Vector3(1f, 2f, 3f)), new(2f, 4f, 6f) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Rigid_body_move_lasts_a_second_owned_by_the_body_and_arrives(string member, Func<Rigidbody, TweenDescr> start, Vector3 end)
    {
        var d = start(body);
        Assert.Equal(1f, d.Duration);
        Assert.Same(body.Transform, d.Target);

        RunOut(d);

        Assert.True(Vector3.Distance(end, body.Position) < 1e-3f, $"{member}: expected {end}, got {body.Position}");
    }

    [Fact]
    public void Local_move_takes_the_offset_in_the_bodys_own_axes()
    {
        // Turned a quarter about y, the body's forward is world +x.
        body.MoveRotation(MathEx.FromEuler(0f, 90f, 0f));
        engine.Step(Step);

        RunOut(body.TweenLocalPosByZ(2f).SetDuration(0.2f));

        AssertNear(Start + new Vector3(2f, 0f, 0f), body.Position);
    }

    [Fact]
    public void Move_travels_at_a_constant_speed_whatever_the_ease()
    {
        var d = body.TweenMove(Start + new Vector3(2f, 0f, 0f)).SetEase(TweenEase.InQuad);
        var samples = new float[5];
        for (int i = 0; i < samples.Length; i++)
        {
            for (int f = 0; f < 10; f++) engine.Step(Step);
            samples[i] = body.Position.X;
        }

        // 2 units a second, so 0.4 per ten steps in every stretch, the slow start of in-quad notwithstanding.
        for (int i = 1; i < samples.Length; i++) Assert.Equal(0.4f, samples[i] - samples[i - 1], 3);
        RunOut(d);
        AssertNear(Start + new Vector3(2f, 0f, 0f), body.Position);
    }

    [Fact]
    public void Move_covers_the_full_distance_when_frames_outnumber_physics_steps()
    {
        // At 60 frames a second some frames run no 0.02 s step; their share must not be lost.
        var d = body.TweenMove(Start + new Vector3(2f, 0f, 0f));
        for (int i = 0; i < 1000 && d.IsRunning; i++) engine.Step(1f / 60f);
        for (int i = 0; i < 3; i++) engine.Step(1f / 60f);

        Assert.Equal(Start.X + 2f, body.Position.X, 2);
    }

    [Fact]
    public void Move_with_no_duration_does_not_move_the_body()
    {
        var d = body.TweenMove(Start + new Vector3(5f, 0f, 0f)).SetDuration(0f);

        RunOut(d);
        Run(engine, 5);

        AssertNear(Start, body.Position);
    }

    [Fact]
    public void A_running_move_allocates_nothing_per_frame()
    {
        body.TweenMove(Start + new Vector3(100f, 0f, 0f)).SetDuration(100f);
        Run(engine, 3); // warm-up

        Assert.Equal(0, Allocation.OfWarm(() =>
        {
            Run(engine, 50);
        }));
    }

    [Fact]
    public void Destroying_the_body_ends_its_move()
    {
        var d = body.TweenPosByX(3f);
        Run(engine, 3);

        SceneObject.Destroy(body.SceneObject);
        Run(engine, 2);

        Assert.False(d.IsRunning);
    }
}
