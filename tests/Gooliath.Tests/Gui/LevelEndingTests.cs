/*
 * Tests how LevelEnding counts balls through BlobRegister events, raises LevelComplete when a
 * destruction brings the count to zero, and then plays the truck's departure. The constructor
 * creates the component and an event log that both listen to dispatched events. Handlers run
 * during the dispatch, so counts are checked without a step; only the truck's motion needs frames.
 */
using System.Numerics;
using Gooliath.Game;
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Scenes;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Gui;

public sealed class LevelEndingTests : GuiFixture
{
    private readonly LevelEnding ending;
    private readonly EventLog log;

    public LevelEndingTests()
    {
        ending = new SceneObject("level ending").AddComponent<LevelEnding>();
        log = NewEventLog();
    }

    // Stands in for a blob ball announcing itself (true) or its destruction (false).
    private static void Ball(bool register) => GameUtil.Dispatch(null, GameEvent.BlobRegister, EventArgList.Of(register));

    [Fact]
    public void The_level_completes_once_when_the_last_of_two_balls_is_destroyed()
    {
        Ball(true);
        Ball(true);
        Ball(false);
        Assert.Equal(1, ending.totalBlob);
        Assert.Equal(0, log.Count(GameEvent.LevelComplete));

        Ball(false);

        Assert.Equal(0, ending.totalBlob);
        Assert.Equal(1, log.Count(GameEvent.LevelComplete));
        // Completion also fills in the static totals that the win card shows.
        Assert.Equal((5000f, 3f), (UIManager.totalScore, UIManager.totalStar));
    }

    [Fact]
    public void A_ball_that_never_registered_cannot_complete_the_level()
    {
        // The count goes to -1 and the registration brings it back to 0. Reaching zero upwards
        // must not complete the level; only a destruction may do that.
        Ball(false);
        Ball(true);
        Step(10);

        Assert.Equal(0, ending.totalBlob);
        Assert.Equal(0, log.Count(GameEvent.LevelComplete));
    }

    [Fact]
    public void Balls_registering_again_after_completion_complete_it_again_at_the_next_return_to_zero()
    {
        Ball(true);
        Ball(false);
        Ball(true);
        Ball(false);
        // Completion is not latched: each fall from 1 to 0 raises the event once more.
        Assert.Equal(2, log.Count(GameEvent.LevelComplete));
    }

    [Fact]
    public void Completion_fires_the_confetti_and_the_truck_backs_up_less_than_its_length_then_drives_off_with_the_player()
    {
        var confetti = new SceneObject("confetti", active: false);
        var truck = new SceneObject("truck");
        truck.Transform.Position = new Vector3(0f, 0f, 5f);
        var player = new SceneObject("player");
        player.Transform.Position = new Vector3(1f, 2f, 5.5f);
        ending.confetti = confetti;
        ending.truckTF = truck.Transform;
        ending.playerTF = player.Transform;

        ending.LevelComplete(); // the public trigger raises the event the handler hears
        Assert.Equal(1, log.Count(GameEvent.LevelComplete));
        Assert.True(confetti.ActiveSelf);
        // The player becomes a child of the truck so that it rides along, but its world position
        // must not jump at that moment.
        Assert.Same(truck.Transform, player.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 5.5f), player.Transform.Position);

        // After 11 frames the truck still stands at its start, since its drive begins only after a
        // delay.
        StepSeconds(0.55f);
        Assert.Equal(5f, truck.Transform.LocalPosition.Z);
        StepSeconds(0.5f); // in-back: first a step backward (+z)
        Assert.True(truck.Transform.LocalPosition.Z > 5f, $"z = {truck.Transform.LocalPosition.Z}");
        // The step back is slight: it stays within a truck's length.
        float furthestBack = truck.Transform.LocalPosition.Z;
        // Takes the largest z over 24 more frames, because the turning point may fall in any of
        // them; by the end, 2.25 s in all, the drive is over.
        for (int i = 0; i < MathF.Round(1.2f / Dt); i++)
        {
            Step(1);
            furthestBack = MathF.Max(furthestBack, truck.Transform.LocalPosition.Z);
        }
        Assert.InRange(furthestBack - 5f, 1f, TruckTemplate.Length);
        Assert.Equal(-15f, truck.Transform.LocalPosition.Z, 3);
        // The player started 0.5 ahead of the truck in z and keeps that offset: -15 + 0.5 = -14.5.
        Assert.Equal(-14.5f, player.Transform.Position.Z, 3);
    }
}
