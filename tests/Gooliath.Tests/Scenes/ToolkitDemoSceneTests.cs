/*
 * Restarts the engine with the toolkit demo, finds its objects by name through Find and steps in
 * frames of 0.05 s while sampling what they show. Effects that come and go are judged by extremes
 * and frame counts gathered over the run, since one look at the end could miss them. The
 * positional tests compare objects with each other in world or screen space. The last test leaves
 * the scene out and drives DemoTapInput by hand over a scripted source.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Pool;
using Gooliath.Platform.Shapes;
using Gooliath.Platform.Splines;
using Gooliath.Render;
using Gooliath.Scenes;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Scenes;

public sealed class ToolkitDemoSceneTests : EngineFixture
{
    private const float Dt = 0.05f;
    /// <summary>
    /// 600 frames of 0.05 s make the thirty seconds of the long run.
    /// </summary>
    private const int Frames = 600;

    [Fact]
    public void Over_thirty_seconds_every_effect_of_the_toolkit_demo_plays_and_finishes()
    {
        var engine = Restart(DemoScenes.Create(ToolkitDemoScene.Name));
        var blip = Find("Blip").GetComponent<Disc>()!;
        var focus = Find("Visual focus").GetComponent<Disc>()!;
        var shine = Find("Shine shell");
        var shell = Find("Shiny shell").GetComponent<ShinyShell>()!;
        var thrower = Find("Thrown ball").GetComponent<ToolkitDemoScene.ToAndFro>()!;
        var hits = Find("Erupt target").GetComponent<ToolkitDemoScene.HitPulse>()!;
        var countDown = Find("Count-down").GetComponent<Text>()!;
        var finger = Find("FingerFace");

        // Minimums start at float.MaxValue so that the first sample replaces them; a start of 0
        // would hide a smallest radius above zero.
        float blipMax = 0f, focusMin = float.MaxValue, focusMax = 0f, shellOffsetMin = float.MaxValue;
        int shineFrames = 0, fingerFrames = 0;
        var shownTexts = new List<string>();
        for (int frame = 0; frame < Frames; frame++)
        {
            engine.Step(Dt);
            blipMax = MathF.Max(blipMax, blip.Radius);
            focusMin = MathF.Min(focusMin, focus.Radius);
            focusMax = MathF.Max(focusMax, focus.Radius);
            shellOffsetMin = MathF.Min(shellOffsetMin, shell.texOffset);
            // ActiveSelf looks at the shine object's own switch, while the finger below is counted
            // only when its parents are active too.
            if (shine.ActiveSelf) shineFrames++;
            if (finger.ActiveInHierarchy) fingerFrames++;
            // Consecutive repeats are dropped, so a digit that stays up for many frames gives one
            // entry.
            if (shownTexts.Count == 0 || shownTexts[^1] != countDown.Content) shownTexts.Add(countDown.Content);
        }

        Assert.True(blipMax > 0.5f, $"the blip never opened (largest radius {blipMax})");
        Assert.True(focusMax > 1.2f && focusMin < 0.4f, $"the focus ring did not close in ({focusMax} to {focusMin})");
        // From 1 to 300 frames: the shine has to appear, yet be off for at least half of the run.
        Assert.InRange(shineFrames, 1, Frames / 2);
        Assert.True(shellOffsetMin < -0.5f, "the shell's band never slid across");
        Assert.True(thrower.Landings >= 5, $"only {thrower.Landings} throws landed");
        Assert.True(hits.Count >= 6, $"only {hits.Count} erupted objects reached the target");
        // The upper limit of 599 demands at least one frame without the finger, so a finger that
        // stays up for good fails.
        Assert.InRange(fingerFrames, 1, Frames - 1);
        // 3, 2, 1, GO! and cleared again, more than once in thirty seconds.
        string run = string.Join(",", shownTexts);
        // The cleared text joins as nothing between two commas, hence GO!,,3. The closing comma
        // needs one more entry after the second GO!, so that count must have been cleared or
        // replaced as well.
        Assert.Contains("3,2,1,GO!,,3,2,1,GO!,", run);
    }

    [Fact]
    public void Erupted_objects_land_on_the_moving_target_and_go_back_to_the_pool()
    {
        var engine = Restart(DemoScenes.Create(ToolkitDemoScene.Name));
        var target = Find("Erupt target");
        var hits = target.GetComponent<ToolkitDemoScene.HitPulse>()!;
        var pool = Find("Erupt pool").GetComponent<ObjectPool>()!;
        var spawnGroup = (SceneObject?)null;
        // Largest distance seen between a hit and the target; one bad arrival is enough to fail
        // the test.
        float worstMiss = 0f;
        int seenHits = 0, maxOut = 0;
        var targetPositions = new HashSet<Vector3>();

        for (int frame = 0; frame < 200; frame++)
        {
            engine.Step(Dt);
            maxOut = Math.Max(maxOut, pool.SpawnedCount);
            targetPositions.Add(target.Transform.Position);
            spawnGroup ??= SceneObject.Find(ObjectErupt.SpawnGroupName);
            // The distance means something only in a frame where the hit count changed; later the
            // target has moved on from LastHitAt.
            if (hits.Count == seenHits) continue;
            seenHits = hits.Count;
            worstMiss = MathF.Max(worstMiss, Vector3.Distance(hits.LastHitAt, target.Transform.Position));
        }

        Assert.True(seenHits > 0);
        // The peak is taken over the run because objects return to the pool, so the count at the
        // end can be lower.
        Assert.True(maxOut >= 6, $"at most {maxOut} objects were out at once");
        Assert.True(targetPositions.Count > 100, "the target stood still");
        // A hit is counted where the target was at arrival, within one frame of its motion.
        Assert.True(worstMiss < 0.1f, $"an arrival was {worstMiss} away from the target");
        // Read after the last of the 200 frames, ten seconds in, when returned objects lie idle in
        // the pool.
        Assert.True(pool.IdleCount > 0, "no erupted object came back to the pool");
    }

    [Fact]
    public void The_shape_line_joins_the_two_orbiting_balls_as_they_circle()
    {
        var engine = Restart(DemoScenes.Create(ToolkitDemoScene.Name));
        var line = Find("Orbit link").GetComponent<Line>()!;
        var ann = Find("Ann").Transform;
        var bob = Find("Bob").Transform;
        var seen = new List<Vector3>();
        // The ends are checked in each of the 40 frames, because a line that lags one frame behind
        // the balls would pass a single check at rest.
        for (int frame = 0; frame < 40; frame++)
        {
            engine.Step(Dt);
            // PointStart and PointEnd are local to the line, so they go through its transform
            // before they are compared with world positions.
            Assert.True(Vector3.Distance(ann.Position, line.Transform.TransformPoint(line.PointStart)) < 1e-4f, $"frame {frame}: start off Ann");
            Assert.True(Vector3.Distance(bob.Position, line.Transform.TransformPoint(line.PointEnd)) < 1e-4f, $"frame {frame}: end off Bob");
            // Entries 0 and 20 are compared after the loop; they lie 20 frames, or one second,
            // apart.
            seen.Add(ann.Position);
        }
        // The balls circle, so the line is not standing still.
        Assert.True(Vector3.Distance(seen[0], seen[20]) > 0.5f);
    }

    [Fact]
    public void Labels_stay_over_their_objects_and_the_blocks_lie_on_the_spline()
    {
        var engine = Restart(DemoScenes.Create(ToolkitDemoScene.Name));
        // After 37 frames, 1.85 s, the labels have had time to be made and placed.
        for (int frame = 0; frame < 37; frame++) engine.Step(Dt);

        var agents = SceneObject.FindAll<SceneLabelAgent>();
        Assert.Equal(2, agents.Count);
        foreach (var agent in agents)
        {
            Assert.NotNull(agent.label);
            Assert.Equal(agent.text, agent.label!.Content);
            // The label should sit where the main camera projects its object; the check below
            // allows 15 pixels between the two and ignores depth.
            var expected = Camera.Main!.WorldToScreenPoint(agent.Transform.Position, Input.ScreenSize);
            var shown = agent.label.Transform.Position;
            Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), new Vector2(shown.X, shown.Y)) < 15f,
                $"{agent.text}'s label is at {shown}, its object shows at {expected}");
        }

        var children = Find("Spline children").Transform;
        var spline = Find("Spline").GetComponent<Spline>()!;
        // Two rows of eleven blocks; children 0 to 10 are the bottom row checked below.
        Assert.Equal(22, children.ChildCount);
        // The bottom row sits on the curve, shifted only by the layout's offset across the row direction.
        for (int i = 0; i < 11; i++)
        {
            // Eleven blocks split the length into ten equal parts: block 0 is at the start, block
            // 5 at half the length, block 10 at the end. Travel turns that distance into the
            // parameter Evaluate takes.
            var sample = spline.Evaluate(spline.Travel(0f, spline.Length / 10f * i));
            Assert.True(Vector3.Distance(sample.Position, children.GetChild(i).Position) < 0.25f, $"block {i} is off the spline");
        }
    }

    [Fact]
    public void The_scripted_taps_leave_the_engine_input_as_it_was_when_the_scene_goes()
    {
        var engine = Restart(DemoScenes.Create(ToolkitDemoScene.Name));
        // Kept before the first step, to be compared by reference once the demo's own source has
        // come and gone.
        var original = engine.InputSource;
        for (int frame = 0; frame < 10; frame++) engine.Step(Dt);
        Assert.IsType<DemoTapInput>(engine.InputSource);

        // Destroying the canvas stands for the scene going away; the step after it lets the
        // destruction run before the source is read.
        SceneObject.Destroy(Find("Canvas"));
        engine.Step(Dt);

        Assert.Same(original, engine.InputSource);
    }

    [Fact]
    public void A_real_press_wins_over_a_scripted_one()
    {
        var real = new ScriptedInputSource();
        var taps = new DemoTapInput(real) { Holding = true, Position = new Vector2(10f, 10f) };
        // The pointer flags are read after BeginFrame, so each change to Holding or to the real
        // source is followed by a call.
        taps.BeginFrame();
        Assert.True(taps.PointerDown);
        Assert.Equal(new Vector2(10f, 10f), taps.PointerPosition);

        // Holding is still true at (10, 10) here, so both sources press and the position shows
        // which one wins.
        real.PressPointer(new Vector2(200f, 300f));
        taps.BeginFrame();
        Assert.True(taps.PointerDown);
        Assert.Equal(new Vector2(200f, 300f), taps.PointerPosition);

        real.ReleasePointer();
        // Both presses must end: with Holding left true the scripted one would carry on after the
        // real release.
        taps.Holding = false;
        taps.BeginFrame();
        Assert.True(taps.PointerUp);
        // PointerUp lasts for one frame; the next one reports no pointer state at all.
        taps.BeginFrame();
        Assert.False(taps.PointerDown || taps.PointerHeld || taps.PointerUp);
    }

    /// <summary>
    /// Throws with the name that was sought, so a missing object fails here and not later as a null
    /// reference.
    /// </summary>
    private static SceneObject Find(string name) => SceneObject.Find(name) ?? throw new InvalidOperationException($"no object named {name}");
}
