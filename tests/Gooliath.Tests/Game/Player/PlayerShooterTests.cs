/*
 * Plays enemy attacks and weapon grants against PlayerShooter and checks the events it raises in
 * answer, then checks two visuals by themselves, the truck's blaster and the bullet trail. Events
 * are dispatched directly and answered within the same call, so the log shows each one followed by
 * its answer. Pointer and key state, fever time and fades move on only with Step. A released
 * pointer means the shield is up; a held pointer or fire key leaves the player exposed.
 */
using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Player;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Platform.Shapes;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Game.Player;

// Frames of 0.1 s.
public sealed class PlayerShooterTests : TweenFixture
{
    private readonly ScriptedInputSource input = new();
    private readonly GameEventLog log;

    public PlayerShooterTests()
    {
        Engine.InputSource = input;
        log = GameEventLog.Create();
    }

    /// <summary>
    /// The maximum is set before the first frame, in which the shooter starts with that many hit
    /// points. With the default of 1, a single exposed attack fails the level.
    /// </summary>
    private PlayerShooter Shooter(int maxHP = 1)
    {
        var shooter = new SceneObject("Player").AddComponent<PlayerShooter>();
        shooter.maxHP = maxHP;
        Step(1);
        return shooter;
    }

    [Fact]
    public void With_three_hit_points_three_exposed_attack_ends_hurt_hurt_and_fail_and_a_raised_shield_costs_nothing()
    {
        var shooter = Shooter(maxHP: 3);
        input.ReleasePointer();
        GameUtil.Dispatch(null, GameEvent.EnemyAttackEnd);
        Assert.Equal(3, shooter.currentHP);

        input.PressPointer();
        // The press has to be seen in a frame before the attacks end, or the shield would still
        // count as raised.
        Step(1);
        for (int i = 0; i < 3; i++) GameUtil.Dispatch(null, GameEvent.EnemyAttackEnd);

        // The shielded attack comes first and costs nothing. The three exposed ones take 3 to 2, 1
        // and 0, and the one that reaches 0 raises LevelFail in place of PlayerHurt.
        Assert.Equal(
            [GameEvent.EnemyAttackEnd, GameEvent.PlayerShield, GameEvent.EnemyAttackEnd, GameEvent.PlayerHurt,
             GameEvent.EnemyAttackEnd, GameEvent.PlayerHurt, GameEvent.EnemyAttackEnd, GameEvent.LevelFail],
            log.Events);
        Assert.Equal(0, shooter.currentHP);
    }

    [Theory]
    [InlineData(false, false, GameEvent.PlayerShield)]
    [InlineData(true, false, GameEvent.LevelFail)]
    [InlineData(false, true, GameEvent.LevelFail)]
    public void The_fire_key_held_exposes_the_truck_like_a_held_finger_and_let_go_it_shields(bool pointer, bool fireKey, GameEvent expected)
    {
        Shooter();
        if (pointer) input.PressPointer();
        if (fireKey) input.PressButton(Gooliath.Toolkit.GameInput.Button.FIRE);
        Step(1);
        GameUtil.Dispatch(null, GameEvent.EnemyAttackEnd);

        Assert.Equal([GameEvent.EnemyAttackEnd, expected], log.Events);
    }

    [Fact]
    public void Two_grants_two_seconds_apart_raise_fever_at_zero_and_two_and_end_it_once_at_six()
    {
        Shooter();
        // The first frame has already run, so event times are measured from here and not from
        // zero.
        float t0 = Time.TimeSinceStart;
        GameUtil.Dispatch(null, GameEvent.PlayerGetWeapon, EventArgList.Of(Vector3.Zero));
        Step(20);
        GameUtil.Dispatch(null, GameEvent.PlayerGetWeapon, EventArgList.Of(Vector3.Zero));
        // Runs on to 6.5 s, past the expected end at 6 s, so a second end event would be caught as
        // well.
        Step(45);

        var fevers = log.Fevers.Select(f => (f.On, MathF.Round(f.Time - t0, 1))).ToArray();
        // A fever lasts 4 s and a new grant restarts it: 2 + 4 = 6. An end left over from the
        // first grant would show up here as (false, 4).
        Assert.Equal([(true, 0f), (true, 2f), (false, 6f)], fevers);
    }

    [Fact]
    public void The_granted_blaster_flies_from_the_crate_onto_its_mount_in_0_7_s_and_is_put_away_when_fever_ends()
    {
        var truck = new SceneObject("Truck");
        var blaster = new SceneObject("Blaster");
        blaster.Transform.SetParent(truck.Transform);
        // The mount point is the blaster's own local position at the start. The flight has to
        // finish on exactly this value.
        blaster.Transform.LocalPosition = new Vector3(0f, 2f, 0.5f);
        var mount = truck.AddComponent<TruckBlaster>();
        mount.blasterVisual = blaster.Transform;
        Step(1);
        Assert.False(blaster.ActiveSelf);

        // The event carries the crate's position, and the blaster jumps there at once, before any
        // frame runs.
        GameUtil.Dispatch(null, GameEvent.PlayerGetWeapon, EventArgList.Of(new Vector3(8f, 5f, -20f)));
        Assert.True(blaster.ActiveSelf);
        Assert.Equal(new Vector3(8f, 5f, -20f), blaster.Transform.Position);
        // After 0.4 s it is still on its way; four more frames make 0.8 s, past the 0.7 s flight.
        Step(4);
        Assert.NotEqual(new Vector3(0f, 2f, 0.5f), blaster.Transform.LocalPosition);
        Step(4);
        Assert.Equal(new Vector3(0f, 2f, 0.5f), blaster.Transform.LocalPosition);

        GameUtil.Dispatch(null, GameEvent.PlayerFever, EventArgList.Of(true, 4f));
        Assert.True(blaster.ActiveSelf);
        GameUtil.Dispatch(null, GameEvent.PlayerFever, EventArgList.Of(false));
        Assert.False(blaster.ActiveSelf);
    }

    [Fact]
    public void A_bullet_trail_fades_its_start_out_in_0_2_s_keeping_its_end_and_then_removes_itself()
    {
        var obj = new SceneObject("Trail");
        // Kept inactive while it is put together, so the trail does not start before it has its
        // line.
        obj.SetActive(false);
        var line = obj.AddComponent<Line>();
        line.Color = new Color(1f, 0.9f, 0.2f, 1f);
        line.ColorEnd = new Color(1f, 0.5f, 0f, 1f);
        var trail = obj.AddComponent<BulletTrail>();
        trail.line = line;

        obj.SetActive(true);
        Step(1);
        // One 0.1 s frame is half of the 0.2 s fade, so alpha is near 0.5. The range leaves room
        // for the curve.
        Assert.InRange(line.Color.A, 0.4f, 0.6f);
        Assert.Equal((1f, 0.9f, 0.2f), (line.Color.R, line.Color.G, line.Color.B));
        Step(1);
        Assert.Equal(0f, line.Color.A);
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), line.ColorEnd);
        // The object outlives its fade by one frame: alpha is 0 after the second frame, and the
        // trail is gone after the third.
        Step(1);
        Assert.False(obj.IsAlive());
    }
}
