using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Physics;

namespace Gooliath.Toolkit;

/// <summary>
/// Casts physics rays, from the main camera through the pointer or from any point in any direction, and keeps the
/// hits in a buffer of fixed size made once; offers the hits, a reflection cast and the hit points as a list.
/// </summary>
/// <remarks>
/// <para>The buffer is made when the component is created (its <c>Awake</c>) with <see cref="castCount"/> entries
/// and never grows: set <see cref="castCount"/> in the scene builder, or on an inactive object before it is
/// activated. A cast overwrites <see cref="hitCount"/> and the entries it fills; later entries keep what an earlier
/// cast left.</para>
/// <para>With more than one entry, the hits are in the physics engine's order (nearest first in this engine);
/// only the single-hit form (<see cref="castCount"/> 1, or <see cref="CastOne(Vector3, Vector3)"/>) promises the
/// nearest hit in entry 0.</para>
/// </remarks>
public sealed class RayCast : Behaviour
{
    /// <summary>The layers whose colliders the rays can hit; none by default.</summary>
    public int layerMask = LayerMask.Nothing;

    /// <summary>The size of the hit buffer, read once when the buffer is made; 1 selects the single-hit cast. 2 by default.</summary>
    public int castCount = 2;

    /// <summary>The length of every ray, in world units; 50 by default.</summary>
    public float maxDistance = 50f;

    /// <summary>The number of valid hits from the last cast.</summary>
    [NotCloned] public int hitCount;

    /// <summary>The hits of the last cast, in its first <see cref="hitCount"/> entries.</summary>
    [NotCloned] public RaycastHit[] hitResult = [];

    [NotCloned] private Vector3 lastDirection;
    [NotCloned] private Camera? mainCamera;

    /// <summary>The ray from the main camera (as taken on the first frame or by <see cref="UpdateCamera"/>) through
    /// the current pointer position.</summary>
    /// <exception cref="InvalidOperationException">There was no main camera when it was taken, or it is gone.</exception>
    public Ray touchRay
    {
        get
        {
            if (!mainCamera.IsAlive())
                throw new InvalidOperationException(
                    $"{nameof(RayCast)}.{nameof(touchRay)} on {Name}: there is no main camera; it is taken on the first frame and by {nameof(UpdateCamera)}.");
            return mainCamera!.ScreenPointToRay(Input.PointerPosition, Input.ScreenSize);
        }
    }

    /// <summary>Whether the last cast hit anything.</summary>
    public bool hitSomethings => hitCount > 0;

    /// <summary>The point of entry 0.</summary>
    public Vector3 hitPos => Entry(0, nameof(hitPos)).Point;

    /// <summary>The surface normal of entry 0.</summary>
    public Vector3 hitNormal => Entry(0, nameof(hitNormal)).Normal;

    /// <summary>A copy of entry <paramref name="i"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The buffer has no entry <paramref name="i"/>.</exception>
    public RaycastHit this[int i] => Entry(i, "indexer");

    /// <summary>The points of entries 0 to <see cref="hitCount"/> − 1, in buffer order, in a new list.</summary>
    public List<Vector3> list
    {
        get
        {
            var points = new List<Vector3>(hitCount);
            for (int i = 0; i < hitCount; i++) points.Add(hitResult[i].Point);
            return points;
        }
    }

    /// <summary>The point of entry <paramref name="i"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The buffer has no entry <paramref name="i"/>.</exception>
    public Vector3 GetPoint(int i) => Entry(i, nameof(GetPoint)).Point;

    /// <summary>The surface normal of entry <paramref name="i"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The buffer has no entry <paramref name="i"/>.</exception>
    public Vector3 GetNormal(int i) => Entry(i, nameof(GetNormal)).Normal;

    /// <summary>One cast for the nearest hit within <see cref="maxDistance"/> on <see cref="layerMask"/>. Entry 0
    /// receives the hit, or an empty record on a miss; <see cref="hitCount"/> becomes 1 or 0.</summary>
    public bool CastOne(Vector3 origin, Vector3 direction)
    {
        ref var first = ref Entry0(nameof(CastOne));
        bool hit = Physics.Raycast(origin, direction, out first, maxDistance, layerMask);
        hitCount = hit ? 1 : 0;
        return hit;
    }

    /// <summary><see cref="CastOne(Vector3, Vector3)"/> along <paramref name="ray"/>.</summary>
    public bool CastOne(Ray ray) => CastOne(ray.Origin, ray.Direction);

    /// <summary>Remembers <paramref name="direction"/> for <see cref="CastReflect"/>, then casts: the single-hit cast when
    /// <see cref="castCount"/> is 1, otherwise one cast that collects every hit along the ray, as many as the buffer
    /// holds. True when anything was hit.</summary>
    public bool Cast(Vector3 origin, Vector3 direction)
    {
        lastDirection = direction;
        return CastAlong(origin, direction);
    }

    /// <summary>Like <see cref="Cast(Vector3, Vector3)"/> along <paramref name="ray"/>, but the direction remembered for
    /// <see cref="CastReflect"/> stays as it was.</summary>
    public bool Cast(Ray ray) => CastAlong(ray.Origin, ray.Direction);

    /// <summary><see cref="Cast(Ray)"/> along <see cref="touchRay"/>.</summary>
    /// <exception cref="InvalidOperationException">There is no main camera (see <see cref="touchRay"/>).</exception>
    public bool CastTouch() => Cast(touchRay);

    /// <summary>A single-hit cast from <see cref="hitPos"/> along the mirror image of the direction of the last
    /// origin-and-direction <see cref="Cast(Vector3, Vector3)"/> on <see cref="hitNormal"/>. Without such a cast the
    /// direction is zero and nothing is hit.</summary>
    public bool CastReflect()
    {
        var d = MathEx.SafeNormalize(lastDirection);
        var n = hitNormal;
        var reflected = d - 2f * Vector3.Dot(d, n) * n;
        return CastOne(hitPos, reflected);
    }

    /// <summary>Takes the current main camera again (or none) for <see cref="touchRay"/>.</summary>
    public void UpdateCamera() => mainCamera = Camera.Main;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (castCount < 1)
            throw new InvalidOperationException($"{nameof(RayCast)}.{nameof(castCount)} of {Name} is {castCount}; it must be at least 1.");
        hitResult = new RaycastHit[castCount];
    }

    /// <inheritdoc />
    protected override void Start() => UpdateCamera();

    private bool CastAlong(Vector3 origin, Vector3 direction)
    {
        if (castCount == 1) return CastOne(origin, direction);
        Entry0(nameof(Cast));
        hitCount = Physics.RaycastAll(origin, direction, hitResult, maxDistance, layerMask);
        return hitCount > 0;
    }

    private ref RaycastHit Entry0(string member)
    {
        if (hitResult.Length == 0)
            throw new InvalidOperationException($"{nameof(RayCast)}.{member} on {Name}: the hit buffer is not made yet; it is made when the component wakes.");
        return ref hitResult[0];
    }

    private RaycastHit Entry(int i, string member)
    {
        if ((uint)i >= (uint)hitResult.Length)
            throw new ArgumentOutOfRangeException(nameof(i), i, $"{nameof(RayCast)}.{member} on {Name}: the hit buffer has {hitResult.Length} entries.");
        return hitResult[i];
    }
}
