/*
 * Builds the giant's skeleton and the procedural walking clips that move it. BuildRig hangs the
 * joints under the body object and returns them by name so each ball slot can find its bone;
 * AddWalkStates then registers a run, two limps and a crawl on that same object's animator, which
 * must happen before a state is played. Clips reach joints by path, so the rig's nesting and the
 * path constants have to change together. Sin and Cos give the clips their shared timing.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Animation;

namespace Gooliath.Scenes;

public static partial class GiantTemplate
{
    /// <summary>
    /// Paths start at the body object that carries the animator and repeat the parent chain made in
    /// BuildRig, while slots look joints up by bare name.
    /// </summary>
    private const string Hip = "Hip";
    private const string Chest = "Hip/Chest";
    private const string ShoulderL = "Hip/Chest/ShoulderL";
    private const string ShoulderR = "Hip/Chest/ShoulderR";
    private const string ElbowL = "Hip/Chest/ShoulderL/ElbowL";
    private const string ElbowR = "Hip/Chest/ShoulderR/ElbowR";
    private const string KneeL = "Hip/KneeL";
    private const string KneeR = "Hip/KneeR";
    private const string FootL = "Hip/KneeL/FootL";
    private const string FootR = "Hip/KneeR/FootR";

    // The rig's nodes by name; each slot sits on one of them.
    private static Dictionary<string, Transform> BuildRig(Transform body)
    {
        // Keys are the bare, case-sensitive node names; Build indexes this with each slot's Node,
        // so a renamed joint throws there.
        var nodes = new Dictionary<string, Transform>(StringComparer.Ordinal);
        Transform Node(string name, Transform parent, Vector3 local)
        {
            var t = new SceneObject(name).Transform;
            t.SetParent(parent, false);
            t.LocalPosition = local;
            nodes[name] = t;
            return t;
        }

        // Offsets are relative to the parent, so parents come first. At rest the chest sits at 7.5
        // + 3.4 = 10.9 and a foot at 7.5 - 3.6 - 3.1 = 0.8 above the body.
        var hip = Node("Hip", body, new Vector3(0f, HipHeight, 0f));
        var chest = Node("Chest", hip, new Vector3(0f, 3.4f, 0f));
        Node("Head", chest, new Vector3(0f, 3.3f, 0f));
        // The giant faces −z, so its left is −x.
        var shoulderL = Node("ShoulderL", chest, new Vector3(-3.1f, 1.3f, 0f));
        var elbowL = Node("ElbowL", shoulderL, new Vector3(0f, -2.7f, 0f));
        Node("HandL", elbowL, new Vector3(0f, -2.4f, 0f));
        var shoulderR = Node("ShoulderR", chest, new Vector3(3.1f, 1.3f, 0f));
        var elbowR = Node("ElbowR", shoulderR, new Vector3(0f, -2.7f, 0f));
        Node("HandR", elbowR, new Vector3(0f, -2.4f, 0f));
        var kneeL = Node("KneeL", hip, new Vector3(-1.6f, -3.6f, 0f));
        Node("FootL", kneeL, new Vector3(0f, -3.1f, 0f));
        var kneeR = Node("KneeR", hip, new Vector3(1.6f, -3.6f, 0f));
        Node("FootR", kneeR, new Vector3(0f, -3.1f, 0f));
        return nodes;
    }

    // Rotations about local x swing a limb forward (toward −z) for positive angles; about z, positive lifts a
    // right arm outward and a left arm inward.
    private static void AddWalkStates(Animator animator)
    {
        const float run = 0.9f;
        // One clip is a full stride. Each arm swings against the leg on its side: at t = 0.225
        // KneeL is at 35 and ShoulderL at -32. The absolute sine lifts the hip twice per stride,
        // from 7.5 to 7.9, once for each step. Position channels hold whole local values, hence
        // the added HipHeight.
        animator.AddState(RunState, new AnimationClip(RunState, run)
            .SetProcedural(Hip, AnimationChannel.PositionY, t => HipHeight + 0.4f * MathF.Abs(Sin(t, run)))
            .SetProcedural(Hip, AnimationChannel.RotationY, t => 8f * Sin(t, run))
            .SetProcedural(Chest, AnimationChannel.RotationX, t => -8f + 2f * Sin(2f * t, run))
            .SetProcedural(KneeL, AnimationChannel.RotationX, t => 35f * Sin(t, run))
            .SetProcedural(KneeR, AnimationChannel.RotationX, t => -35f * Sin(t, run))
            .SetProcedural(FootL, AnimationChannel.RotationX, t => -18f - 18f * Cos(t, run))
            .SetProcedural(FootR, AnimationChannel.RotationX, t => -18f + 18f * Cos(t, run))
            .SetProcedural(ShoulderL, AnimationChannel.RotationX, t => -32f * Sin(t, run))
            .SetProcedural(ShoulderR, AnimationChannel.RotationX, t => 32f * Sin(t, run))
            .SetProcedural(ShoulderL, AnimationChannel.RotationZ, _ => -12f)
            .SetProcedural(ShoulderR, AnimationChannel.RotationZ, _ => 12f)
            .SetProcedural(ElbowL, AnimationChannel.RotationX, t => 25f + 10f * Sin(t, run))
            .SetProcedural(ElbowR, AnimationChannel.RotationX, t => 25f - 10f * Sin(t, run)));

        animator.AddState(LimpLeftState, Limp(LimpLeftState, side: -1f));
        animator.AddState(LimpRightState, Limp(LimpRightState, side: 1f));

        const float crawl = 1.4f;
        // The hip drops to between 3.3 and 3.9, and the chest's local height falls from its rest
        // 3.4 to 1.4 as it pitches forward. Max lets each elbow bend only in the half cycle when
        // its own shoulder reaches past 70, so the arms pull in turn.
        animator.AddState(CrawlState, new AnimationClip(CrawlState, crawl)
            .SetProcedural(Hip, AnimationChannel.PositionY, t => 3.6f + 0.3f * Sin(2f * t, crawl))
            .SetProcedural(Hip, AnimationChannel.RotationY, t => 10f * Sin(t, crawl))
            .SetProcedural(Chest, AnimationChannel.PositionY, _ => 1.4f)
            .SetProcedural(Chest, AnimationChannel.RotationX, t => -65f + 5f * Sin(2f * t, crawl))
            .SetProcedural(ShoulderL, AnimationChannel.RotationX, t => 70f + 35f * Sin(t, crawl))
            .SetProcedural(ShoulderR, AnimationChannel.RotationX, t => 70f - 35f * Sin(t, crawl))
            .SetProcedural(ShoulderL, AnimationChannel.RotationZ, _ => -20f)
            .SetProcedural(ShoulderR, AnimationChannel.RotationZ, _ => 20f)
            .SetProcedural(ElbowL, AnimationChannel.RotationX, t => -10f + 20f * MathF.Max(0f, Sin(t, crawl)))
            .SetProcedural(ElbowR, AnimationChannel.RotationX, t => -10f + 20f * MathF.Max(0f, -Sin(t, crawl)))
            .SetProcedural(KneeL, AnimationChannel.RotationX, t => -60f + 10f * Sin(t, crawl))
            .SetProcedural(KneeR, AnimationChannel.RotationX, t => -60f - 10f * Sin(t, crawl)));
    }

    // One-footed hops; side −1 stands on the left foot, +1 on the right.
    private static AnimationClip Limp(string name, float side)
    {
        const float hop = 0.7f;
        // Joints are picked by side, and the lean below uses its sign, so a left stance gives a
        // positive roll of 6 to 12, toward −x.
        string stance = side < 0f ? KneeL : KneeR, stanceFoot = side < 0f ? FootL : FootR;
        string lame = side < 0f ? KneeR : KneeL;
        // Half-rate sine makes one arc per clip: the hip is at 7.5 at t = 0, 9 at 0.35 and 7.5
        // again at 0.7, so the loop closes without a jump. The lame knee stays swung forward,
        // between 37 and 53.
        return new AnimationClip(name, hop)
            .SetProcedural(Hip, AnimationChannel.PositionY, t => HipHeight + 1.5f * MathF.Abs(Sin(0.5f * t, hop)))
            // Leans over the standing foot.
            .SetProcedural(Hip, AnimationChannel.RotationZ, t => -side * (9f + 3f * Sin(t, hop)))
            .SetProcedural(Chest, AnimationChannel.RotationX, t => -12f + 6f * Sin(t, hop))
            .SetProcedural(stance, AnimationChannel.RotationX, t => 12f * Sin(t, hop))
            .SetProcedural(stanceFoot, AnimationChannel.RotationX, t => -25f * MathF.Abs(Sin(0.5f * t, hop)))
            .SetProcedural(lame, AnimationChannel.RotationX, t => 45f + 8f * Sin(t, hop))
            // Arms thrown out for balance, higher at the top of each hop.
            .SetProcedural(ShoulderL, AnimationChannel.RotationZ, t => -35f - 25f * MathF.Abs(Sin(0.5f * t, hop)))
            .SetProcedural(ShoulderR, AnimationChannel.RotationZ, t => 35f + 25f * MathF.Abs(Sin(0.5f * t, hop)))
            .SetProcedural(ElbowL, AnimationChannel.RotationX, _ => 20f)
            .SetProcedural(ElbowR, AnimationChannel.RotationX, _ => 20f);
    }

    /// <summary>
    /// Completes one cycle per period seconds, so Sin(0.225, 0.9) is 1. Scaling t by a whole number
    /// keeps a clip's ends matching; a half needs the absolute value to repeat each period.
    /// </summary>
    private static float Sin(float t, float period) => MathF.Sin(t * MathF.Tau / period);

    private static float Cos(float t, float period) => MathF.Cos(t * MathF.Tau / period);
}
