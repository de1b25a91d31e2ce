/*
 * Checks that running fifty two-layer animators through flag transitions and interrupted
 * cross-fades allocates no memory per frame. The setup builds the rigs, states and clips first,
 * the local Frames function then drives them, and only its second run is measured.
 */
using Gooliath.Platform;
using Gooliath.Platform.Animation;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests.Animation;

public sealed class AnimatorAllocationTests : AnimatorFixture
{
    [Fact]
    public void Frames_of_fading_flag_driven_animators_allocate_nothing()
    {
        // dt 1/60 s; fifty rigs of two layers, flags flipping and fades cutting into fades every few frames
        var animators = new List<Animator> { Animator };
        // Starts at 1 because the fixture's own animator is already in the list, which makes fifty
        // in all.
        for (int i = 1; i < 50; i++)
        {
            var rig = new SceneObject("rig" + i);
            TestTransforms.Make("Arm", TestTransforms.Make("Body", rig.Transform));
            animators.Add(rig.AddComponent<Animator>());
        }
        foreach (var a in animators)
        {
            a.AddParameter("Shooting");
            a.AddState("Idle", MoveBodyX("Idle", 1f, 0f, 1f)).AddTransition("Shoot", "Shooting", true, 0.1f);
            a.AddState("Shoot", new AnimationClip("Shoot", 0.5f)
                .SetProcedural("Body/Arm", AnimationChannel.RotationY, static t => 90f * t)
                .SetCurve("Body", AnimationChannel.ScaleY, AnimationCurve.EaseInOut(0f, 1f, 0.5f, 2f)))
                .AddTransition("Idle", "Shooting", false, 0.1f);
            a.AddState("Crawl", HoldBodyX("Crawl", 1f, -1f));
            a.AddLayer("Upper").AddState("Wave", new AnimationClip("Wave", 1f).SetProcedural("Body/Arm", AnimationChannel.PositionY, static t => t));
            a.GetLayer(1).Weight = 0.5f;
        }
        void Frames(int count)
        {
            for (int f = 0; f < count; f++)
            {
                foreach (var a in animators)
                {
                    if (f % 7 == 0) a.SetBool("Shooting", !a.GetBool("Shooting"));
                    // Crawl is asked for on remainder 3 and Idle on remainder 5, two frames or
                    // about 0.033 s later. The fade takes 0.2 of the current clip's length, at
                    // least 0.1 s here, so the second request cuts into it.
                    if (f % 11 == 3) a.CrossFade("Crawl", 0.2f);
                    if (f % 11 == 5) a.CrossFade("Idle", 0.2f);
                }
                Engine.Step(1f / 60f);
            }
        }
        // An unmeasured run first, so that work done once on the first frames, such as checking
        // transition targets, stays out of the count.
        Frames(60);

        Assert.Equal(0, Allocation.OfWarm(() =>
        {
            Frames(120);
        }));
    }
}
