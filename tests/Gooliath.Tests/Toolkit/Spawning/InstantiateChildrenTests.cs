/*
 * Checks how InstantiateChildren brings the children under its transform to a wanted count. The
 * constructor gives a test a maker on "shelf" and a "box" template; the test adds children by
 * hand, calls SetCount or Rebuild and compares the surviving names. Clones are there as soon as
 * the call returns, but surplus children stay until a frame has been stepped.
 */
using Gooliath.Platform;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit.Spawning;

public sealed class InstantiateChildrenTests : TweenFixture
{
    private readonly InstantiateChildren maker;

    public InstantiateChildrenTests()
    {
        maker = new SceneObject("shelf").AddComponent<InstantiateChildren>();
        // Inactive, so the clone test can tell that copies are switched on while the template
        // itself stays off.
        maker.childTemplate = new SceneObject("box", active: false);
    }

    private string[] ChildNames() => maker.Transform.Children.Where(c => !c.SceneObject.IsDestroyed).Select(c => c.Name).ToArray();

    [Fact]
    public void Rebuild_with_five_children_and_count_three_destroys_children_four_and_three_at_the_end_of_the_frame()
    {
        // dt 0.1 s
        for (int i = 0; i < 5; i++) TestTransforms.Make($"c{i}", maker.Transform);
        // Raised by hand so that the check below proves Rebuild clears it.
        maker.validating = true;
        maker.count = 3;
        maker.Rebuild();

        Assert.Equal(5, maker.Transform.ChildCount);
        Assert.False(maker.validating);
        Step(1, 0.1f);
        Assert.Equal(new[] { "c0", "c1", "c2" }, ChildNames());
    }

    [Fact]
    public void Missing_children_are_cloned_from_the_template_after_the_existing_ones_and_switched_on()
    {
        TestTransforms.Make("kept", maker.Transform);
        maker.SetCount(3);

        Assert.Equal(new[] { "kept", "box", "box" }, ChildNames());
        Assert.All(maker.Transform.Children, c => Assert.True(c.SceneObject.ActiveInHierarchy));
        Assert.False(maker.childTemplate!.ActiveSelf);
    }

    [Fact]
    public void Without_a_template_rebuild_changes_nothing()
    {
        TestTransforms.Make("only", maker.Transform);
        maker.childTemplate = null;
        // Used as a probe: it is still true at the end, so a call without a template stops before
        // the point where a rebuild clears it.
        maker.validating = true;
        maker.SetCount(4);
        Step(1, 0.1f);

        Assert.Equal(new[] { "only" }, ChildNames());
        Assert.True(maker.validating);
    }

    [Fact]
    public void A_negative_count_names_the_member()
    {
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => maker.SetCount(-1));
        Assert.Contains("InstantiateChildren.SetCount", ex.Message);
    }
}
