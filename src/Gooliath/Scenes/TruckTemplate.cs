/*
 * Assembles a complete truck from primitive meshes and hands back the pieces that callers drive.
 * Build lays out the fixed bodywork first, then the moving parts (shield, figure, blaster), then
 * the effects, and attaches each controlling component once the nodes it refers to exist.
 * BuildFigure makes the player as a subtree with its own animator, whose clips find nodes by path,
 * so node names there are part of the contract. No state is kept between calls: each call creates
 * a new tree.
 */
using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Player;
using Gooliath.Platform;
using Gooliath.Platform.Animation;
using Gooliath.Platform.Particles;
using Gooliath.Render;

namespace Gooliath.Scenes;

/// <summary>
/// The player's truck: a pick-up that faces −z with the player's figure standing on its bed, aiming back at the
/// giant (+z), a shield that stands behind the bed while the finger is up, the blaster mount, and the wind and
/// trail effects. Built at the origin.
/// </summary>
public static class TruckTemplate
{
    /// <summary>The parts of a built truck that the level wires to other components.</summary>
    public sealed record Built(
        SceneObject Root, TruckAnimation Animation, PlayerCombatAnimation Figure, Animator FigureAnimator,
        Transform Muzzle, TruckBlaster Blaster, Transform BlasterMuzzle, Transform BeingAttackNode);

    /// <summary>
    /// The palette is shared by truck and figure: Paint also colours the cap, and Trim the legs and
    /// gun, so a retint changes both.
    /// </summary>
    private static readonly Color Paint = new(0.93f, 0.33f, 0.2f);
    private static readonly Color Trim = new(0.16f, 0.17f, 0.2f);
    private static readonly Color Glass = new(0.55f, 0.8f, 0.95f);
    private static readonly Color Skin = new(1f, 0.78f, 0.6f);
    private static readonly Color Shirt = new(0.2f, 0.55f, 0.95f);

    /// <summary>The truck's length along z, bumper to bumper but for the bumpers' own depth.</summary>
    public const float Length = 5.2f;

