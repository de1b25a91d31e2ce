/*
 * Drives PlayerInput with a scripted pointer in a scene built by hand, and reads the outcome from
 * target health, the hit events and the crosshair position. The constructor sets up the camera,
 * the event log and a player with its drag anchors, crosshair and cool down; each test adds its
 * own targets. One Step comes before any press or fever, so the player has started and placed its
 * crosshair. Pointer input then takes effect in the frames that follow, while dispatched events
 * act at once.
 */
using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Blob;
using Gooliath.Game.Player;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Events;
using Gooliath.Platform.Physics;
using Gooliath.Render;
using Gooliath.Testing;
using Gooliath.Toolkit;
using Gooliath.Toolkit.GameInput;

namespace Gooliath.Tests.Game.Player;

// The camera at the origin looks along +z; targets stand straight ahead, under the screen centre.
public sealed class PlayerInputTests : TweenFixture
{
    /// <summary>
    /// These are bit positions in the cast mask. Only the target layer is in the player's mask at
    /// first; a test that wants scenery to be hit adds that layer itself.
    /// </summary>
    private const int TargetLayer = 8, SceneryLayer = 9;

    /// <summary>
    /// Keeps the ball of each PlayerHitOnPos event in order. A hit on something else, such as a
    /// crate, is kept as null, so the length of the list counts the hits on targets of both kinds.
    /// </summary>
    public sealed class HitLog : ListenerBehaviour
    {
        public readonly List<BlobBall?> Balls = new();

        [Listen(GameEvent.PlayerHitOnPos)]
        private void OnHit(RaycastHit hit, BlobBall? ball) => Balls.Add(ball);
    }

    private readonly ScriptedInputSource input = new();
    private readonly HitLog hits;
    private readonly PlayerInput player;
    private readonly Transform crosshair;

    public PlayerInputTests()
    {
        Engine.InputSource = input;
        var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        hits = new SceneObject("Hits").AddComponent<HitLog>();

        var obj = new SceneObject("Player");
        player = obj.AddComponent<PlayerInput>();
        player.dragStartAnchor = new SceneObject("Start").Transform;
        player.dragEndAnchor = new SceneObject("End").Transform;
        // The two anchors are opposite corners of the crosshair's range. Here they span 540 x 960,
        // which puts the middle at (270, 480).
        player.dragStartAnchor.Position = new Vector3(0f, 0f, 0f);
        player.dragEndAnchor.Position = new Vector3(540f, 960f, 0f);
        crosshair = new SceneObject("Crosshair").Transform;
        player.targetCrossfair = crosshair;
        player.shootCD = obj.AddComponent<CoolDown>();
        player.shootCD.duration = 0.25f;
        player.shootCD.unscaleTime = false;
        player.castLayerMask = 1 << TargetLayer;
        Drag.CheckInstance();
    }

    /// <summary>
    /// Puts a ball straight ahead of the camera, where a shot through the middle of the range hits
    /// it. The default health of 100 makes the number of one-point shots readable as 100 minus what
    /// is left.
    /// </summary>
    private static BlobBall Ball(float z, int hp = 100)
    {
        var obj = new SceneObject("Ball") { Layer = TargetLayer };
        obj.Transform.Position = new Vector3(0f, 0f, z);
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        obj.AddComponent<RayMarchBall>();
        obj.AddComponent<BlobColorFlicker>();
        var ball = obj.AddComponent<BlobBall>();
        ball.currentHP = hp;
        return ball;
    }

    /// <summary>
    /// Crates share the ball's layer, so the same cast finds them. The x offset moves one off the
    /// centre line.
    /// </summary>
    private static RewardCrate Crate(float z, float x = 0f)
    {
        var obj = new SceneObject("Crate") { Layer = TargetLayer };
        obj.Transform.Position = new Vector3(x, 0f, z);
        obj.AddComponent<BoxCollider>();
        return obj.AddComponent<RewardCrate>();
    }

