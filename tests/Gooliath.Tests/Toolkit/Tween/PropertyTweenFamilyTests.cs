/*
 * Runs the property tweens of materials, sprites, constraints, volumes, texts, images and shapes
 * through a single theory, one table row per overload. A row carries delegates that start the
 * tween, name its expected owner and read the property, together with the duration and the values
 * expected halfway and at the end. The theory starts the row's tween on fresh targets, checks
 * duration and owner, then steps to the middle and on to the end. Floats, vectors and colours are
 * widened to Vector4, so that one comparison serves them all. To cover another overload, add a
 * row; the theory itself needs no change.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;
using Gooliath.Toolkit.Tween;
using T = Gooliath.Tests.Toolkit.Tween.PropertyTweenTargets;

namespace Gooliath.Tests.Toolkit.Tween;

// Every member run linear from its start: halfway it must show the midpoint between where it started and where it
// ends, so a wrong start value, a wrong property or a wrong end all show. Frames of 0.05 s.
public sealed class PropertyTweenFamilyTests : TweenFixture
{
    /// <summary>
    /// Both durations in the table must halve into whole frames for the midpoint check to fall on a
    /// frame: 1 s gives 10 frames and 0.5 s gives 5. A frame of 0.1 s would put the middle of 0.5 s
    /// between two frames.
    /// </summary>
    private const float FrameTime = 0.05f;
    /// <summary>
    /// Discs store their angles in radians while the tweens take degrees. The angle rows convert
    /// what they read back, so their expected values stand in the same unit as the arguments.
    /// </summary>
    private const float Rad2Deg = 180f / MathF.PI;

    /// <summary>
    /// Handed to each of a row's delegates, so that starting, naming the owner and reading work on
    /// the same objects.
    /// </summary>
    private readonly T targets;

    /// <summary>
    /// Runs for each row, as xUnit makes a new instance per theory case; each tween therefore
    /// begins at the targets' own start values, whatever the rows before it did.
    /// </summary>
    public PropertyTweenFamilyTests() => targets = new T();

    // Owners as the rows name them.
    private static readonly Func<T, SceneObject?> Placeholder = _ => SystemTweenExt.Placeholder;
    /// <summary>
    /// For tweens without an owner. The theory turns this null into an expected null target, so
    /// such a row fails if the tween does get an owner.
    /// </summary>
    private static readonly Func<T, SceneObject?> NoOwner = _ => null;

    /// <summary>
    /// Keeps the order red, green, blue, alpha, the same order in which C takes the expected
    /// values.
    /// </summary>
    private static Vector4 Rgba(Color c) => new(c.R, c.G, c.B, c.A);
    /// <summary>
    /// The three unused components are zero in the expected and the read value alike, so the
    /// distance between the two is that of the single float.
    /// </summary>
    private static Vector4 X(float v) => new(v, 0f, 0f, 0f);
    /// <summary>
    /// For texture scale and offset, which have two components; the zeros cancel out in the
    /// comparison.
    /// </summary>
    private static Vector4 XY(Vector2 v) => new(v, 0f, 0f);
    /// <summary>
    /// Used for expected colours and also for plain four-component vectors, as in the rows that
    /// tween the tiling vector.
    /// </summary>
    private static Vector4 C(float r, float g, float b, float a) => new(r, g, b, a);

    /// <summary>
    /// The table is static, so its delegates take the targets as an argument and can't capture an
    /// instance. "To" rows have the targets' start values worked into their midpoints: the material
    /// colour goes from (0.2, 0.4, 0.6, 1) to (1, 0, 0, 0), which gives (0.6, 0.2, 0.3, 0.5)
    /// halfway. A changed start value in the targets therefore needs new midpoints here. Range and
    /// from-to rows depend on their own numbers alone: 10 to 20 gives 15. Components that a tween
    /// doesn't cover are expected unchanged at both moments, such as the last two of the tiling
    /// vector in its xy row.
    /// </summary>
    public static TheoryData<string, Func<T, TweenDescr>, float, Func<T, SceneObject?>, Func<T, Vector4>, Vector4, Vector4> Members => new()
    {
        // member, start it, duration, owner, read the property, halfway, at the end
        // -- material (1 s, the placeholder; the float tween has no owner)
        { "material colour", t => t.Material.TweenColor(new Color(1f, 0f, 0f, 0f)), 1f, Placeholder, t => Rgba(t.Material.Color), C(0.6f, 0.2f, 0.3f, 0.5f), C(1f, 0f, 0f, 0f) },
        { "material named colour", t => t.Material.TweenColor(T.Emission, Color.White), 1f, Placeholder, t => Rgba(t.Material.GetColor(T.Emission)), C(0.5f, 0.5f, 0.5f, 0.75f), C(1f, 1f, 1f, 1f) },
        { "material alpha", t => t.Material.TweenAlpha(0f), 1f, Placeholder, t => Rgba(t.Material.Color), C(0.2f, 0.4f, 0.6f, 0.5f), C(0.2f, 0.4f, 0.6f, 0f) },
        { "material alpha range", t => t.Material.TweenAlpha(new Vector2(0.2f, 0.6f)), 1f, Placeholder, t => Rgba(t.Material.Color), C(0.2f, 0.4f, 0.6f, 0.4f), C(0.2f, 0.4f, 0.6f, 0.6f) },
        { "material named alpha", t => t.Material.TweenAlpha(T.Emission, 1f), 1f, Placeholder, t => Rgba(t.Material.GetColor(T.Emission)), C(0f, 0f, 0f, 0.75f), C(0f, 0f, 0f, 1f) },
        { "material named alpha range", t => t.Material.TweenAlpha(T.Emission, new Vector2(0f, 0.4f)), 1f, Placeholder, t => Rgba(t.Material.GetColor(T.Emission)), C(0f, 0f, 0f, 0.2f), C(0f, 0f, 0f, 0.4f) },
        { "material float", t => t.Material.TweenFloat(T.Cutoff, 3f), 1f, NoOwner, t => X(t.Material.GetFloat(T.Cutoff)), X(2f), X(3f) },
        { "material float range", t => t.Material.TweenFloat(T.Cutoff, new Vector2(10f, 20f)), 1f, NoOwner, t => X(t.Material.GetFloat(T.Cutoff)), X(15f), X(20f) },
        { "material vector xy", t => t.Material.TweenVector(T.Tiling, new Vector2(5f, 6f)), 1f, Placeholder, t => t.Material.GetVector(T.Tiling), C(3f, 4f, 3f, 4f), C(5f, 6f, 3f, 4f) },
        { "material vector xyz", t => t.Material.TweenVector(T.Tiling, new Vector3(5f, 6f, 7f)), 1f, Placeholder, t => t.Material.GetVector(T.Tiling), C(3f, 4f, 5f, 4f), C(5f, 6f, 7f, 4f) },
        { "material texture scale", t => t.Material.TweenTextureScale(T.Detail, new Vector2(4f, 6f)), 1f, Placeholder, t => XY(t.Material.GetTextureScale(T.Detail)), XY(new(3f, 4f)), XY(new(4f, 6f)) },
        { "material texture offset", t => t.Material.TweenTextureOffset(T.Detail, new Vector2(1f, -1f)), 1f, Placeholder, t => XY(t.Material.GetTextureOffset(T.Detail)), XY(new(0.5f, -0.5f)), XY(new(1f, -1f)) },
        { "main texture scale", t => t.Material.TweenTextureScale(new Vector2(3f, 3f)), 1f, Placeholder, t => XY(t.Material.GetTextureScale("_BaseMap")), XY(new(2f, 2f)), XY(new(3f, 3f)) },
        { "main texture offset", t => t.Material.TweenTextureOffset(new Vector2(0.5f, 0.5f)), 1f, Placeholder, t => XY(t.Material.GetTextureOffset("_BaseMap")), XY(new(0.25f, 0.25f)), XY(new(0.5f, 0.5f)) },
        // -- sprite, constraints (the target's object)
        { "sprite colour", t => t.Sprite.TweenColor(Color.Black), 1f, t => t.Sprite.SceneObject, t => Rgba(t.Sprite.Color), C(0.5f, 0.5f, 0.5f, 1f), C(0f, 0f, 0f, 1f) },
        { "sprite alpha", t => t.Sprite.TweenAlpha(0f), 1f, t => t.Sprite.SceneObject, t => Rgba(t.Sprite.Color), C(1f, 1f, 1f, 0.5f), C(1f, 1f, 1f, 0f) },
        { "parent constraint weight", t => t.Parent.TweenWeight(0f), 0.5f, t => t.Parent.SceneObject, t => X(t.Parent.Weight), X(0.5f), X(0f) },
        { "position constraint weight", t => t.Position.TweenWeight(1f), 0.5f, t => t.Position.SceneObject, t => X(t.Position.Weight), X(0.5f), X(1f) },
        // -- render volume
        { "volume weight", t => t.Volume.TweenWeight(1f), 0.5f, t => t.Volume.SceneObject, t => X(t.Volume.Weight), X(0.6f), X(1f) },
        { "volume weight range", t => t.Volume.TweenWeight(new Vector2(1f, 0f)), 0.5f, t => t.Volume.SceneObject, t => X(t.Volume.Weight), X(0.5f), X(0f) },
        // -- text mesh
        { "text colour", t => t.Text.TweenColor(Color.Blue), 1f, t => t.Text.SceneObject, t => Rgba(t.Text.Color), C(0.5f, 0f, 0.5f, 1f), C(0f, 0f, 1f, 1f) },
        { "text alpha", t => t.Text.TweenAlpha(0.5f), 1f, t => t.Text.SceneObject, t => Rgba(t.Text.Color), C(1f, 0f, 0f, 0.75f), C(1f, 0f, 0f, 0.5f) },
        { "text alpha range", t => t.Text.TweenAlpha(new Vector2(0f, 1f)), 1f, t => t.Text.SceneObject, t => Rgba(t.Text.Color), C(1f, 0f, 0f, 0.5f), C(1f, 0f, 0f, 1f) },
        // -- GUI image
        { "image colour", t => t.Image.TweenColor(Color.White), 1f, t => t.Image.SceneObject, t => Rgba(t.Image.Color), C(0.5f, 0.5f, 1f, 1f), C(1f, 1f, 1f, 1f) },
        { "image alpha", t => t.Image.TweenAlpha(0f), 1f, t => t.Image.SceneObject, t => Rgba(t.Image.Color), C(0f, 0f, 1f, 0.5f), C(0f, 0f, 1f, 0f) },
        { "image alpha range", t => t.Image.TweenAlpha(new Vector2(1f, 0.5f)), 1f, t => t.Image.SceneObject, t => Rgba(t.Image.Color), C(0f, 0f, 1f, 0.75f), C(0f, 0f, 1f, 0.5f) },
        { "image fill", t => t.Image.TweenFill(new Vector2(0.2f, 0.8f)), 1f, t => t.Image.SceneObject, t => X(t.Image.FillAmount), X(0.5f), X(0.8f) },
        // -- shapes (0.5 s, the shape's object; angles read back in degrees)
        { "shape colour", t => t.Line.TweenColor(Color.Black), 0.5f, t => t.Line.SceneObject, t => Rgba(t.Line.Color), C(0.5f, 0.5f, 0.5f, 1f), C(0f, 0f, 0f, 1f) },
        { "shape colour from-to", t => t.Sphere.TweenColor(Color.Red, Color.Blue), 0.5f, t => t.Sphere.SceneObject, t => Rgba(t.Sphere.Color), C(0.5f, 0f, 0.5f, 1f), C(0f, 0f, 1f, 1f) },
        { "shape alpha", t => t.Torus.TweenAlpha(0f), 0.5f, t => t.Torus.SceneObject, t => Rgba(t.Torus.Color), C(1f, 1f, 1f, 0.5f), C(1f, 1f, 1f, 0f) },
        { "shape alpha range", t => t.Cone.TweenAlpha(new Vector2(0.2f, 0.6f)), 0.5f, t => t.Cone.SceneObject, t => Rgba(t.Cone.Color), C(1f, 1f, 1f, 0.4f), C(1f, 1f, 1f, 0.6f) },
        { "line dash offset", t => t.Line.TweenDashOffset(2f), 0.5f, t => t.Line.SceneObject, t => X(t.Line.DashOffset), X(1f), X(2f) },
        { "line dash offset range", t => t.Line.TweenDashOffset(new Vector2(1f, 3f)), 0.5f, t => t.Line.SceneObject, t => X(t.Line.DashOffset), X(2f), X(3f) },
        { "line thickness", t => t.Line.TweenThick(3f), 0.5f, t => t.Line.SceneObject, t => X(t.Line.Thickness), X(2f), X(3f) },
        { "line thickness range", t => t.Line.TweenThick(new Vector2(0f, 1f)), 0.5f, t => t.Line.SceneObject, t => X(t.Line.Thickness), X(0.5f), X(1f) },
        { "disc dash offset", t => t.Disc.TweenDashOffset(4f), 0.5f, t => t.Disc.SceneObject, t => X(t.Disc.DashOffset), X(2f), X(4f) },
        { "disc radius", t => t.Disc.TweenRadius(4f), 0.5f, t => t.Disc.SceneObject, t => X(t.Disc.Radius), X(3f), X(4f) },
        { "disc radius range", t => t.Disc.TweenRadius(new Vector2(0f, 1f)), 0.5f, t => t.Disc.SceneObject, t => X(t.Disc.Radius), X(0.5f), X(1f) },
        { "disc thickness", t => t.Disc.TweenThick(1.5f), 0.5f, t => t.Disc.SceneObject, t => X(t.Disc.Thickness), X(1f), X(1.5f) },
        { "disc thickness range", t => t.Disc.TweenThick(new Vector2(1f, 0f)), 0.5f, t => t.Disc.SceneObject, t => X(t.Disc.Thickness), X(0.5f), X(0f) },
        { "disc start angle", t => t.Disc.TweenAngleStart(180f), 0.5f, t => t.Disc.SceneObject, t => X(t.Disc.AngRadiansStart * Rad2Deg), X(135f), X(180f) },
        { "disc start angle range", t => t.Disc.TweenAngleStart(new Vector2(0f, 90f)), 0.5f, t => t.Disc.SceneObject, t => X(t.Disc.AngRadiansStart * Rad2Deg), X(45f), X(90f) },
        { "disc start angle from-to", t => t.Disc.TweenAngleStart(30f, 60f), 0.5f, t => t.Disc.SceneObject, t => X(t.Disc.AngRadiansStart * Rad2Deg), X(45f), X(60f) },
        { "disc end angle", t => t.Disc.TweenAngleEnd(360f), 0.5f, t => t.Disc.SceneObject, t => X(t.Disc.AngRadiansEnd * Rad2Deg), X(270f), X(360f) },
        { "disc end angle range", t => t.Disc.TweenAngleEnd(new Vector2(90f, 0f)), 0.5f, t => t.Disc.SceneObject, t => X(t.Disc.AngRadiansEnd * Rad2Deg), X(45f), X(0f) },
        { "disc end angle from-to", t => t.Disc.TweenAngleEnd(0f, 120f), 0.5f, t => t.Disc.SceneObject, t => X(t.Disc.AngRadiansEnd * Rad2Deg), X(60f), X(120f) },
        { "rectangle fill start", t => t.Rect.TweenFillStart(Color.Black), 0.5f, t => t.Rect.SceneObject, t => Rgba(t.Rect.FillColorStart), C(0.5f, 0.5f, 0.5f, 1f), C(0f, 0f, 0f, 1f) },
        { "rectangle fill end", t => t.Rect.TweenFillEnd(Color.White), 0.5f, t => t.Rect.SceneObject, t => Rgba(t.Rect.FillColorEnd), C(0.5f, 0.5f, 0.5f, 1f), C(1f, 1f, 1f, 1f) },
        { "rectangle thickness", t => t.Rect.TweenThick(0.3f), 0.5f, t => t.Rect.SceneObject, t => X(t.Rect.Thickness), X(0.2f), X(0.3f) },
        { "rectangle thickness range", t => t.Rect.TweenThick(new Vector2(1f, 2f)), 0.5f, t => t.Rect.SceneObject, t => X(t.Rect.Thickness), X(1.5f), X(2f) },
        { "rectangle corner radius", t => t.Rect.TweenRadius(1.5f), 0.5f, t => t.Rect.SceneObject, t => X(t.Rect.CornerRadius), X(1f), X(1.5f) },
        { "rectangle corner radius range", t => t.Rect.TweenRadius(new Vector2(0f, 0.2f)), 0.5f, t => t.Rect.SceneObject, t => X(t.Rect.CornerRadius), X(0.1f), X(0.2f) },
        { "rectangle width", t => t.Rect.TweenWidth(6f), 0.5f, t => t.Rect.SceneObject, t => X(t.Rect.Width), X(4f), X(6f) },
        { "rectangle width range", t => t.Rect.TweenWidth(new Vector2(10f, 0f)), 0.5f, t => t.Rect.SceneObject, t => X(t.Rect.Width), X(5f), X(0f) },
        { "rectangle height", t => t.Rect.TweenHeight(0f), 0.5f, t => t.Rect.SceneObject, t => X(t.Rect.Height), X(2f), X(0f) },
        { "rectangle height range", t => t.Rect.TweenHeight(new Vector2(1f, 3f)), 0.5f, t => t.Rect.SceneObject, t => X(t.Rect.Height), X(2f), X(3f) },
        { "sphere radius", t => t.Sphere.TweenRadius(1.5f), 0.5f, t => t.Sphere.SceneObject, t => X(t.Sphere.Radius), X(1f), X(1.5f) },
        { "sphere radius range", t => t.Sphere.TweenRadius(new Vector2(2f, 4f)), 0.5f, t => t.Sphere.SceneObject, t => X(t.Sphere.Radius), X(3f), X(4f) },
        { "torus thickness", t => t.Torus.TweenThick(0.75f), 0.5f, t => t.Torus.SceneObject, t => X(t.Torus.Thickness), X(0.5f), X(0.75f) },
        { "torus thickness range", t => t.Torus.TweenThick(new Vector2(0f, 0.5f)), 0.5f, t => t.Torus.SceneObject, t => X(t.Torus.Thickness), X(0.25f), X(0.5f) },
        { "torus radius", t => t.Torus.TweenRadius(4f), 0.5f, t => t.Torus.SceneObject, t => X(t.Torus.Radius), X(3f), X(4f) },
        { "torus radius range", t => t.Torus.TweenRadius(new Vector2(1f, 0f)), 0.5f, t => t.Torus.SceneObject, t => X(t.Torus.Radius), X(0.5f), X(0f) },
        { "cone radius", t => t.Cone.TweenRadius(1.5f), 0.5f, t => t.Cone.SceneObject, t => X(t.Cone.Radius), X(1f), X(1.5f) },
        { "cone radius range", t => t.Cone.TweenRadius(new Vector2(0f, 2f)), 0.5f, t => t.Cone.SceneObject, t => X(t.Cone.Radius), X(1f), X(2f) },
        { "cone length", t => t.Cone.TweenLength(4f), 0.5f, t => t.Cone.SceneObject, t => X(t.Cone.Length), X(3f), X(4f) },
        { "cone length range", t => t.Cone.TweenLength(new Vector2(3f, 1f)), 0.5f, t => t.Cone.SceneObject, t => X(t.Cone.Length), X(2f), X(1f) },
    };

    /// <summary>
    /// Taking the "volume weight" row as an example: the weight starts at 0.2 and goes to 1 in 0.5
    /// s, owned by the volume's object. Five frames bring it to 0.2 + 0.8 * 0.5 = 0.6, and the rest
    /// of the run to 1. A tween that started from 0 would read 0.5 in the middle and fail there,
    /// although its end would be right.
    /// </summary>
    [Theory]
    [MemberData(nameof(Members))]
    public void Member_runs_its_family_duration_for_its_owner_through_the_midpoint_to_its_end(
        string member, Func<T, TweenDescr> start, float duration, Func<T, SceneObject?> owner, Func<T, Vector4> read, Vector4 halfway, Vector4 end)
    {
        // The tween has to take its start value from the fresh targets, so nothing may step the
        // engine or touch the property before this call.
        var d = start(targets);

        // Exact comparison works because the rows use 1 and 0.5, which a float holds without
        // error.
        Assert.Equal(duration, d.Duration);
        // Compares references, so another object with equal values wouldn't pass. For a row
        // without an owner the ?. yields null, and the check then demands a null target.
        Assert.Same(owner(targets)?.Transform, d.Target);

        // Rounds before the cast because 0.05 has no exact float form: a quotient a hair under 10
        // would be cut to 9 frames, and the midpoint check would then read the value at 0.45 s.
        int half = (int)MathF.Round(duration / 2f / FrameTime);
        // Stops exactly in the middle, where the values in the table hold. A linear run is a
        // precondition here, as with an ease the halfway value would in general differ from the
        // mean of start and end.
        Step(half, FrameTime);
        // Reads through the row's own delegate, so a tween that moved the wrong property leaves
        // this one at its start value and fails, unless start and midpoint are the same.
        AssertNear(halfway, read(targets), member, "halfway");

        // Waits for the tween to stop by itself instead of stepping a fixed number of frames,
        // since summed frame times can fall a hair short of the duration. The limit is 21 frames
        // for a 1 s row and 11 for a 0.5 s row, counted from the middle.
        Assert.True(FramesUntil(() => !d.IsRunning, FrameTime, limit: 2 * half + 1) > 0, $"{member}: the tween did not end on time");
        // Read after the tween has stopped, so the last write must have put the property on the
        // end value itself and not on the value of the frame before.
        AssertNear(end, read(targets), member, "at the end");
    }

    /// <summary>
    /// Takes the row's name and the moment for the message, as one assertion serves the whole table
    /// and the bare numbers wouldn't tell which row failed or at which of its two checks.
    /// </summary>
    private static void AssertNear(Vector4 expected, Vector4 actual, string member, string when)
    {
        // An absolute bound on the distance over the four components together, so small errors in
        // several channels add up. It applies equally to colours between 0 and 1 and to angles of
        // up to 360 degrees, and leaves room for the rounding of summed frame times and of the
        // change from radians to degrees.
        const float tolerance = 1e-3f;
        // Strictly below the tolerance, so a NaN in the read value fails as well: its distance is
        // NaN, and any comparison with that is false.
        Assert.True(Vector4.Distance(expected, actual) < tolerance, $"{member} {when}: expected {expected}, got {actual}");
    }
}
