/*
 * Fires hit events at a player gun and a truck blaster and checks which one answers, where the
 * bullet trail runs and when a coloured splat appears. The constructor builds both weapons with
 * hidden trail and splat templates, and the tests then send hits through Hit and look for active
 * copies in the scene. Fever is switched by its own event, and because both weapons hear the same
 * events, the tests tell them apart by their muzzle particles.
 */
using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Blob;
using Gooliath.Game.Player;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Platform.Particles;
using Gooliath.Platform.Physics;
using Gooliath.Platform.Shapes;
using Gooliath.Render;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Game.Player;

public sealed class WeaponFeedbackTests : TweenFixture
{
    private readonly PlayerWeaponFeedback gun;
    /// <summary>
    /// Not readonly, because the hidden-blaster case replaces it with a freshly built one.
    /// </summary>
    private TruckWeaponFeedback blaster;

    public WeaponFeedbackTests()
    {
        gun = Feedback<PlayerWeaponFeedback>(new Vector3(0f, 2f, 0f));
        blaster = Feedback<TruckWeaponFeedback>(new Vector3(1f, 2f, 1f));
        Step(1);
    }

    private static T Feedback<T>(Vector3 muzzle) where T : WeaponFeedback, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        var feedback = obj.AddComponent<T>();
        var flash = new SceneObject("Muzzle");
        flash.Transform.Position = muzzle;
        feedback.gunMuzzleVFX = flash.AddComponent<ParticleSystem>();
        // The muzzle effect must start out silent, since the tests take IsPlaying as the sign that
        // this weapon answered a hit.
        feedback.gunMuzzleVFX.PlayOnAwake = false;
        feedback.gunMuzzleVFX.Stop();

        var trail = new SceneObject("Trail");
        trail.AddComponent<Line>();
        // The Line has to be added before this statement, which looks it up on the same object.
        trail.AddComponent<BulletTrail>().line = trail.GetComponent<Line>();
        // The template stays inactive, so a trail found with ActiveSelf set must have come from a
        // shot. The splat template below follows the same rule.
        trail.SetActive(false);
        feedback.bulletTrail = trail.GetComponent<BulletTrail>();

