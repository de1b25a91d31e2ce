using Gooliath.Platform;
using Gooliath.Platform.Animation;
using Gooliath.Platform.Events;

namespace Gooliath.Game.Blob;

/// <summary>
/// The giant's body: thirteen <see cref="BlobLimbSlot"/>s in two trees (chest and hip). Removing a slot knocks off
/// the slots that hang on it; a ball that asks to come back goes into the free slot with the lowest priority. The
/// walking state follows the feet that are left, and the giant's target depth the share of slots still filled.
/// </summary>
public sealed class BlobBodyManager : ListenerBehaviour
{
    /// <summary>Cross-fade length of a walk change, as a fraction of the state's length.</summary>
    public const float WalkFade = 0.3f;

    /// <summary>Plays the body's walking states.</summary>
    public Animator? animator;

    /// <summary>State played with no foot left.</summary>
    public string crawlClip = "";

    /// <summary>State played when only the right foot is left.</summary>
    public string injureJumpRClip = "";

    /// <summary>State played when only the left foot is left.</summary>
    public string injureJumpLClip = "";

    /// <summary>State played with both feet.</summary>
    public string runClip = "";

    /// <summary>The head slot; hangs on the chest.</summary>
    public BlobLimbSlot? head;
    /// <summary>The chest slot; a root of the upper body.</summary>
    public BlobLimbSlot? chest;
    /// <summary>The hip slot; a root of the legs.</summary>
    public BlobLimbSlot? hip;
    /// <summary>The left shoulder slot; hangs on the chest.</summary>
    public BlobLimbSlot? shoulderL;
    /// <summary>The right shoulder slot; hangs on the chest.</summary>
    public BlobLimbSlot? shoulderR;
    /// <summary>The left elbow slot; hangs on the left shoulder.</summary>
    public BlobLimbSlot? elbowL;
    /// <summary>The right elbow slot; hangs on the right shoulder.</summary>
    public BlobLimbSlot? elbowR;
    /// <summary>The left hand slot; hangs on the left elbow.</summary>
    public BlobLimbSlot? handL;
    /// <summary>The right hand slot; hangs on the right elbow.</summary>
    public BlobLimbSlot? handR;
    /// <summary>The left knee slot; hangs on the hip.</summary>
    public BlobLimbSlot? kneeL;
    /// <summary>The right knee slot; hangs on the hip.</summary>
    public BlobLimbSlot? kneeR;
    /// <summary>The left foot slot; hangs on the left knee.</summary>
    public BlobLimbSlot? footL;
    /// <summary>The right foot slot; hangs on the right knee.</summary>
    public BlobLimbSlot? footR;

    [NotCloned] private readonly List<BlobLimbSlot> blobLimbList = new(13);
    [NotCloned] private BlobGiantMovement? movement;

    /// <summary>The slots in refill order (by priority), built on the first frame.</summary>
    public IReadOnlyList<BlobLimbSlot> LimbList => Limbs();

    private bool noFootL => !Slot(footL, nameof(footL)).isAttached;
    private bool noFootR => !Slot(footR, nameof(footR)).isAttached;

    /// <inheritdoc />
    protected override void Start()
    {
        movement = GetComponentInParent<BlobGiantMovement>(includeInactive: true);
        BuildList();
        // Giants made together should not walk in step.
        animator?.Update(GameRandom.Range(3f, 5f));
    }

    /// <summary>Knocks off <paramref name="limb"/> (if it still holds its ball) and, depth first, every slot that
    /// hangs on it, updating the target depth after each and the walk when a foot is reached.</summary>
    public void RemoveLimb(BlobLimbSlot limb)
    {
        ArgumentNullException.ThrowIfNull(limb);
        if (limb.isAttached)
        {
            limb.DamageAndRemove();
            UpdatePosByBlobCount();
        }
        if (limb == footL || limb == footR)
        {
            UpdateAnimation();
            return;
        }
        if (limb == chest) { Walk(head); Walk(shoulderL); Walk(shoulderR); }
        else if (limb == shoulderL) Walk(elbowL);
        else if (limb == elbowL) Walk(handL);
        else if (limb == shoulderR) Walk(elbowR);
        else if (limb == elbowR) Walk(handR);
        else if (limb == hip) { Walk(kneeL); Walk(kneeR); }
        else if (limb == kneeL) Walk(footL);
        else if (limb == kneeR) Walk(footR);
    }

