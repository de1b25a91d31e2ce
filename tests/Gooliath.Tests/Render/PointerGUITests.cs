/*
 * Checks the on-screen finger that mirrors the pointer: it appears on a press, follows while held,
 * and lifts and hides after the release. The constructor builds the pointer with its glow, face
 * and shadow, runs one frame and hides it, so each test starts from a hidden pointer. Tests script
 * presses and releases, step frames and compare the result with the timeline. After a release that
 * is a 0.06 s delay, a 0.2 s lift and a 0.6 s wait, 0.86 s in all.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Render;
using Gooliath.Testing;
using Gooliath.Tests.Toolkit.GameInput;

namespace Gooliath.Tests.Render;

// Frames of 0.01 s, so times are counted to the hundredth.
public sealed class PointerGUITests : InputFixture
{
    private const float Frame = 0.01f;

    private static readonly Vector3 RestPos = new(10f, 30f, 0f);
    private static readonly Vector3 ShadowPos = new(0f, -5f, 0f);

    private readonly PointerGUI pointer;
    private readonly ShapeImage glow;

    public PointerGUITests()
    {
        var root = new SceneObject("Pointer");
        pointer = root.AddComponent<PointerGUI>();
        var grow = Child(root, "ClickGrow");
        glow = grow.AddComponent<ShapeImage>();
        var face = Child(root, "FingerFace");
        face.Transform.LocalPosition = RestPos;
        var shadow = Child(root, "FingerShadow");
        shadow.Transform.LocalPosition = ShadowPos;
        pointer.clickGrow = grow;
        pointer.clickGrowImage = glow;
        pointer.fingerFace = face;
        pointer.fingerShadow = shadow;
        // The three colours differ only in alpha, 0.9, 0.4 and 0, so the glow's alpha tells which
        // stage it has reached.
        pointer.growStart = new Color(1f, 1f, 1f, 0.9f);
        pointer.growMid = new Color(1f, 1f, 1f, 0.4f);
        pointer.growEnd = new Color(1f, 1f, 1f, 0f);
        Frames(1);
        pointer.SetVisual(false);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    private bool Shown => pointer.fingerFace!.ActiveSelf;

    private Vector3 Finger => pointer.fingerFace!.Transform.LocalPosition;

    private void Frames(int count) => Step(count, Frame);

    /// <summary>
    /// The search gives up after 1000 frames, 10 s, far beyond the 0.86 s a hide takes.
    /// </summary>
    private int FramesUntilHidden() => FramesUntil(() => !Shown, Frame, 1000);

    [Fact]
    public void After_a_press_and_release_the_pointer_hides_086_seconds_after_the_release()
    {
        Script.PressPointer(new Vector2(100f, 200f));
        Frames(1);
        Assert.True(Shown);
        Assert.True(pointer.clickGrow!.ActiveSelf && pointer.fingerShadow!.ActiveSelf);
        Frames(30);
        Script.ReleasePointer();
        Frames(1);

        int frames = FramesUntilHidden();

        // 0.06 s delay + 0.2 s lift + 0.6 s wait, counted from the release frame.
        Assert.InRange(frames + 1, 85, 87);
        Assert.False(pointer.clickGrow!.ActiveSelf);
        Assert.False(pointer.fingerShadow!.ActiveSelf);
    }

    [Fact]
    public void A_press_and_release_in_the_same_frame_counts_as_a_press_only()
    {
        Script.PressPointer(new Vector2(100f, 200f));
        Script.ReleasePointer();
        Frames(1);
        // Two seconds pass, well over the 0.86 s after which a release would have hidden the
        // pointer, and the finger is still down on its shadow.
        Frames(200);

        Assert.True(Shown);
        Assert.Equal(ShadowPos, Finger);
        Assert.Equal(new Vector2(100f, 200f), new Vector2(pointer.Transform.Position.X, pointer.Transform.Position.Y));
    }

    [Fact]
    public void A_new_press_during_the_wait_keeps_the_pointer_shown_until_086_seconds_after_the_later_release()
    {
        Script.PressPointer();
        Frames(10);
        Script.ReleasePointer();
        // 0.3 s after the release the delay and lift, 0.26 s together, are over, so the new press
        // falls into the wait.
        Frames(30);
        Script.PressPointer();
        Frames(50);
        // The first release's hide would have come by now.
        Assert.True(Shown);
        Script.ReleasePointer();
        Frames(1);

        // The count starts again at the second release; a hide still pending from the first would
        // end it far short of 85 frames.
        Assert.InRange(FramesUntilHidden() + 1, 85, 87);
    }

    [Fact]
    public void The_finger_presses_onto_its_shadow_and_lifts_back_to_rest()
    {
        Script.PressPointer();
        Frames(1);
        // Applied at once and eased out: most of the way down after the first frame.
        Assert.True(Vector3.Distance(Finger, ShadowPos) < Vector3.Distance(RestPos, ShadowPos) * 0.6f);
        Frames(6);
        Assert.Equal(ShadowPos, Finger);

        Script.ReleasePointer();
        Frames(6);
        // Still pressed during the 0.06 s delay.
        Assert.Equal(ShadowPos, Finger);
        // With the six frames above this makes 27, just past the 26 that the delay and lift need,
        // while the wait keeps the pointer shown.
        Frames(21);
        Assert.Equal(RestPos, Finger);
        Assert.True(Shown);
    }

    [Fact]
    public void The_pointer_jumps_to_a_press_and_follows_a_held_pointer_smoothly()
    {
        Script.PressPointer(new Vector2(100f, 200f));
        Frames(1);
        Assert.Equal(new Vector3(100f, 200f, 0f), pointer.Transform.Position);

        Script.PointerPosition = new Vector2(300f, 200f);
        Frames(1);
        float x = pointer.Transform.Position.X;
        // After one frame the pointer has left 100 but is well short of 300, so it neither stood
        // still nor jumped.
        Assert.InRange(x, 100.1f, 250f);
        Frames(100);
        Assert.Equal(300f, pointer.Transform.Position.X, 1);
    }

    [Fact]
    public void The_glow_grows_in_on_the_press_and_fades_out_on_the_release()
    {
        Script.PressPointer();
        Frames(1);
        // The start colour shows during the 0.1 s delay while the stroke and fall-off already move.
        Assert.Equal(pointer.growStart, glow.Color);
        Assert.InRange(glow.StrokeWidth, 5f, 75f);
        Frames(8);
        Assert.Equal(pointer.growStart, glow.Color);
        // Eleven frames after the press the stroke and fall-off have reached their end values,
        // while the colour has only just begun to change after its 0.1 s delay.
        Frames(2);
        Assert.Equal(5f, glow.StrokeWidth, 3);
        Assert.Equal(50f, glow.FallOffDistance, 3);
        Frames(10);
        // At 0.21 s the colour has finished its move to growMid.
        Assert.Equal(pointer.growMid.A, glow.Color.A, 3);

        Script.ReleasePointer();
        Frames(11);
        Assert.Equal(0f, glow.StrokeWidth, 3);
        // The range leaves out both 0.4, where the fade starts, and 0, where it ends, so the
        // colour has to be on its way while the stroke is already gone.
        Assert.InRange(glow.Color.A, 0.01f, 0.39f);
        Frames(10);
        Assert.Equal(0f, glow.Color.A, 3);
    }

    [Fact]
    public void A_cloned_pointer_hides_its_own_finger_not_the_templates()
    {
        // The template is shown before it is cloned, so its finger is visible and would reveal a
        // hide that reached the wrong object.
        pointer.SetVisual(true);
        var clone = SceneObject.Instantiate(pointer.SceneObject).GetComponent<PointerGUI>()!;
        Frames(1);
        clone.SetVisual(false);
        // With its component disabled the template ignores the press and release below, so only
        // the clone can act on them.
        pointer.Enabled = false;

        Script.PressPointer();
        Frames(5);
        Script.ReleasePointer();
        // One second covers the 0.86 s after the release, so the clone has hidden its finger
        // again.
        Frames(100);

        Assert.False(clone.fingerFace!.ActiveSelf);
        Assert.NotSame(pointer.fingerFace, clone.fingerFace);
        Assert.True(Shown);
    }
}