    /// <summary>Builds the truck under <paramref name="parent"/>.</summary>
    public static Built Build(Transform? parent = null)
    {
        var root = Parts.Node(parent, "Truck");
        var t = root.Transform;

        Parts.Mesh(t, "Chassis", PrimitiveMesh.Cube, new Vector3(0f, 0.75f, 0f), new Vector3(2.4f, 0.5f, Length), Trim);
        Parts.Mesh(t, "Bed", PrimitiveMesh.Cube, new Vector3(0f, 1.15f, 0.9f), new Vector3(2.4f, 0.35f, 3.2f), Paint);
        Parts.Mesh(t, "Bed Side L", PrimitiveMesh.Cube, new Vector3(1.15f, 1.5f, 0.9f), new Vector3(0.1f, 0.4f, 3.2f), Paint);
        Parts.Mesh(t, "Bed Side R", PrimitiveMesh.Cube, new Vector3(-1.15f, 1.5f, 0.9f), new Vector3(0.1f, 0.4f, 3.2f), Paint);
        Parts.Mesh(t, "Cabin", PrimitiveMesh.Cube, new Vector3(0f, 1.75f, -1.55f), new Vector3(2.3f, 1.6f, 1.9f), Paint);
        // Centred 0.02 beyond the cabin's front face (z = -1.55 - 0.95 = -2.5), so the thin pane
        // shows outside the cabin instead of being buried in it. The rear window does the same at
        // z = -0.6.
        Parts.Mesh(t, "Windscreen", PrimitiveMesh.Cube, new Vector3(0f, 2.0f, -2.52f), new Vector3(1.9f, 0.7f, 0.05f), Glass);
        Parts.Mesh(t, "Rear Window", PrimitiveMesh.Cube, new Vector3(0f, 2.0f, -0.58f), new Vector3(1.9f, 0.6f, 0.05f), Glass);
        Parts.Mesh(t, "Bumper", PrimitiveMesh.Cube, new Vector3(0f, 0.7f, 2.65f), new Vector3(2.5f, 0.3f, 0.2f), Trim);
        // Turning the cylinder 90 degrees about z lays its axis along x, as an axle. The centre
        // height of 0.45 is half the 0.9 diameter, so the wheels touch y = 0.
        foreach (float x in new[] { 1.25f, -1.25f })
        foreach (float z in new[] { 1.7f, -1.7f })
            Parts.Mesh(t, "Wheel", PrimitiveMesh.Cylinder, new Vector3(x, 0.45f, z), new Vector3(0.9f, 0.2f, 0.9f), Trim, new Vector3(0f, 0f, 90f));

        // The pivot sits at the plate's lower edge: the plate is 2.1 high and centred 1.05 above
        // it. Scaling or turning the pivot therefore works from the bed upwards and carries plate
        // and rim together.
        var shieldPivot = Parts.Node(t, "Shield", new Vector3(0f, 1.35f, 2.55f));
        Parts.Mesh(shieldPivot.Transform, "Shield Plate", PrimitiveMesh.Cube, new Vector3(0f, 1.05f, 0f), new Vector3(2.7f, 2.1f, 0.12f),
            new Color(0.35f, 0.85f, 1f, 0.55f));
        Parts.Mesh(shieldPivot.Transform, "Shield Rim", PrimitiveMesh.Cube, new Vector3(0f, 2.12f, 0f), new Vector3(2.8f, 0.1f, 0.16f), new Color(0.9f, 0.95f, 1f));

        var (figure, figureAnimator, muzzle) = BuildFigure(t);

        var blasterObj = Parts.Node(t, "Blaster", new Vector3(0.95f, 1.65f, 1.9f));
        var blasterBody = Parts.Mesh(blasterObj.Transform, "Blaster Body", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.45f, 0.35f, 0.6f), new Color(0.95f, 0.8f, 0.15f));
        Parts.Mesh(blasterObj.Transform, "Blaster Barrel", PrimitiveMesh.Cylinder, new Vector3(0f, 0.05f, 0.6f), new Vector3(0.18f, 0.35f, 0.18f), Trim, new Vector3(90f, 0f, 0f));
        // A child of the blaster node, just past the barrel's end, so it follows when the blaster
        // turns.
        var blasterMuzzle = Parts.Node(blasterObj.Transform, "Blaster Muzzle", new Vector3(0f, 0.05f, 0.98f)).Transform;
        var blasterFlicker = blasterBody.SceneObject.AddComponent<ColorFlicker>();
        blasterFlicker.mainRenderer = blasterBody;
        blasterFlicker.type = ColorFlickerType.Emission;
        // The component lives on the root while the node it is given to turn is the blaster's, so
        // the truck itself is not its visual.
        var blaster = root.AddComponent<TruckBlaster>();
        blaster.blasterVisual = blasterObj.Transform;
        blaster.blasterFlicker = blasterFlicker;
        blaster.rotateRangeY = new Vector2(-35f, 35f);

        // The two effects are kept quiet in different ways: the wind's object stays active with
        // automatic play off, while the trail's whole object is inactive. Hence the animation
        // receives a particle system for one and a scene object for the other.
        var wind = Parts.Node(t, "Speedy Wind", new Vector3(0f, 2.5f, -9f)).AddComponent<ParticleSystem>();
        wind.PlayOnAwake = false;
        var trail = Parts.Node(t, "Trail", new Vector3(0f, 0.5f, 2.8f));
        trail.AddComponent<ParticleSystem>();
        trail.SetActive(false);

        var animation = root.AddComponent<TruckAnimation>();
        animation.shield = shieldPivot.Transform;
        animation.speedyWindVFX = wind;
        animation.trailVFX = trail;