    /// <summary>Cross-fades to the walking state for the feet still attached: both run, one limps on it, none crawls.</summary>
    public void UpdateAnimation()
    {
        if (!animator.IsAlive()) return;
        string state = (noFootL, noFootR) switch
        {
            (false, false) => runClip,
            (false, true) => injureJumpLClip,
            (true, false) => injureJumpRClip,
            _ => crawlClip,
        };
        animator!.CrossFade(state, WalkFade);
    }

    /// <summary>Sets the giant's target depth from the share of slots still filled.</summary>
    public void UpdatePosByBlobCount()
    {
        var list = Limbs();
        int attached = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i].isAttached) attached++;
        if (!movement.IsAlive()) movement = GetComponentInParent<BlobGiantMovement>(includeInactive: true);
        movement?.SetZPosByLerp((float)attached / list.Count);
    }

    [Listen(GameEvent.BlobRecover)]
    private void OnBlobRecover(BlobBall blobBall)
    {
        if (!blobBall.IsAlive() || blobBall.isAttached || blobBall.IsRemoved) return;
        var list = Limbs();
        BlobLimbSlot? free = null;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].isAttached) continue;
            free = list[i];
            break;
        }
        if (free is null) return;
        blobBall.Transform.SetParent(free.Transform, worldPositionStays: true);
        free.Recover();
        blobBall.Recover();
        UpdatePosByBlobCount();
    }

    /// <summary>Debug hook: knocks off the head.</summary>
    public void InjureHead() => RemoveLimb(Slot(head, nameof(head)));
    /// <summary>Debug hook: knocks off the chest and the upper body.</summary>
    public void InjureChest() => RemoveLimb(Slot(chest, nameof(chest)));
    /// <summary>Debug hook: knocks off the left arm from the shoulder.</summary>
    public void InjureShoulderL() => RemoveLimb(Slot(shoulderL, nameof(shoulderL)));
    /// <summary>Debug hook: knocks off the left forearm.</summary>
    public void InjureElbowL() => RemoveLimb(Slot(elbowL, nameof(elbowL)));
    /// <summary>Debug hook: knocks off the left hand.</summary>
    public void InjureHandL() => RemoveLimb(Slot(handL, nameof(handL)));
    /// <summary>Debug hook: knocks off the hip and both legs.</summary>
    public void InjureHip() => RemoveLimb(Slot(hip, nameof(hip)));
    /// <summary>Debug hook: knocks off the left leg from the knee.</summary>
    public void InjureKneeL() => RemoveLimb(Slot(kneeL, nameof(kneeL)));
    /// <summary>Debug hook: knocks off the left foot.</summary>
    public void InjureFootL() => RemoveLimb(Slot(footL, nameof(footL)));

    /// <summary>Debug hook: brings the walk and the target depth up to date.</summary>
    public void Recover()
    {
        UpdateAnimation();
        UpdatePosByBlobCount();
    }

    private void Walk(BlobLimbSlot? limb) => RemoveLimb(Slot(limb, "a hanging slot"));

    // The list is built on the first frame, or on first use if a hit comes before it.
    private List<BlobLimbSlot> Limbs()
    {
        if (blobLimbList.Count == 0) BuildList();
        return blobLimbList;
    }

    private void BuildList()
    {
        blobLimbList.Clear();
        blobLimbList.Add(Slot(head, nameof(head)));
        blobLimbList.Add(Slot(chest, nameof(chest)));
        blobLimbList.Add(Slot(hip, nameof(hip)));
        blobLimbList.Add(Slot(shoulderL, nameof(shoulderL)));
        blobLimbList.Add(Slot(shoulderR, nameof(shoulderR)));
        blobLimbList.Add(Slot(elbowL, nameof(elbowL)));
        blobLimbList.Add(Slot(elbowR, nameof(elbowR)));
        blobLimbList.Add(Slot(handL, nameof(handL)));
        blobLimbList.Add(Slot(handR, nameof(handR)));
        blobLimbList.Add(Slot(kneeL, nameof(kneeL)));
        blobLimbList.Add(Slot(kneeR, nameof(kneeR)));
        blobLimbList.Add(Slot(footL, nameof(footL)));
        blobLimbList.Add(Slot(footR, nameof(footR)));
        // A stable sort, so slots of equal priority keep the order above.
        var sorted = blobLimbList.OrderBy(s => s.priority).ToArray();
        blobLimbList.Clear();
        blobLimbList.AddRange(sorted);
    }

    private BlobLimbSlot Slot(BlobLimbSlot? slot, string field)
        => slot.IsAlive()
            ? slot!
            : throw new InvalidOperationException($"{nameof(BlobBodyManager)} on {Name}: the slot {field} is not set; all thirteen are required.");
}
