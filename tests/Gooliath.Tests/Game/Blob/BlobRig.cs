/*
 * Builds a small giant for blob tests and records what happens to it. The BlobRig constructor sets
 * up the event log, the figure template with its probe, the moving root, the animator and thirteen
 * slots with one ball each. A test then advances time with Frames or Seconds, knocks balls off
 * with Knock, and reads the results from Log, from Slots or from the static list
 * FigureProbe.Followed.
 */
using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Blob;
using Gooliath.Platform;
using Gooliath.Platform.Animation;
using Gooliath.Platform.Constraints;
using Gooliath.Platform.Events;
using Gooliath.Platform.Physics;
using Gooliath.Render;
using Gooliath.Scenes;
using Gooliath.Testing;

namespace Gooliath.Tests.Game.Blob;

/// <summary>Records the blob events in the order they arrive.</summary>
public sealed class BlobEventLog : ListenerBehaviour
{
    public readonly List<string> Entries = new();

    protected override bool ListenOnlyActive => false;

    /// <summary>
    /// Counts exact matches, so a recovery has to be asked for with its ball, as in "recover head
    /// ball".
    /// </summary>
    public int Count(string entry) => Entries.Count(e => e == entry);

    /// <summary>
    /// One event carries both directions: true is written as "register" and false as "unregister".
    /// </summary>
    [Listen(GameEvent.BlobRegister)]
    private void OnRegister(bool on) => Entries.Add(on ? "register" : "unregister");

    [Listen(GameEvent.BlobRemove)]
    private void OnRemove() => Entries.Add("remove");

    [Listen(GameEvent.BlobRecover)]
    private void OnRecover(BlobBall ball) => Entries.Add("recover " + ball.Name);

    [Listen(GameEvent.EnemyAttackEnd)]
    private void OnAttackEnd() => Entries.Add("attack end");

    [Listen(GameEvent.EnemyAttackFail)]
    private void OnAttackFail() => Entries.Add("attack fail");
}

/// <summary>Notes, as each figure appears, the ball it follows: the order in which balls were knocked off.</summary>
public sealed class FigureProbe : Behaviour
{
    /// <summary>
    /// Static, so it outlives a single engine and is shared by the probes; the BlobRig constructor
    /// empties it.
    /// </summary>
    public static readonly List<string> Followed = new();

    protected override void OnEnable()
    {
        // The target is read at the moment the figure is enabled, so the constraint must have its
        // first source by then. A source without a transform is noted as "none".
        var source = GetComponent<PositionConstraint>()!.GetSource(0).SourceTransform;
        Followed.Add(source?.Name ?? "none");
    }
}

/// <summary>
/// A giant body of thirteen slots on an engine stepped at 60 fps. Slots are named like the manager's fields; by
/// default their priorities follow <see cref="Names"/> and each has its own size, so a ball's slot shows in its scale.
/// </summary>
internal sealed class BlobRig : EngineFixture
{
    public const float Dt = 1f / 60f;
    public const float StartZ = 40f, EndZ = 14f;

    /// <summary>
    /// The position in this list sets a slot's default priority, size, hit points and place. The
    /// names also serve as keys of Slots and as field names for reflection, so they must match
    /// BlobBodyManager exactly.
    /// </summary>
    public static readonly string[] Names =
        ["head", "chest", "hip", "shoulderL", "shoulderR", "elbowL", "elbowR", "handL", "handR", "kneeL", "kneeR", "footL", "footR"];

    public readonly BlobGiantMovement Movement;
    public readonly BlobBodyManager Body;
    public readonly Animator Animator;
    public readonly BlobEventLog Log;
    public readonly Dictionary<string, BlobLimbSlot> Slots = new();

    public BlobRig(IReadOnlyDictionary<string, int>? priorities = null)
    {
        FigureProbe.Followed.Clear();
        // Balls on this layer no longer collide with one another, so a dropped ball is not pushed
        // about by its neighbours.
        Physics.IgnoreLayerCollision(GiantTemplate.BallLayer, GiantTemplate.BallLayer);
        // The log exists before any slot or ball is added, so it can hear events raised while the
        // body is put together.
        Log = new SceneObject("log").AddComponent<BlobEventLog>();

        var figureTemplate = GiantTemplate.BuildFigureTemplate();
        // The probe sits on the template so that figures made from it carry one too.
        figureTemplate.SceneObject.AddComponent<FigureProbe>();
        new SceneObject("figures").AddComponent<BlobFigureNode>().figureTemplate = figureTemplate;

        var root = new SceneObject("giant");
        root.Transform.Position = new Vector3(0f, 0f, StartZ);
        Movement = root.AddComponent<BlobGiantMovement>();
        Movement.startPosZ = StartZ;
        Movement.endPosZ = EndZ;
        Movement.smoothTime = 0.2f;

        var bodyObj = new SceneObject("body");
        bodyObj.Transform.SetParent(root.Transform, false);
        Animator = bodyObj.AddComponent<Animator>();
        // The state names must equal the clip names given to the body below, since those strings
        // are what link the two.
        foreach (var state in new[] { "run", "limpL", "limpR", "crawl" })
            Animator.AddState(state, new AnimationClip(state, 1f));
        Animator.Play("run");
        Body = bodyObj.AddComponent<BlobBodyManager>();
        Body.animator = Animator;
        (Body.runClip, Body.injureJumpLClip, Body.injureJumpRClip, Body.crawlClip) = ("run", "limpL", "limpR", "crawl");

        for (int i = 0; i < Names.Length; i++)
        {
            string name = Names[i];
            var node = new SceneObject(name + " node").Transform;
            node.SetParent(bodyObj.Transform, false);
            node.LocalPosition = new Vector3(i * 3f, 5f, 0f);
            var slot = new SceneObject(name).AddComponent<BlobLimbSlot>();
            slot.Transform.SetParent(node, false);
            // A partial map is enough, because slots it leaves out keep their index. That can
            // produce ties: head set to 5 shares its priority with elbowL.
            slot.priority = priorities is not null && priorities.TryGetValue(name, out int p) ? p : i;
            // Sizes run from 1 for head to 2.2 for footR, and attached hit points from 10 to 22,
            // so a value read in a test points back to one slot.
            slot.size = 1f + 0.1f * i;
            slot.maxAttachedHP = 10 + i;
            slot.maxUnattachedHP = 10;
            var ball = GiantTemplate.AddBall(slot.Transform, name, slot.size);
            ball.dropScale = 4f;
            ball.SceneObject.Name = name + " ball";
            Slots[name] = slot;
            // Fills the manager's field of the same name; a name without a public field throws
            // here.
            typeof(BlobBodyManager).GetField(name)!.SetValue(Body, slot);
        }
    }

    public BlobBall Ball(string slot) => Slots[slot].blobBall!;

    public int AttachedCount => Slots.Values.Count(s => s.isAttached);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.Step(Dt);
    }

    /// <summary>
    /// Rounds to whole frames, since s / Dt can fall just under a whole number and a plain cast
    /// would lose a frame. Half a second gives 30 frames.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Round(s / Dt));

    /// <summary>Brings the ball in <paramref name="slot"/> down to 0 hit points with one hit.</summary>
    public BlobBall Knock(string slot)
    {
        // The ball is fetched before the hit, so the caller holds the ball that was struck
        // whatever the slot does with it afterwards.
        var ball = Ball(slot);
        ball.Damage(ball.currentHP);
        return ball;
    }
}
