using System.Numerics;
using Gooliath.Platform.Physics;

namespace Gooliath.Platform.Cameras;

/// <summary>
/// A perspective view into the scene from its object's transform: the camera looks along local +z with local +y up.
/// It holds what a renderer needs (background colour, field of view, clip planes, depth) and the maths between
/// world space and screen pixels; it draws nothing itself.
/// </summary>
/// <remarks>
/// <para>Screen positions are pixels with the origin at the bottom-left and y up, as everywhere in the engine.</para>
/// <para>Matrices follow <see cref="System.Numerics"/>: row vectors (clip = world × view × projection) and a
/// right-handed view space. Seen through a camera looking along +z with +y up, world +x therefore lies on the
/// left of the screen.</para>
/// </remarks>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that marks the scene's main camera (see <see cref="Main"/>).</summary>
    public const string MainCameraTag = "MainCamera";

    // Enabled cameras in the order they were enabled; entries of an engine that is no longer current are dropped lazily.
    private static readonly List<Camera> enabledCameras = new();

    private float fieldOfView = 60f;

    /// <summary>The colour the view is cleared to before anything is drawn; a dark blue-grey by default.</summary>
    public Color BackgroundColor { get; set; } = new(0.15f, 0.18f, 0.24f);

    /// <summary>The vertical field of view in degrees, between 0 and 180 exclusive; 60 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not in (0, 180).</exception>
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            if (!(value > 0f && value < 180f))
                throw new ArgumentOutOfRangeException(nameof(value), value,
                    $"{nameof(Camera)}.{nameof(FieldOfView)} must be between 0 and 180 degrees exclusive.");
            fieldOfView = value;
        }
    }

    /// <summary>The distance to the near clip plane; 0.3 by default. Must be positive and below <see cref="FarClip"/>
    /// when a projection is computed.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>The distance to the far clip plane; 1000 by default.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>The drawing order among cameras: lower depths draw first, higher ones on top.</summary>
    public int Depth { get; set; }

    /// <summary>
    /// The main camera of the running engine: the first enabled camera on an active object tagged
    /// <see cref="MainCameraTag"/>, else the first enabled, active camera of any tag, else null.
    /// "First" means the earliest enabled. Null when no engine is running.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            DropStale();
            Camera? firstUntagged = null;
            foreach (var camera in enabledCameras)
            {
                if (camera.CompareTag(MainCameraTag)) return camera;
                firstUntagged ??= camera;
            }
            return firstUntagged;
        }
    }

    /// <summary>The number of enabled cameras on active objects in the running engine.</summary>
    public static int EnabledCount
    {
        get
        {
            DropStale();
            return enabledCameras.Count;
        }
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the enabled cameras of the running engine, in
    /// drawing order: by <see cref="Depth"/>, ties in the order they were enabled.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="results"/> is null.</exception>
    public static void GetEnabledCameras(List<Camera> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        DropStale();
        results.Clear();
        // Insertion sort: stable, allocation-free, and camera counts are tiny.
        foreach (var camera in enabledCameras)
        {
            int i = results.Count;
            while (i > 0 && results[i - 1].Depth > camera.Depth) i--;
            results.Insert(i, camera);
        }
    }

    /// <summary>The world-to-view matrix of the camera's current pose.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var position = t.Position;
            return Matrix4x4.CreateLookAt(position, position + t.Forward, t.Up);
        }
    }

    /// <summary>The view-to-clip perspective matrix for a viewport of width / height <paramref name="aspect"/>
    /// (depth maps to [0, 1] between the clip planes).</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="aspect"/> is not a positive finite number.</exception>
    /// <exception cref="InvalidOperationException">The clip planes are not 0 &lt; <see cref="NearClip"/> &lt; <see cref="FarClip"/>.</exception>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        if (!(aspect > 0f) || float.IsInfinity(aspect))
            throw new ArgumentOutOfRangeException(nameof(aspect), aspect,
                $"{nameof(Camera)}.{nameof(GetProjectionMatrix)}: the aspect ratio must be a positive finite number.");
        if (!(NearClip > 0f) || !(FarClip > NearClip) || float.IsInfinity(FarClip))
            throw new InvalidOperationException(
                $"{nameof(Camera)}.{nameof(GetProjectionMatrix)} on {Name}: the clip planes must satisfy 0 < {nameof(NearClip)} < {nameof(FarClip)} " +
                $"(near {NearClip}, far {FarClip}).");
        return Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * MathEx.Deg2Rad, aspect, NearClip, FarClip);
    }

    /// <summary>How many pixels of a screen <paramref name="screenHeight"/> pixels tall one world unit spans at
    /// <paramref name="depth"/> in front of the camera (as <see cref="WorldToScreenPoint"/> gives it).</summary>
    public float PixelsPerUnitAt(float depth, float screenHeight)
        => screenHeight / (2f * depth * MathF.Tan(fieldOfView * 0.5f * MathEx.Deg2Rad));

    /// <summary>
    /// Where <paramref name="worldPoint"/> appears on a screen of <paramref name="screenSize"/> pixels: x and y in
    /// pixels (origin bottom-left, y up), z the distance in front of the camera along its view direction
    /// (negative behind it, where x and y are mirrored and meaningless).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="screenSize"/> is not positive in both axes.</exception>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint, Vector2 screenSize)
    {
        CheckScreenSize(screenSize, nameof(WorldToScreenPoint));
        var viewProjection = ViewMatrix * GetProjectionMatrix(screenSize.X / screenSize.Y);
        var clip = Vector4.Transform(new Vector4(worldPoint, 1f), viewProjection);
        float depth = Vector3.Dot(worldPoint - Transform.Position, Transform.Forward);
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        return new Vector3((x + 1f) * 0.5f * screenSize.X, (y + 1f) * 0.5f * screenSize.Y, depth);
    }

    /// <summary>
    /// The ray from the near clip plane through the pixel <paramref name="screenPoint"/> (origin bottom-left, y up)
    /// of a screen of <paramref name="screenSize"/> pixels, with a unit direction.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="screenSize"/> is not positive in both axes.</exception>
    public Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        CheckScreenSize(screenSize, nameof(ScreenPointToRay));
        var viewProjection = ViewMatrix * GetProjectionMatrix(screenSize.X / screenSize.Y);
        if (!Matrix4x4.Invert(viewProjection, out var clipToWorld))
            throw new InvalidOperationException($"{nameof(Camera)}.{nameof(ScreenPointToRay)} on {Name}: the camera's view cannot be inverted (zero scale?).");
        float x = screenPoint.X / screenSize.X * 2f - 1f;
        float y = screenPoint.Y / screenSize.Y * 2f - 1f;
        var near = Unproject(new Vector4(x, y, 0f, 1f), clipToWorld);
        var far = Unproject(new Vector4(x, y, 1f, 1f), clipToWorld);
        return new Ray(near, Vector3.Normalize(far - near));
    }

    internal override void EngineEnable()
    {
        enabledCameras.Add(this);
        base.EngineEnable();
    }

    internal override void EngineDisable()
    {
        enabledCameras.Remove(this);
        base.EngineDisable();
    }

    private static Vector3 Unproject(Vector4 clip, Matrix4x4 clipToWorld)
    {
        var world = Vector4.Transform(clip, clipToWorld);
        return new Vector3(world.X, world.Y, world.Z) / world.W;
    }

    private static void CheckScreenSize(Vector2 screenSize, string member)
    {
        if (!(screenSize.X > 0f && screenSize.Y > 0f))
            throw new ArgumentOutOfRangeException(nameof(screenSize), screenSize,
                $"{nameof(Camera)}.{member}: the screen size must be positive in both axes.");
    }

    // A camera left over from an engine that was replaced without tearing down (or from none at all) must not
    // become the main camera of the next one.
    private static void DropStale()
    {
        var engine = Engine.IsRunning ? Engine.Current : null;
        for (int i = enabledCameras.Count - 1; i >= 0; i--)
        {
            var camera = enabledCameras[i];
            if (engine is null || camera.SceneObject.Engine != engine || !camera.IsActiveAndEnabled) enabledCameras.RemoveAt(i);
        }
    }
}
