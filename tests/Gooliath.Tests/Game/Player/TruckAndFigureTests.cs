/*
 * Drives the truck shield, the shooting figure and the scrolling road through simulated frames and
 * checks where each ends up. Pointer presses come from a scripted source installed in the
 * constructor, so each press or release is set first and then played out by stepping frames. Game
 * events are dispatched directly instead, and their effect on the animator is read back with no
 * frame in between.
 */
using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Player;
using Gooliath.Platform;
using Gooliath.Platform.Animation;
using Gooliath.Testing;
using Gooliath.Toolkit;
using Gooliath.Toolkit.GameInput;

namespace Gooliath.Tests.Game.Player;

// Frames of 0.1 s.
public sealed class TruckAndFigureTests : TweenFixture
{
    private readonly ScriptedInputSource input = new();

    public TruckAndFigureTests() => Engine.InputSource = input;

    private static float ShieldPitch(Transform shield) => MathF.Round(shield.LocalEulerAngles.X) % 360f;

    [Fact]
    public void A_release_half_a_second_after_the_press_lands_the_first_flip_then_turns_back_over_one_second()
    {
        var truck = new SceneObject("Truck").AddComponent<TruckAnimation>();
        var shield = new SceneObject("Shield").Transform;
        truck.shield = shield;
        var startRotation = shield.LocalRotation;

        input.PressPointer(Vector2.Zero);
        Step(1);
        // With the pressing frame this makes five frames, so the release below comes 0.5 s after
        // the press.
        Step(4);
        var midFlip = shield.LocalRotation;
        Assert.NotEqual(startRotation, midFlip);

        input.ReleasePointer();
        Step(1);
        // The press's half turn jumped to its end, so the way back starts from a half-turned shield.
        Assert.True(Quaternion.Dot(shield.LocalRotation, startRotation) is > -0.999f and < 0.999f);
        Step(10);
        // The absolute value is needed because a quaternion and its negative describe the same
        // rotation, so a dot product near -1 also means the shield is back.
        Assert.True(MathF.Abs(Quaternion.Dot(shield.LocalRotation, startRotation)) > 0.9999f, $"{shield.LocalRotation}");
    }

    private static Animator Figure()
    {
        var obj = new SceneObject("Figure");
        var animator = obj.AddComponent<Animator>();
        animator.AddParameter(PlayerCombatAnimation.SHOOTING);
        animator.AddState("Idle", new AnimationClip("Idle", 1f));
        animator.AddState(PlayerCombatAnimation.HIT, new AnimationClip("Hit", 0.5f, loop: false));
        animator.AddState(PlayerCombatAnimation.FALL_BACK, new AnimationClip("Fall", 1f, loop: false));
        return animator;
    }

    [Fact]
    public void The_figure_shoots_and_turns_with_the_drag_while_held_and_falls_back_for_good_when_the_level_fails()
    {
        var animator = Figure();
        var figure = animator.SceneObject.AddComponent<PlayerCombatAnimation>();
        figure.animator = animator;
        // The range spans zero on purpose: a yaw to the left is negative here but reads back as an
        // angle above 180.
        figure.rotateRangeY = new Vector2(-30f, 30f);
        Drag.CheckInstance();

        input.PressPointer(new Vector2(270f, 400f));
        Step(1);
        Assert.True(animator.GetBool(PlayerCombatAnimation.SHOOTING));
        Step(1);
        float heldYaw = figure.Transform.LocalEulerAngles.Y;
        // Brings the 0 to 360 reading back to a signed angle before comparing, so 350 becomes -10
        // and fits the -30 to 30 range.
        Assert.Equal(Drag.GetX(figure.rotateRangeY), heldYaw is > 180f ? heldYaw - 360f : heldYaw, 3);

        GameUtil.Dispatch(null, GameEvent.PlayerHurt);
        Assert.Equal(PlayerCombatAnimation.HIT, animator.GetCurrentStateName());
        GameUtil.Dispatch(null, GameEvent.LevelFail);
        Assert.Equal(PlayerCombatAnimation.FALL_BACK, animator.GetCurrentStateName());
        Assert.False(figure.Enabled);

        // The pointer is still held and now moves, which would turn a live figure, so an unchanged
        // pose shows that the failed level ended the steering.
        var pose = figure.Transform.LocalRotation;
        input.PointerPosition = new Vector2(500f, 400f);
        Step(5);
        Assert.Equal(pose, figure.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.35f)]
    public void The_road_recycles_passed_pieces_behind_the_rearmost_and_stays_evenly_spaced(float dt)
    {
        var road = new SceneObject("Road").AddComponent<ScrollingBackground>();
        road.scrollingSpeed = 50f;
        for (int i = 0; i < 5; i++)
        {
            var piece = new SceneObject($"Piece {i}").Transform;
            piece.SetParent(road.Transform);
            // Pieces lie at 0, -20, -40, -60 and -80, which gives the spacing of 20 expected
            // below.
            piece.LocalPosition = new Vector3(0f, 0f, -20f * i);
            road.roadList.Add(piece);
        }

        // At speed 50 a 0.1 s frame is worth 5 units and a 0.35 s frame 17.5, nearly a whole
        // piece, so the long frame would expose gaps from overshoot.
        Step(60, dt);

        var zs = road.roadList.Select(p => p.Position.Z).OrderByDescending(z => z).ToArray();
        Assert.Equal(20f, road._zDistanceBetweenParts);
        Assert.True(zs[0] <= road.Transform.Position.Z, $"front piece at {zs[0]}");
        for (int i = 1; i < zs.Length; i++) Assert.Equal(20f, zs[i - 1] - zs[i], 3);
    }
}
