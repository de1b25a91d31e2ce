using System.Numerics;
using Gooliath.Platform;

namespace Gooliath.Render;

/// <summary>
/// Collects the scene's enabled <see cref="RayMarchBall"/>s and, after every frame's updates, writes their spheres
/// into the ray-march material of the renderer on the same object: <see cref="SPHERES_POS"/> (centre x, y, z and
/// radius) and <see cref="SPHERES_COLOR"/> (r, g, b, 1), <see cref="kMaxCount"/> entries each.
/// </summary>
/// <remarks>
/// <para>The integer <see cref="SPHERE_COUNT"/> is the number of registered balls; it is sent when a ball registers or
/// unregisters and when the area is enabled, never per frame. It may exceed <see cref="kMaxCount"/>: only the first
/// <see cref="kMaxCount"/> balls in registration order are written, so the shader must not read past the arrays.</para>
/// <para>Without a renderer (or with an empty material slot) the area keeps its list but sends nothing. Enabling the
/// area asks the host for 60 frames per second and quality level 3.</para>
/// </remarks>
public sealed class RayMarchRenderArea : Behaviour
{
    /// <summary>The capacity of both sphere arrays.</summary>
    public const int kMaxCount = 100;

    /// <summary>The vector-array property of the sphere centres and radii.</summary>
    public const string SPHERES_POS = "g_MySpheres";

    /// <summary>The vector-array property of the sphere colours.</summary>
    public const string SPHERES_COLOR = "g_MySphereColor";

    /// <summary>The integer property of the number of registered spheres.</summary>
    public const string SPHERE_COUNT = "_SpheresCount";

    /// <summary>The target frame rate the area asks for when enabled.</summary>
    public const int TargetFrameRate = 60;

    /// <summary>The quality level index the area asks for when enabled.</summary>
    public const int QualityLevel = 3;

    // Balls are listed by the area in the scene, not copied with it: a copy starts empty and fills as balls enable.
    [NotCloned] private readonly List<RayMarchBall> _balls = new(kMaxCount);
    [NotCloned] private readonly Vector4[] _sphereInfo = new Vector4[kMaxCount];
    [NotCloned] private readonly Vector4[] _sphereColor = new Vector4[kMaxCount];
    [NotCloned] private Material? _myRayMarchMaterial;

    /// <summary>The number of registered balls, the value last sent as <see cref="SPHERE_COUNT"/>.</summary>
    public int BallCount => _balls.Count;

    /// <summary>Appends <paramref name="ball"/> to the list and sends the new count; a ball already listed is left
    /// where it is and nothing is sent.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="ball"/> is null.</exception>
    public void RegisterBall(RayMarchBall ball)
    {
        CheckBall(ball, nameof(RegisterBall));
        if (_balls.Contains(ball)) return;
        _balls.Add(ball);
        SendCount();
    }

    /// <summary>Removes <paramref name="ball"/> if listed (later balls move down one place), then sends the count
    /// whether or not anything was removed.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="ball"/> is null.</exception>
    public void UnRegisterBall(RayMarchBall ball)
    {
        CheckBall(ball, nameof(UnRegisterBall));
        _balls.Remove(ball);
        SendCount();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Application.TargetFrameRate = TargetFrameRate;
        Application.QualityLevel = QualityLevel;
        // Balls may have registered before this; they get their count now.
        _myRayMarchMaterial = GetComponent<Renderer>()?.SharedMaterial;
        SendCount();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var material = _myRayMarchMaterial;
        // With no balls the arrays keep their last values; the count already says 0.
        if (material is null || _balls.Count == 0) return;
        int count = Math.Min(_balls.Count, kMaxCount);
        for (int i = 0; i < count; i++)
        {
            var ball = _balls[i];
            var transform = ball.Transform;
            // The radius is the local x scale, not the world scale.
            _sphereInfo[i] = new Vector4(transform.Position, transform.LocalScale.X);
            _sphereColor[i] = ball.vec4Color;
        }
        material.SetVectorArray(SPHERES_POS, _sphereInfo);
        material.SetVectorArray(SPHERES_COLOR, _sphereColor);
    }

    private void SendCount() => _myRayMarchMaterial?.SetInt(SPHERE_COUNT, _balls.Count);

    private static void CheckBall(RayMarchBall ball, string member)
    {
        if (ball is null)
            throw new ArgumentNullException(nameof(ball), $"{nameof(RayMarchRenderArea)}.{member}: the ball must not be null.");
    }
}
