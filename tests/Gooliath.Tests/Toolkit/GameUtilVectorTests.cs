using System.Numerics;
using Gooliath.Platform;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit;

public sealed class GameUtilVectorTests : EngineFixture
{
    private Engine engine => Engine;

    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(1e-8f, 0f, 0f, false)]
    [InlineData(1e-7f, 0f, 0f, true)]
    [InlineData(0f, 0f, -1e-7f, true)]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(2e-8f, 2e-8f, 0f, false)]
    public void NotZeroMagnitue_needs_a_squared_length_above_1e_15(float x, float y, float z, bool expected)
    {
        Assert.Equal(expected, GameUtil.NotZeroMagnitue(new Vector3(x, y, z)));
        Assert.Equal(expected, GameUtil.NotZeroMagnitue(new Vector2(x + z, y)));
    }

    public static TheoryData<Vector3, Vector3, Vector3> RotateTable => new()
    {
        // direction, a vector, where a quarter turn about the selected axis takes it.
        { Vector3.UnitZ, Vector3.UnitY, Vector3.UnitZ },       // about right: up → forward
        { -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitZ },     // about left: up → back
        { Vector3.UnitY, Vector3.UnitX, Vector3.UnitY },       // about forward: right → up
        { -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitY },     // about back: right → down
        { Vector3.UnitX, Vector3.UnitZ, Vector3.UnitX },       // about up: forward → right
        { -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX },     // about down: forward → left
        { new Vector3(1f, 1f, 0f), Vector3.UnitY, Vector3.UnitZ },    // anything else: about right
        { new Vector3(0f, 1.001f, 0f), Vector3.UnitY, Vector3.UnitZ }, // not close enough to up: about right
        { new Vector3(0f, 1.000001f, 0f), Vector3.UnitX, Vector3.UnitY }, // within tolerance of up: about forward
    };

    [Theory]
    [MemberData(nameof(RotateTable))]
    public void Rotate90_turns_about_the_axis_the_direction_selects(Vector3 direction, Vector3 vector, Vector3 expected)
    {
        AssertClose(expected, GameUtil.Rotate90(vector, direction));
        // The selected axis itself stays put, whatever the angle.
        var axisProbe = Vector3.Cross(vector, expected);
        AssertClose(axisProbe, GameUtil.Rotate(axisProbe, direction, 37f));
    }

    [Fact]
    public void Rotate_turns_by_the_given_angle_and_keeps_the_length()
    {
        var v = new Vector3(0f, 2f, 0f);
        AssertClose(new Vector3(0f, 2f * MathF.Cos(MathF.PI / 6f), 2f * MathF.Sin(MathF.PI / 6f)), GameUtil.Rotate(v, Vector3.UnitZ, 30f));
        AssertClose(new Vector3(0f, 0f, -2f), GameUtil.Rotate(v, Vector3.UnitZ, -90f));
        AssertClose(new Vector3(0f, -2f, 0f), GameUtil.Rotate(v, Vector3.UnitZ, 180f));
    }

    private static Quaternion Turn(float degrees, Vector3 axis) => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);

    [Fact]
    public void SmoothDamp_with_zero_frame_time_returns_the_input_exactly_and_keeps_the_velocity()
    {
        engine.Step(0f);
        var rot = new Quaternion(0.1f, 0.2f, 0.3f, 0.9f); // deliberately not unit length
        var deriv = new Quaternion(0.5f, -0.5f, 0.25f, 0.125f);

        var result = GameUtil.SmoothDamp(rot, Turn(120f, Vector3.UnitY), ref deriv, 0.3f, 10f);

        Assert.Equal(rot, result);
        Assert.Equal(new Quaternion(0.5f, -0.5f, 0.25f, 0.125f), deriv);
    }

    [Fact]
    public void SmoothDamp_settles_on_the_target_the_short_way_round_and_keeps_its_velocity_tangent()
    {
        var start = Quaternion.Identity;
        var goal = Turn(90f, Vector3.UnitY);
        // The same rotation written with all signs flipped: the short way is still a quarter turn.
        var flippedGoal = Quaternion.Negate(goal);
        var rot = start;
        var deriv = default(Quaternion);

        for (int frame = 0; frame < 120; frame++)
        {
            engine.Step(1f / 60f);
            var next = GameUtil.SmoothDamp(rot, flippedGoal, ref deriv, 0.25f);
            Assert.Equal(1f, next.Length(), 4);
            Assert.True(MathF.Abs(Quaternion.Dot(next, deriv)) < 1e-4f, $"velocity {deriv} is not tangent to {next}");
            // Never swings the long way: the turn from the start never passes the quarter.
            Assert.True(Quaternion.Dot(next, start) >= Quaternion.Dot(goal, start) - 1e-4f, $"{next} went past the goal");
            rot = next;
        }

        Assert.True(Quaternion.Dot(rot, goal) > 0.99999f, $"{rot} did not settle on {goal}");
    }

    [Fact]
    public void SmoothDamp_moves_no_component_faster_than_the_speed_cap()
    {
        var rot = Quaternion.Identity;
        var deriv = default(Quaternion);
        engine.Step(0.1f);

        var next = GameUtil.SmoothDamp(rot, Turn(120f, Vector3.UnitX), ref deriv, 0.05f, 0.5f);

        // Uncapped, x would all but reach its goal of 0.87 in this long frame; capped, each component closes at most
        // maxSpeed × smoothTime = 0.025 of its gap.
        Assert.InRange(next.X, 0.005f, 0.03f);
    }
}