        // Lies 0.15 inside the shield's plane and within its height (1.35 to 3.45), so a raised
        // shield stands between this point and the giant.
        var attackNode = Parts.Node(t, "Being Attack Node", new Vector3(0f, 2.2f, 2.4f)).Transform;
        return new Built(root, animation, figure, figureAnimator, muzzle, blaster, blasterMuzzle, attackNode);
    }

    // The player stands on the bed facing the giant (+z), gun in hands.
    private static (PlayerCombatAnimation, Animator, Transform) BuildFigure(Transform truck)
    {
        var obj = Parts.Node(truck, "Player", new Vector3(0f, 1.35f, 0.7f));
        var f = obj.Transform;
        // Sits at foot level and holds everything but the legs. Clips that move or tilt it swing
        // the upper body, head and gun while the legs stay planted.
        var body = Parts.Node(f, "Body").Transform;
        Parts.Mesh(f, "Leg L", PrimitiveMesh.Capsule, new Vector3(0.17f, 0.45f, 0f), new Vector3(0.26f, 0.45f, 0.26f), Trim);
        Parts.Mesh(f, "Leg R", PrimitiveMesh.Capsule, new Vector3(-0.17f, 0.45f, 0f), new Vector3(0.26f, 0.45f, 0.26f), Trim);
        Parts.Mesh(body, "Torso", PrimitiveMesh.Capsule, new Vector3(0f, 1.25f, 0f), new Vector3(0.6f, 0.5f, 0.4f), Shirt);
        Parts.Mesh(body, "Head", PrimitiveMesh.Sphere, new Vector3(0f, 1.95f, 0f), new Vector3(0.45f), Skin);
        Parts.Mesh(body, "Cap", PrimitiveMesh.Cylinder, new Vector3(0f, 2.15f, 0.03f), new Vector3(0.44f, 0.08f, 0.48f), Paint);
        var gun = Parts.Node(body, "Gun", new Vector3(0.22f, 1.35f, 0.35f)).Transform;
        Parts.Mesh(gun, "Gun Body", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.16f, 0.2f, 0.75f), Trim);
        Parts.Mesh(body, "Arm", PrimitiveMesh.Capsule, new Vector3(0.22f, 1.35f, 0.18f), new Vector3(0.16f, 0.3f, 0.16f), Skin, new Vector3(90f, 0f, 0f));
        var muzzle = Parts.Node(gun, "Muzzle", new Vector3(0f, 0.02f, 0.42f)).Transform;

        var animator = obj.AddComponent<Animator>();
        animator.AddParameter(PlayerCombatAnimation.SHOOTING);
        // One full sine cycle fits the 2 seconds: up 0.03 at 0.5 s, down 0.03 at 1.5 s, back to 0
        // at the end, so repeats join without a jump.
        animator.AddState("Idle", new AnimationClip("Idle", 2f)
            .SetProcedural("Body", AnimationChannel.PositionY, static t => 0.03f * MathF.Sin(t * MathF.PI)))
            .AddTransition("Shoot", PlayerCombatAnimation.SHOOTING, true, 0.05f);
        // The clip sets an absolute z, so its 0.35 must match the gun's resting z above. The gun
        // kicks back to 0.23 at 0.06 s and is home again at 0.12 s; the muzzle, being its child,
        // recoils too.
        animator.AddState("Shoot", new AnimationClip("Shoot", 0.12f)
            .SetProcedural("Body/Gun", AnimationChannel.PositionZ, static t => 0.35f - 0.12f * MathF.Sin(t / 0.12f * MathF.PI)))
            .AddTransition("Idle", PlayerCombatAnimation.SHOOTING, false, 0.1f);
        // Leans back to -28 degrees at 0.225 s and returns upright by 0.45 s, then exits to Idle.
        // No transition built here leads into this state or the fall, so they have to be entered
        // by name.
        animator.AddState(PlayerCombatAnimation.HIT, new AnimationClip("Hit", 0.45f, loop: false)
            .SetProcedural("Body", AnimationChannel.RotationX, static t => -28f * MathF.Sin(MathF.Min(t / 0.45f, 1f) * MathF.PI)))
            .AddExitTransition("Idle", 0.1f);
        // The tilt eases out: halfway through, at 0.4 s, it is already -75 × 0.5 × 1.5 = -56.25
        // degrees. With no transition out, the figure stays down, 0.5 lower, until another state
        // is played.
        animator.AddState(PlayerCombatAnimation.FALL_BACK, new AnimationClip("Fall Back", 0.8f, loop: false)
            .SetProcedural("Body", AnimationChannel.RotationX, static t => -75f * MathF.Min(t / 0.8f, 1f) * (2f - MathF.Min(t / 0.8f, 1f)))
            .SetProcedural("Body", AnimationChannel.PositionY, static t => -0.5f * MathF.Min(t / 0.8f, 1f)));

        var combat = obj.AddComponent<PlayerCombatAnimation>();
        combat.animator = animator;
        combat.rotateRangeY = new Vector2(-30f, 30f);
        return (combat, animator, muzzle);
    }
}
