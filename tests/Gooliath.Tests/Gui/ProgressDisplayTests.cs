/*
 * Tests the chain from measured distance to display: DistanceProgress and NearEndProgress turn
 * positions into a share of the course, and a bar and indicators show it. Most tests set up one
 * component alone and call it or step the engine. The last one joins them through
 * DistanceProgressManager, which carries the measured values to the displays. Measuring happens in
 * physics steps, so a moved object needs a step before its progress is read.
 */
using System.Numerics;
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;

namespace Gooliath.Tests.Gui;

// Frames of 0.05 s hold two and a half physics steps of 0.02 s, so every frame measures at least twice.
public sealed class ProgressDisplayTests : GuiFixture
{
    private static Transform At(string name, float z) => At(name, new Vector3(0f, 0f, z));

    private static Transform At(string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        return obj.Transform;
    }

    /// <summary>
    /// The share is (course - toEnd) / course: 10 and 7 give 0.3, while 10 and 25 give -1.5, raised
    /// to 0. A course of no length gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 0f)]
    [InlineData(10f, 7f, 0.3f)]
    [InlineData(10f, 0f, 1f)]
    [InlineData(10f, 25f, 0f)] // farther from the end than the start is
    [InlineData(0f, 0f, 0f)] // start and end at one point
    [InlineData(0f, 3f, 0f)]
    public void Progress_is_the_share_of_the_course_covered_limited_to_zero_and_one(float course, float toEnd, float expected)
        => Assert.Equal(expected, DistanceProgress.ProgressOf(course, toEnd), 5);

    [Fact]
    public void Tracked_progress_rises_to_one_at_the_end_and_falls_again_past_it()
    {
        var runner = At("runner", 0f);
        var progress = new SceneObject("progress").AddComponent<DistanceProgress>();
        progress.trackObj = runner;
        progress.startPos = At("start", 0f);
        progress.endPos = At("end", 10f);
        Step();
        Assert.Equal(10f, progress.distance);

        var seen = new List<float>();
        // Distance to the end has no sign, so z = 14 counts as 4 away and gives 0.6, the same as z
        // = 6.
        foreach (float z in new[] { 3f, 10f, 14f })
        {
            runner.Position = new Vector3(0f, 0f, z);
            Step();
            seen.Add(progress.progress);
        }

        // Rounded because the lists are compared exactly and the shares carry float error.
        Assert.Equal([0.3f, 1f, 0.6f], seen.Select(p => MathF.Round(p, 4)));
        Assert.Equal(4f, progress.distanceToEnd, 4);
    }

    [Fact]
    public void Best_progress_among_several_objects_never_falls()
    {
        var a = At("a", 3f);
        var b = At("b", 6f);
        var best = new SceneObject("best").AddComponent<NearEndProgress>();
        best.trackObjList = [a, b];
        best.startPos = At("start", 0f);
        best.endPos = At("end", 10f);
        Step(2);
        // The object nearest the end decides: b at 6 of 10 gives 0.6.
        Assert.Equal(0.6f, best.progress, 4);

        a.Position = Vector3.Zero;
        // The best current share is now only 0.1, but the highest one reached is kept.
        b.Position = new Vector3(0f, 0f, 1f);
        Step(2);
        Assert.Equal(0.6f, best.progress, 4);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.999f, false)]
    [InlineData(1f, true)]
    public void The_bar_fills_and_shows_its_end_marker_only_when_full(float fill, bool markerShown)
    {
        var image = new SceneObject("fill").AddComponent<Image>();
        var marker = new SceneObject("marker");
        var bar = new SceneObject("bar").AddComponent<DistanceProgressBar>();
        bar.fillBar = image;
        bar.rightNode = marker;
        Step();
        // The marker was created active, so the bar itself must have hidden it by the first frame.
        Assert.False(marker.ActiveSelf);

        bar.SetProgress(fill);

        Assert.Equal(fill, image.FillAmount);
        Assert.Equal(markerShown, marker.ActiveSelf);
    }

    [Fact]
    public void The_indicator_slides_along_x_between_its_marks_and_keeps_its_height()
    {
        var marker = At("marker", new Vector3(50f, 900f, 0f));
        var indicator = new SceneObject("indicator").AddComponent<DistanceIndicator>();
        indicator.indicator = marker;
        indicator.xMin = At("min", new Vector3(100f, 0f, 0f));
        indicator.xMax = At("max", new Vector3(400f, 0f, 0f));
        Step();

        // x = 100 + 0.25 * (400 - 100) = 175; y stays 900 although both marks are at 0.
        indicator.SetProgress(0.25f);
        Assert.Equal(new Vector3(175f, 900f, 0f), marker.Position);
        indicator.SetProgress(1.5f);
        Assert.Equal(new Vector3(400f, 900f, 0f), marker.Position);
        // Only the position is limited to the marks; the stored progress keeps the value it was
        // given.
        Assert.Equal(1.5f, indicator.progress);
    }

    [Fact]
    public void The_manager_copies_both_progresses_into_the_displays_every_physics_step()
    {
        var runner = At("runner", 5f);
        var chaser = At("chaser", 8f);
        var start = At("start", 0f);
        var end = At("end", 10f);
        var tracked = new SceneObject("tracked").AddComponent<DistanceProgress>();
        tracked.trackObj = runner;
        tracked.startPos = start;
        tracked.endPos = end;
        var best = new SceneObject("best").AddComponent<NearEndProgress>();
        best.trackObjList = [chaser];
        best.startPos = start;
        best.endPos = end;

        var image = new SceneObject("fill").AddComponent<Image>();
        var bar = new SceneObject("bar").AddComponent<DistanceProgressBar>();
        bar.fillBar = image;
        bar.rightNode = new SceneObject("marker");
        // Each indicator gets a marker and marks of its own, 0 to 100 in x, so x reads as a
        // percentage and the two cannot disturb each other.
        DistanceIndicator Indicator(string name)
        {
            var ind = new SceneObject(name).AddComponent<DistanceIndicator>();
            ind.indicator = At(name + " marker", new Vector3(0f, 10f, 0f));
            ind.xMin = At(name + " min", Vector3.Zero);
            ind.xMax = At(name + " max", new Vector3(100f, 0f, 0f));
            return ind;
        }

        var manager = new SceneObject("manager").AddComponent<DistanceProgressManager>();
        manager.progressBar = bar;
        manager.progressIndicator = Indicator("runner");
        manager.nearEndIndicator = Indicator("chaser");
        manager.distanceProgress = tracked;
        manager.nearEndProgress = best;
        // With two frames the result does not hinge on whether the manager or the measuring
        // components take their physics step first.
        Step(2);

        Assert.Equal(0.5f, image.FillAmount, 4);
        Assert.Equal(50f, manager.progressIndicator.indicator!.Position.X, 3);
        // The chaser at 8 of 10 gives 80 and the runner at 5 gives 50, so crossed wiring would be
        // noticed.
        Assert.Equal(80f, manager.nearEndIndicator.indicator!.Position.X, 3);
        Assert.False(bar.rightNode.ActiveSelf);

        runner.Position = end.Position;
        // One frame is enough, since it holds at least two physics steps: one can measure and the
        // next can copy.
        Step();
        Assert.True(bar.rightNode.ActiveSelf);
    }
}
