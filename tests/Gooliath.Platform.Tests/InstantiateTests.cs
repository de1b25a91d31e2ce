/*
 * Tests what SceneObject.Instantiate copies, redirects into the clone, shares or refuses. The
 * constructor builds a small template hierarchy whose Rig component holds references in many
 * shapes: plain fields, an array, a list, a struct, a nested object and delegates. The tests clone
 * the template, or one component of it, and compare the result with the template. Those about
 * waking and ticking read the static LoggingBehaviour log, where the number after @ is the frame,
 * and move time on with engine.Step.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests;

public sealed class InstantiateTests : EngineFixture
{
    private Engine engine => Engine;
    private readonly SceneObject outsider;
    private readonly SceneObject template;
    private readonly Rig rig;
    private readonly Partner partner;

    /// <summary>
    /// A value type holding a reference: copying the struct bit by bit would leave Target pointing
    /// at the template's finger, so the cloner has to look inside it.
    /// </summary>
    private struct Link
    {
        public Transform? Target;
        public int Weight;
    }

    [Serializable]
    private sealed class Tuning
    {
        public int Power;
        public Transform? Aim;
        public List<int> Steps = new();
    }

    private sealed class Partner : Behaviour
    {
        public int Value;
        public int Pings;
        public void Ping() => Pings++;
    }

    /// <summary>
    /// Holds one field for each kind of value the cloner must handle. A new field needs a value in
    /// the test constructor that differs from its initializer, or a test cannot tell a copied value
    /// from a default one.
    /// </summary>
    private sealed class Rig : Behaviour
    {
        public int Health = 10;
        public string Label = "";
        public SceneObject? Self;
        public Transform? Hand;
        public Partner? Partner;
        public Transform? Outside;
        public Transform[] Bones = Array.Empty<Transform>();
        public List<Partner> Partners = new();
        public List<int> Scores = new();
        public float[] Weights = Array.Empty<float>();
        public Link Link;
        public Action? Callback;
        public Func<int>? Probe;
        public Tuning Tuning = new();
        /// <summary>
        /// The constructor of the test sets this to 5 on the template, so reading -1 on a clone
        /// proves that the field was skipped.
        /// </summary>
        [NotCloned] public int Counter = -1;
        [NonSerialized] public List<int> Cache = new() { 42 };
        public Transform? PartnerSeenAtAwake;
        public int PartnerValueSeenAtAwake = -1;

        /// <summary>
        /// Records what the partner looked like when this component woke. On the template this runs
        /// inside AddComponent, before Partner is assigned, so it stores null and -1 there. Other
        /// values on a clone must therefore come from the clone's own Awake.
        /// </summary>
        protected override void Awake()
        {
            PartnerSeenAtAwake = Partner?.Transform;
            PartnerValueSeenAtAwake = Partner?.Value ?? -1;
        }
    }

    private sealed class TransformsByName : Behaviour
    {
        public Dictionary<string, Transform> Parts = new();
    }

    private sealed class TransformsSorted : Behaviour
    {
        public SortedDictionary<string, Transform> Parts = new();
    }

    /// <summary>
    /// Both collections ignore case, which lets a test see whether a copy kept the comparer as well
    /// as the entries.
    /// </summary>
    private sealed class PlainTable : Behaviour
    {
        public Dictionary<string, int> Scores = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<string> Names = new(StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets a fresh template.
    /// The log is static and outlives the instance, hence the clearing.
    /// </summary>
    public InstantiateTests()
    {
        LoggingBehaviour.Log.Clear();
        // Lives outside the template's hierarchy, so references to it must still point to this
        // same object after cloning.
        outsider = new SceneObject("outsider");

        // template ─┬─ hand (Partner) ── finger
        //           └─ tail, inactive
        template = new SceneObject("template") { Tag = "Giant", Layer = 9 };
        template.Transform.Position = new Vector3(1f, 2f, 3f);
        template.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        template.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var hand = new SceneObject("hand") { Layer = 4 };
        hand.Transform.SetParent(template.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var finger = new SceneObject("finger");
        finger.Transform.SetParent(hand.Transform, false);
        var tail = new SceneObject("tail", active: false);
        tail.Transform.SetParent(template.Transform, false);

        partner = hand.AddComponent<Partner>();
        partner.Value = 5;
        // The template is active, so Rig wakes here, before the assignments below.
        rig = template.AddComponent<Rig>();
        rig.Health = 3;
        rig.Label = "big";
        rig.Self = template;
        rig.Hand = hand.Transform;
        rig.Partner = partner;
        rig.Outside = outsider.Transform;
        // Mixes the root itself, a descendant and an outside object in one array, so the cloner
        // has to decide for each element whether to redirect it.
        rig.Bones = new[] { template.Transform, finger.Transform, outsider.Transform };
        rig.Partners = new List<Partner> { partner };
        rig.Scores = new List<int> { 1, 2 };
        rig.Weights = new[] { 0.5f };
        rig.Link = new Link { Target = finger.Transform, Weight = 7 };
        rig.Callback = partner.Ping;
        // Copying the field to a local makes the lambda capture a closure that holds just the
        // Partner. Using the field directly would capture the whole test instance instead.
        var captured = partner;
        rig.Probe = () => captured.Value;
        rig.Tuning = new Tuning { Power = 11, Aim = hand.Transform, Steps = { 3 } };
        rig.Counter = 5;
        rig.Cache = new List<int> { 1, 2 };
    }

    /// <summary>
    /// Describes a hierarchy as text, recursively: name[tag,layer,active,components](children). The
    /// hand, for example, starts with "hand[" and has 4 as its layer and True as its active flag,
    /// with the finger in the parentheses. Component and child order count, so two equal strings
    /// mean the same structure in the same order.
    /// </summary>
    private static string Shape(SceneObject obj)
    {
        var parts = obj.Components.Select(c => c.GetType().Name);
        var children = obj.Transform.Children.Select(c => Shape(c.SceneObject));
        return $"{obj.Name}[{obj.Tag},{obj.Layer},{obj.ActiveSelf},{string.Join("+", parts)}]({string.Join(" ", children)})";
    }

    [Fact]
    public void A_clone_copies_the_whole_hierarchy_as_a_new_root_of_the_active_scene()
    {
        var clone = SceneObject.Instantiate(template);

        Assert.Equal(Shape(template), Shape(clone));
        Assert.Null(clone.Transform.Parent);
        Assert.Contains(clone, SceneManager.ActiveScene.RootObjects);
        // Zip stops at the shorter sequence and would hide missing components; the shape
        // comparison above has already ruled that out.
        var pairs = template.GetComponentsInChildren<Component>(includeInactive: true)
            .Zip(clone.GetComponentsInChildren<Component>(includeInactive: true));
        foreach (var (original, copy) in pairs)
        {
            Assert.NotSame(original, copy);
            Assert.Equal(original.Transform.LocalPosition, copy.Transform.LocalPosition);
        }
        Assert.Equal(template.Transform.Position, clone.Transform.Position);
        Assert.Equal(template.Transform.LocalScale, clone.Transform.LocalScale);
    }

    /// <summary>How to read one reference off a rig, and where it should point in the rig's own hierarchy.</summary>
    private static readonly Dictionary<string, (Func<Rig, object?> Read, Func<SceneObject, object> Expected)> References = new()
    {
        ["scene object field"] = (r => r.Self, root => root),
        ["transform field"] = (r => r.Hand, root => root.Transform.Find("hand")!),
        ["component field"] = (r => r.Partner, root => root.Transform.Find("hand")!.GetComponent<Partner>()!),
        ["array element"] = (r => r.Bones[1], root => root.Transform.Find("hand/finger")!),
        ["list element"] = (r => r.Partners[0], root => root.Transform.Find("hand")!.GetComponent<Partner>()!),
        ["struct field"] = (r => r.Link.Target, root => root.Transform.Find("hand/finger")!),
        ["serializable class field"] = (r => r.Tuning.Aim, root => root.Transform.Find("hand")!),
        ["delegate target"] = (r => r.Callback!.Target, root => root.Transform.Find("hand")!.GetComponent<Partner>()!),
    };

    /// <summary>
    /// Passes just the keys to the theory, so each case is named by a readable string and the test
    /// looks up the delegates itself. A new entry in References becomes a test case without further
    /// changes.
    /// </summary>
    public static TheoryData<string> ReferenceKinds => new(References.Keys);

    [Theory]
    [MemberData(nameof(ReferenceKinds))]
    public void A_reference_inside_the_hierarchy_points_into_the_clone(string kind)
    {
        var (read, expected) = References[kind];
        var clone = SceneObject.Instantiate(template);

        // Checks the template after the cloning, which shows both that the lookup is right and
        // that Instantiate did not redirect the template's own references.
        Assert.Same(expected(template), read(rig));
        Assert.Same(expected(clone), read(clone.GetComponent<Rig>()!));
    }

    /// <summary>
    /// The Bones array shows both rules side by side: element 0 was the template's root and becomes
    /// the clone's root, while element 2 is the outsider and stays as it was.
    /// </summary>
    [Fact]
    public void References_outside_the_hierarchy_are_kept()
    {
        var copy = SceneObject.Instantiate(template).GetComponent<Rig>()!;
        Assert.Same(outsider.Transform, copy.Outside);
        Assert.Same(outsider.Transform, copy.Bones[2]);
        Assert.Same(copy.Transform, copy.Bones[0]);
    }

    [Fact]
    public void Delegates_and_lambdas_act_on_the_clone()
    {
        var clone = SceneObject.Instantiate(template);
        var copy = clone.GetComponent<Rig>()!;
        var copiedPartner = clone.GetComponentInChildren<Partner>()!;
        // Gives the two partners different values, so the result of the lambda tells which one it
        // reads: 99 for the clone's, 5 for the template's.
        copiedPartner.Value = 99;

        copy.Callback!();
        Assert.Equal(1, copiedPartner.Pings);
        Assert.Equal(0, partner.Pings);
        Assert.Equal(99, copy.Probe!());
        Assert.Equal(5, rig.Probe!());
    }

    [Fact]
    public void Plain_values_are_copied_and_lists_arrays_and_serializable_objects_are_not_shared()
    {
        var copy = SceneObject.Instantiate(template).GetComponent<Rig>()!;

        Assert.Equal((3, "big", 7), (copy.Health, copy.Label, copy.Link.Weight));
        Assert.Equal(new[] { 1, 2 }, copy.Scores);
        Assert.Equal(new[] { 0.5f }, copy.Weights);
        Assert.Equal(11, copy.Tuning.Power);
        Assert.Equal(new[] { 3 }, copy.Tuning.Steps);

        Assert.NotSame(rig.Scores, copy.Scores);
        Assert.NotSame(rig.Weights, copy.Weights);
        Assert.NotSame(rig.Bones, copy.Bones);
        Assert.NotSame(rig.Partners, copy.Partners);
        Assert.NotSame(rig.Tuning, copy.Tuning);
        Assert.NotSame(rig.Tuning.Steps, copy.Tuning.Steps);
        // Changing the copies checks independence by effect as well as by identity: the clone's
        // scores become 1, 2, 3 while the template's stay 1, 2.
        copy.Scores.Add(3);
        copy.Weights[0] = 9f;
        copy.Tuning.Steps.Clear();
        Assert.Equal(new[] { 1, 2 }, rig.Scores);
        Assert.Equal(new[] { 0.5f }, rig.Weights);
        Assert.Equal(new[] { 3 }, rig.Tuning.Steps);
    }

    /// <summary>
    /// The expected values come from the field initializers that run when the clone's Rig is
    /// constructed. The template holds 5 and { 1, 2 } at this point, so a copied field would show
    /// up at once.
    /// </summary>
    [Fact]
    public void Fields_marked_NotCloned_or_NonSerialized_keep_the_constructor_defaults()
    {
        var copy = SceneObject.Instantiate(template).GetComponent<Rig>()!;
        Assert.Equal(-1, copy.Counter);
        Assert.Equal(new[] { 42 }, copy.Cache);
        Assert.NotSame(rig.Cache, copy.Cache);
    }

    /// <summary>
    /// The Rig sits on the root and its Partner on a child. Seeing the child's value 5 in the Rig's
    /// Awake requires the whole hierarchy to exist, with its fields filled in, before the first
    /// Awake runs. Waking each object as soon as it was made would break this.
    /// </summary>
    [Fact]
    public void Components_of_a_clone_wake_together_after_every_field_is_copied()
    {
        var copy = SceneObject.Instantiate(template).GetComponent<Rig>()!;
        Assert.Same(copy.Transform.Find("hand"), copy.PartnerSeenAtAwake);
        Assert.Equal(5, copy.PartnerValueSeenAtAwake);
    }

    public static TheoryData<string> Placements => new() { "as is", "under parent", "under parent, world pose kept", "at pose", "at pose under parent" };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Each_placement_overload_puts_the_clone_where_it_says(string placement)
    {
        var holder = new SceneObject("holder").Transform;
        holder.Position = new Vector3(-4f, 0f, 0f);
        holder.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        holder.LocalScale = new Vector3(3f, 3f, 3f);
        // The template stands at (1, 2, 3) with scale 2 and is turned about Y, so the hand's local
        // (0, 1, 0) is (1, 4, 3) in the world. A mix-up of the two poses therefore fails the
        // distance check.
        var source = template.Transform.Find("hand")!; // a child: its local and world poses differ
        var pose = (Position: new Vector3(7f, 8f, 9f), Rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f));

        // The last arm stands for "at pose under parent". A placement added to Placements without
        // its own arm would silently run that overload, so extend all the switches in this test
        // together.
        var clone = placement switch
        {
            "as is" => SceneObject.Instantiate(source.SceneObject).Transform,
            "under parent" => SceneObject.Instantiate(source.SceneObject, holder).Transform,
            "under parent, world pose kept" => SceneObject.Instantiate(source.SceneObject, holder, worldPositionStays: true).Transform,
            "at pose" => SceneObject.Instantiate(source.SceneObject, pose.Position, pose.Rotation).Transform,
            _ => SceneObject.Instantiate(source.SceneObject, pose.Position, pose.Rotation, holder).Transform,
        };

        Assert.Same(placement.Contains("parent") ? holder : null, clone.Parent);
        // For "under parent" the local pose is kept and read in the holder's space: (0, 1, 0) is
        // scaled by 3, turned one radian about Z and moved by -4 in X, giving about (-6.52, 1.62,
        // 0). An explicit pose is a world pose even when a parent is given.
        var (position, rotation) = placement switch
        {
            "under parent" => (holder.TransformPoint(source.LocalPosition), holder.Rotation * source.LocalRotation),
            "as is" or "under parent, world pose kept" => (source.Position, source.Rotation),
            _ => pose,
        };
        Assert.True(Vector3.Distance(position, clone.Position) < 1e-4f, $"at {clone.Position}, wanted {position}");
        // A quaternion and its negation describe the same rotation, hence the absolute value. The
        // threshold allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, clone.Rotation)) > 0.9999f, $"turned {clone.Rotation}, wanted {rotation}");
        // Only the world-pose overload carries the world scale over; the others keep the local scale.
        var scale = placement switch
        {
            "under parent, world pose kept" => source.LossyScale,
            "under parent" or "at pose under parent" => holder.LossyScale * source.LocalScale,
            _ => source.LocalScale,
        };
        Assert.True(Vector3.Distance(scale, clone.LossyScale) < 1e-4f, $"scaled {clone.LossyScale}, wanted {scale}");
    }

    [Fact]
    public void A_clone_keeps_the_active_flags_and_an_inactive_clone_wakes_only_when_activated()
    {
        template.AddComponent<LoggingBehaviour>();
        template.SetActive(false);
        // Drops the entries from waking and disabling the template's own logger. The template
        // stays inactive from here on, so what follows in the log belongs to the clone, which has
        // the same name.
        LoggingBehaviour.Log.Clear();

        var clone = SceneObject.Instantiate(template);
        engine.Step(0.02f);

        Assert.False(clone.ActiveSelf);
        Assert.False(clone.Transform.Find("tail")!.SceneObject.ActiveSelf);
        Assert.True(clone.Transform.Find("hand")!.SceneObject.ActiveSelf);
        Assert.Empty(LoggingBehaviour.Log);

        clone.SetActive(true);
        engine.Step(0.02f);
        // Awake and OnEnable come from SetActive itself, the rest from the frame after it.
        // FixedUpdate@2 is missing because fixed steps run before pending starts.
        Assert.Equal(new[] { "template.Awake", "template.OnEnable", "template.Start@2", "template.Update@2", "template.LateUpdate@2" },
            LoggingBehaviour.Log);
        Assert.False(template.ActiveSelf);
    }

    [Fact]
    public void A_clone_of_a_disabled_behaviour_is_disabled_and_never_enables()
    {
        var logger = template.AddComponent<LoggingBehaviour>();
        logger.Enabled = false;
        LoggingBehaviour.Log.Clear();

        var copy = SceneObject.Instantiate(template).GetComponent<LoggingBehaviour>()!;
        engine.Step(0.02f);

        Assert.False(copy.Enabled);
        // The single entry is the clone's: Awake runs even on a disabled behaviour, whereas
        // OnEnable, Start and the updates do not. The template's logger is disabled too and adds
        // nothing.
        Assert.Equal(new[] { "template.Awake" }, LoggingBehaviour.Log);
    }

    [Fact]
    public void A_clone_of_a_running_object_starts_afresh()
    {
        template.AddComponent<LoggingBehaviour>();
        engine.Step(0.02f);
        LoggingBehaviour.Log.Clear();

        SceneObject.Instantiate(template);
        engine.Step(0.02f);

        // Both objects log under the same name. The one FixedUpdate belongs to the template, which
        // started in frame 1; the one Start belongs to the clone, so the started state was not
        // copied. Update and LateUpdate appear twice, once for each object.
        Assert.Equal(new[]
        {
            "template.Awake", "template.OnEnable",
            "template.FixedUpdate@2", "template.Start@2", "template.Update@2", "template.Update@2",
            "template.LateUpdate@2", "template.LateUpdate@2",
        }, LoggingBehaviour.Log);
    }

    /// <summary>
    /// Two components of the same type on one object show that the match is made by position and
    /// not by type: the value 2 belongs to the second. Cloning the child's Partner copies the
    /// hand's subtree, not the whole template.
    /// </summary>
    [Fact]
    public void Instantiating_a_component_returns_the_matching_component_of_the_clone()
    {
        var first = template.AddComponent<Partner>();
        var second = template.AddComponent<Partner>();
        second.Value = 2;

        var copyOfSecond = SceneObject.Instantiate(second);
        var copyOfChildPart = SceneObject.Instantiate(partner, outsider.Transform);

        Assert.NotSame(second, copyOfSecond);
        Assert.Equal(2, copyOfSecond.Value);
        Assert.Same(copyOfSecond.SceneObject.Components[^1], copyOfSecond);
        Assert.NotSame(first, copyOfSecond);
        Assert.Equal("hand", copyOfChildPart.Name);
        Assert.Same(outsider.Transform, copyOfChildPart.Transform.Parent);
        Assert.Equal(5, copyOfChildPart.Value);
    }

    [Fact]
    public void A_dictionary_of_transforms_inside_the_hierarchy_fails_naming_the_declaring_type_and_field()
    {
        var table = template.AddComponent<TransformsByName>();
        table.Parts["hand"] = template.Transform.Find("hand")!;
        // Compared again after the exception, to prove that a refused clone leaves no half-built
        // root object in the scene.
        int objectsBefore = SceneManager.ActiveScene.RootObjects.Count;

        var error = Assert.Throws<InvalidOperationException>(() => SceneObject.Instantiate(template));

        Assert.Contains(typeof(TransformsByName).FullName!, error.Message);
        Assert.Contains(".Parts", error.Message);
        Assert.Equal(objectsBefore, SceneManager.ActiveScene.RootObjects.Count);
    }

    [Fact]
    public void Any_dictionary_kind_holding_transforms_inside_the_hierarchy_fails_rather_than_being_shared()
    {
        var table = template.AddComponent<TransformsSorted>();
        table.Parts["hand"] = template.Transform.Find("hand")!;

        var error = Assert.Throws<InvalidOperationException>(() => SceneObject.Instantiate(template));
        // FullName of a nested type joins the outer and inner names with a plus sign, so the
        // message must contain the whole "InstantiateTests+TransformsSorted.Parts".
        Assert.Contains(typeof(TransformsSorted).FullName + ".Parts", error.Message);
    }

    [Fact]
    public void Dictionaries_and_sets_of_plain_values_are_copied_with_their_comparers_not_shared()
    {
        var plain = template.AddComponent<PlainTable>();
        plain.Scores["Alpha"] = 1;
        plain.Names.Add("Beta");

        var copy = SceneObject.Instantiate(template).GetComponent<PlainTable>()!;

        Assert.NotSame(plain.Scores, copy.Scores);
        Assert.NotSame(plain.Names, copy.Names);
        // The entry was stored as "Alpha"; with a default comparer this lookup would throw.
        Assert.Equal(1, copy.Scores["ALPHA"]);
        Assert.Contains("beta", copy.Names);
        copy.Scores["gamma"] = 3;
        Assert.False(plain.Scores.ContainsKey("gamma"));
    }

    [Fact]
    public void A_destroyed_template_cannot_be_instantiated()
    {
        // Destruction takes effect at the end of the frame, so the step is needed before the
        // template counts as destroyed. Assert.Throws wants exactly ArgumentException and rejects
        // derived types such as ArgumentNullException.
        SceneObject.Destroy(template);
        engine.Step(0.02f);
        Assert.Throws<ArgumentException>(() => SceneObject.Instantiate(template));
    }
}