    [Fact]
    public void Holding_fires_at_once_then_once_per_cool_down_and_the_crosshair_follows_the_drag()
    {
        var ball = Ball(10f);
        Step(1);
        // With no press yet, the crosshair rests halfway between the anchors.
        Assert.Equal(new Vector3(270f, 480f, 0f), crosshair.Position);

        input.PressPointer(new Vector2(270f, 480f));
        Step(1);
        Assert.Equal(99, ball.currentHP);
        // The 0.25 s wait ends in the tween step of the third frame after a shot; the next shot fires a frame later.
        Step(10);
        // Eleven frames are held in all, with shots on frames 1, 4, 7 and 10: 100 - 4 = 96.
        Assert.Equal(96, ball.currentHP);
        Assert.Equal(4, hits.Balls.Count);
        Assert.All(hits.Balls, b => Assert.Same(ball, b));
    }

    [Fact]
    public void When_the_anchors_move_with_a_resized_window_the_crosshair_spans_their_new_places()
    {
        Step(1);
        Assert.Equal(new Vector3(270f, 480f, 0f), crosshair.Position);

        // The canvas laid out again for an 800 x 600 window.
        player.dragEndAnchor!.Position = new Vector3(800f, 600f, 0f);
        Step(1);

        // Both ranges are taken from the anchors again after the start. A range kept from the
        // first frame would leave the crosshair at (270, 480).
        Assert.Equal(new Vector2(0f, 800f), player.xRange);
        Assert.Equal(new Vector2(0f, 600f), player.yRange);
        Assert.Equal(new Vector3(400f, 300f, 0f), crosshair.Position);
    }

    [Fact]
    public void A_press_while_the_cool_down_runs_fires_when_it_ends()
    {
        var ball = Ball(10f);
        Step(1);
        // Starts the wait by hand, as if a shot had just been fired, so the press falls inside it.
        player.shootCD!.ResetCD();
        input.PressPointer(new Vector2(270f, 480f));
        // The 0.25 s wait runs out during the third 0.1 s frame, too late for that frame's shot.
        // The held press fires in the fourth.
        Step(3);
        Assert.Equal(100, ball.currentHP);
        Step(1);
        Assert.Equal(99, ball.currentHP);
    }

    [Fact]
    public void Scenery_on_the_mask_without_a_target_sets_isHit_but_deals_nothing_and_raises_nothing()
    {
        player.castLayerMask |= 1 << SceneryLayer;
        var wall = new SceneObject("Wall") { Layer = SceneryLayer };
        // The wall stands at z = 5, between the camera and the crate at z = 10, so it takes the
        // shot.
        wall.Transform.Position = new Vector3(0f, 0f, 5f);
        wall.AddComponent<BoxCollider>();
        var crate = Crate(10f);
        Step(1);
        input.PressPointer(new Vector2(270f, 480f));
        Step(1);

        // isHit only says that the cast met something on the mask, which is why it can be true
        // while the crate keeps its full health of 3.
        Assert.True(player.isHit);
        Assert.Equal(3, crate.currentHealth);
        Assert.Empty(hits.Balls);
    }

    [Fact]
    public void In_fever_a_shot_deals_three_with_a_cast_of_radius_one()
    {
        // Off to the side: a 0.5 cast through the centre misses it, a radius-1 cast touches it.
        var crate = Crate(10f, x: 1.2f);
        Step(1);
        input.PressPointer(new Vector2(270f, 480f));
        Step(1);
        Assert.False(player.isHit);

        GameUtil.Dispatch(null, GameEvent.PlayerFever, EventArgList.Of(true, 4f));
        Assert.Equal((3, 1f), (player.damageAmount, player.castRadius));
        Step(3);
        // A single fever shot of 3 empties a crate of 3, and the one null in the log is that
        // crate's hit.
        Assert.Equal(0, crate.currentHealth);
        Assert.Equal([null], hits.Balls);
    }

    [Fact]
    public void After_the_level_fails_the_crosshair_is_hidden_and_holding_fires_nothing()
    {
        var ball = Ball(10f);
        Step(1);
        GameUtil.Dispatch(null, GameEvent.LevelFail);
        input.PressPointer(new Vector2(270f, 480f));
        Step(5);

        Assert.False(crosshair.SceneObject.ActiveSelf);
        Assert.Equal(100, ball.currentHP);
        // The player still listens after the level has failed: fever changes its state, though
        // holding no longer fires.
        GameUtil.Dispatch(null, GameEvent.PlayerFever, EventArgList.Of(true, 4f));
        Assert.True(player.inFever);
    }
}