        var splat = new SceneObject("Splat");
        var vfx = splat.AddComponent<BlobSplatVFX>();
        vfx.vfxs = [splat.AddComponent<ParticleSystem>()];
        splat.SetActive(false);
        feedback.hitMuzzleVFX = vfx;
        return feedback;
    }

    private static BlobBall Ball(bool attached, int hp, Color color)
    {
        var obj = new SceneObject("Ball");
        obj.AddComponent<RayMarchBall>().SetColor(color);
        var ball = obj.AddComponent<BlobBall>();
        ball.isAttached = attached;
        ball.currentHP = hp;
        return ball;
    }

    private static int Live<T>() where T : class => SceneObject.FindAll<T>().Count;

    /// <summary>
    /// The arguments go in a fixed order, the raycast hit and then the ball. A null ball stands for
    /// a shot that struck something else.
    /// </summary>
    private static void Hit(Vector3 at, BlobBall? ball) =>
        GameUtil.Dispatch(null, GameEvent.PlayerHitOnPos, EventArgList.Of(new RaycastHit(at, Vector3.UnitY, 10f, null), EventValue.From(ball)));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Outside_fever_only_the_players_gun_answers_and_in_fever_only_the_truck_blaster(bool blasterHidden)
    {
        // In the game the blaster is built, then hidden before its first frame until a fever shows it.
        if (blasterHidden)
        {
            // The constructor's blaster has already run a frame, so it is destroyed and rebuilt to
            // be hidden before its first one. Leaving it alive would put two blasters in the
            // scene.
            SceneObject.Destroy(blaster.SceneObject);
            blaster = Feedback<TruckWeaponFeedback>(new Vector3(1f, 2f, 1f));
            blaster.SceneObject.SetActive(false);
            Step(1);
        }
        Hit(new Vector3(0f, 2f, 10f), null);
        Assert.True(gun.gunMuzzleVFX!.IsPlaying);
        Assert.False(blaster.gunMuzzleVFX!.IsPlaying);

        GameUtil.Dispatch(null, GameEvent.PlayerFever, EventArgList.Of(true, 4f));
        // The first hit left this effect playing, so it is stopped to make the next check depend
        // on the second hit alone.
        gun.gunMuzzleVFX.Stop();
        Hit(new Vector3(0f, 2f, 10f), null);
        Assert.False(gun.gunMuzzleVFX.IsPlaying);
        Assert.True(blaster.gunMuzzleVFX.IsPlaying);
    }

    [Fact]
    public void A_trail_runs_from_the_hit_point_ninety_five_percent_of_the_way_back_to_the_muzzle()
    {
        Hit(new Vector3(0f, 2f, 10f), null);
        var trail = SceneObject.FindAll<BulletTrail>().Single(t => t.SceneObject.ActiveSelf);

        Assert.Equal(new Vector3(0f, 2f, 10f), trail.Transform.Position);
        // The end point is local to the trail. Hit and muzzle are 10 apart, so 95 percent is 9.5
        // along the trail's own z axis, which points back to the muzzle and puts the end at world
        // z 0.5.
        Assert.Equal(new Vector3(0f, 0f, 9.5f), trail.line!.PointEnd);
        var end = trail.Transform.TransformPoint(trail.line.PointEnd);
        Assert.True(Vector3.Distance(new Vector3(0f, 2f, 0.5f), end) < 1e-3f, $"trail ends at {end}");
    }

    [Theory]
    [InlineData(true, 5, true)]
    [InlineData(false, 0, true)]
    [InlineData(false, 4, false)]
    public void A_splat_in_the_balls_colour_comes_only_on_an_attached_ball_or_one_the_shot_destroyed(bool attached, int hp, bool splat)
    {
        // Counted before the shot, so the last check can tell that the spawned splat was removed
        // while the template stayed.
        int before = Live<BlobSplatVFX>();
        var color = new Color(0.2f, 0.9f, 0.3f);
        // The ball's state decides the outcome: attached with 5 HP splats, loose with 0 HP splats,
        // and loose with 4 HP left does not.
        Hit(new Vector3(0f, 2f, 10f), Ball(attached, hp, color));

        var spawned = SceneObject.FindAll<BlobSplatVFX>().Where(s => s.SceneObject.ActiveSelf).ToList();
        Assert.Equal(splat ? 1 : 0, spawned.Count);
        if (!splat) return;
        Assert.Equal(color, spawned[0].vfxs[0].StartColor);
        Step(31);
        Assert.Equal(before, Live<BlobSplatVFX>());
    }

    [Fact]
    public void The_splat_of_a_ball_that_the_shot_destroyed_has_the_balls_colour_not_its_blink_white()
    {
        var color = new Color(0.2f, 0.9f, 0.3f);
        // With one HP left, the single point of damage below destroys the ball in the same call
        // that starts its blink.
        var ball = Ball(attached: false, hp: 1, color);
        ball.SceneObject.AddComponent<BlobColorFlicker>().toColor = Color.White;
        Step(1);

        ball.Damage(1); // blinks, then is destroyed: the hit arrives while the ball shows its flash
        Assert.True(ball.GetComponent<BlobColorFlicker>()!.isBlinking);
        Hit(new Vector3(0f, 2f, 10f), ball);

        var splat = SceneObject.FindAll<BlobSplatVFX>().Single(s => s.SceneObject.ActiveSelf);
        // The blink colour is white, so a splat that took the colour on show at that moment would
        // fail here.
        Assert.Equal(color, splat.vfxs[0].StartColor);
        Assert.Equal(color, ball.orgColor);
    }
}
