/*
 * Checks the Tween overloads that run a bare value instead of driving a transform property, called
 * on a component or on its scene object. Both forms must produce a tween owned by the object's
 * transform that lasts 0.5 s unless told otherwise. The values come out through update callbacks,
 * and a colour tween also recolours the owner's graphic. The owner sets the lifetime: destroying
 * it ends the tween without completion.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Tests.Toolkit.Tween;

// Frames of 0.1 s (TweenFixture.Dt) throughout.
public sealed class TweenExtValueTests : TweenFixture
{
    private readonly SceneObject owner;
    private readonly Image image;

    public TweenExtValueTests()
    {
        owner = new SceneObject("owner");
        image = owner.AddComponent<Image>();
    }

    /// <summary>
    /// A single Vector2 is a range, so (2, 4) runs from 2 to 4 and ends with (4, 0, 0). Narrower
    /// values fill the missing axes with 0, and colours are compared as red, green and blue.
    /// </summary>
    public static TheoryData<string, Func<Image, TweenDescr>, Vector3> Overloads => new()
    {
        // overload, start it, the last reported value (x, y, z)
        { "component range", c => c.Tween(new Vector2(2f, 4f)), new(4f, 0f, 0f) },
        { "component float", c => c.Tween(1f, -1f), new(-1f, 0f, 0f) },
        { "component vector3", c => c.Tween(Vector3.Zero, new Vector3(1f, 2f, 3f)), new(1f, 2f, 3f) },
        { "component vector2", c => c.Tween(Vector2.Zero, new Vector2(5f, 6f)), new(5f, 6f, 0f) },
        { "component colour", c => c.Tween(Color.Black, Color.White), new(1f, 1f, 1f) },
        { "object range", c => c.SceneObject.Tween(new Vector2(2f, 4f)), new(4f, 0f, 0f) },
        { "object float", c => c.SceneObject.Tween(1f, -1f), new(-1f, 0f, 0f) },
        { "object vector3", c => c.SceneObject.Tween(Vector3.Zero, new Vector3(1f, 2f, 3f)), new(1f, 2f, 3f) },
        { "object vector2", c => c.SceneObject.Tween(Vector2.Zero, new Vector2(5f, 6f)), new(5f, 6f, 0f) },
        { "object colour", c => c.SceneObject.Tween(Color.Black, Color.White), new(1f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Overloads))]
    public void Value_tween_lasts_half_a_second_and_is_owned_by_the_object(string overload, Func<Image, TweenDescr> start, Vector3 last)
    {
        var d = start(image);
        // NaN equals no expected number, so the test fails if no update ever arrives.
        Vector3 reported = new(float.NaN);
        d.SetOnUpdateVector3(v => reported = v);
        // Colours come through a callback of their own. It is set before the first frame, so no
        // report is missed.
        if (overload.EndsWith("colour")) d.SetOnUpdateColor(c => reported = new Vector3(c.R, c.G, c.B));

        Assert.Equal(0.5f, d.Duration);
        Assert.Same(owner.Transform, d.Target);
        // The default 0.5 s is five frames; counting them proves that the engine honours the
        // duration and does not just store it.
        Assert.Equal(5, FramesUntil(() => !d.IsRunning));
        Assert.Equal(last, reported);
    }

    [Fact]
    public void Value_tween_runs_for_the_duration_the_caller_sets()
    {
        var d = image.Tween(0f, 1f).SetDuration(2f);
        // 2 s at 0.1 s a frame are 20 frames, set after the start but before any frame has run.
        Assert.Equal(20, FramesUntil(() => !d.IsRunning));
    }

    [Fact]
    public void Colour_value_tween_recolours_its_owners_graphic()
    {
        // No callback is set here, so the image can turn blue only if the tween itself writes to
        // the graphic.
        image.Tween(Color.Red, Color.Blue);
        Step(5);
        Assert.Equal(Color.Blue, image.Color);
    }

    [Fact]
    public void Value_tween_ends_without_completion_when_its_owner_is_destroyed()
    {
        bool completed = false;
        var d = image.Tween(0f, 1f).SetOnComplete(() => completed = true);
        // Two of five frames leave the tween midway, so its end must come from the destruction;
        // ten more frames would have completed it otherwise.
        Step(2);
        SceneObject.Destroy(owner);
        Step(10);
        Assert.False(d.IsRunning);
        Assert.False(completed);
    }
}
