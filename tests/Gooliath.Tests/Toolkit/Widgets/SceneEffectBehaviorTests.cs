/*
 * Checks when a scene effect plays, how a clone of it is made and which effect the static
 * firstClone refers to. CountingEffect replaces the real playback with a counter, and the tests
 * step frames and compare counts. Destruction is followed by a step before its result is checked.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit.Widgets;

// Frames of 0.1 s (TweenFixture.Dt).
public sealed class SceneEffectBehaviorTests : TweenFixture
{
    private sealed class CountingEffect : SceneEffectBehavior
    {
        public int Plays;
        public override void Play() => Plays++;
    }

    [Fact]
    public void An_effect_plays_on_its_first_frame_only()
    {
        var effect = new SceneObject("burst").AddComponent<CountingEffect>();
        Assert.Equal(0, effect.Plays);
        Step(3);
        Assert.Equal(1, effect.Plays);
        Assert.False(effect.destroyOnComplete);
        Assert.Equal(0.5f, effect.preview);
    }

    [Fact]
    public void PlayClone_plays_a_copy_at_the_position_with_the_world_rotation_and_marks_it_to_destroy_itself()
    {
        var source = new SceneObject("burst");
        source.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var effect = source.AddComponent<CountingEffect>();
        // Uses up the source's own first-frame play, so its count is 1 before it is cloned and
        // must still be 1 at the end.
        Step(1);

        var copy = (CountingEffect)effect.PlayClone(new Vector3(1f, 2f, 3f));

        Assert.NotSame(effect, copy);
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.Transform.Position);
        // The dot product of two equal unit quaternions is 1; the margin allows for rounding.
        Assert.True(Quaternion.Dot(source.Transform.Rotation, copy.Transform.Rotation) > 0.9999f);
        Assert.True(copy.destroyOnComplete);
        Assert.False(effect.destroyOnComplete);
        // The copy starts from the source's cloned count and has played once by now.
        Assert.Equal(effect.Plays + 1, copy.Plays);
        int afterClone = copy.Plays;
        Step(2);
        // PlayClone has played the copy once already, and the copy's own first frame plays it
        // again: the count goes from 1 as cloned to 2, then 3.
        Assert.Equal(afterClone + 1, copy.Plays);
        Assert.Equal(1, effect.Plays);
    }

    [Fact]
    public void The_first_effect_is_recorded_until_it_is_destroyed()
    {
        var first = new SceneObject("a").AddComponent<CountingEffect>();
        var second = new SceneObject("b").AddComponent<CountingEffect>();
        // The record is made when the component is added, before any frame runs, and a later
        // effect does not replace it.
        Assert.Same(first, SceneEffectBehavior.firstClone);

        SceneObject.Destroy(second.SceneObject);
        Step(1);
        Assert.Same(first, SceneEffectBehavior.firstClone);

        SceneObject.Destroy(first.SceneObject);
        Step(1);
        // Destroying the recorded effect empties the slot, which the next effect added then takes.
        Assert.Null(SceneEffectBehavior.firstClone);
        var third = new SceneObject("c").AddComponent<CountingEffect>();
        Assert.Same(third, SceneEffectBehavior.firstClone);
    }
}
