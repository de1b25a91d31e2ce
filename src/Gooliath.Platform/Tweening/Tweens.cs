using System.Numerics;

namespace Gooliath.Platform.Tweening;

/// <summary>The running engine's <see cref="TweenEngine"/> in short: <c>Tweens.Move(t, to, 1f)</c> is
/// <c>Engine.Current.Tweens.Move(t, to, 1f)</c>. See <see cref="TweenEngine"/> for the rules.</summary>
public static class Tweens
{
    /// <summary>The running engine's tween engine.</summary>
    /// <exception cref="InvalidOperationException">No engine is running.</exception>
    public static TweenEngine Engine => Platform.Engine.Current.Tweens;

    /// <inheritdoc cref="TweenEngine.ManualDeltaTime"/>
    public static float ManualDeltaTime { get => Engine.ManualDeltaTime; set => Engine.ManualDeltaTime = value; }

    /// <inheritdoc cref="TweenEngine.ManualDeltaConsumed"/>
    public static bool ManualDeltaConsumed => Engine.ManualDeltaConsumed;

    /// <inheritdoc cref="TweenEngine.HasUpdatedThisFrame"/>
    public static bool HasUpdatedThisFrame => Engine.HasUpdatedThisFrame;

    /// <inheritdoc cref="TweenEngine.Find"/>
    public static TweenDescr? Find(int id) => Engine.Find(id);

    /// <inheritdoc cref="TweenEngine.IsRunning"/>
    public static bool IsRunning(int id) => Engine.IsRunning(id);

    /// <inheritdoc cref="TweenEngine.Cancel(int)"/>
    public static void Cancel(int id) => Engine.Cancel(id);

    /// <inheritdoc cref="TweenEngine.Cancel(SceneObject)"/>
    public static int Cancel(SceneObject? obj) => Engine.Cancel(obj);

    /// <inheritdoc cref="TweenEngine.CancelAll"/>
    public static void CancelAll() => Engine.CancelAll();

    /// <inheritdoc cref="TweenEngine.NewSequence{T}"/>
    public static T NewSequence<T>() where T : TweenSequenceRecord, new() => Engine.NewSequence<T>();

    /// <inheritdoc cref="TweenEngine.AddListener"/>
    public static void AddListener(int eventId, Action<int, object?> listener) => Engine.AddListener(eventId, listener);

    /// <inheritdoc cref="TweenEngine.RemoveListener"/>
    public static bool RemoveListener(int eventId, Action<int, object?> listener) => Engine.RemoveListener(eventId, listener);

    /// <inheritdoc cref="TweenEngine.RaiseEvent"/>
    public static bool RaiseEvent(int eventId, object? data = null) => Engine.RaiseEvent(eventId, data);

    /// <inheritdoc cref="TweenEngine.Move(Transform, Vector3, float)"/>
    public static TweenDescr Move(Transform transform, Vector3 to, float time) => Engine.Move(transform, to, time);

    /// <inheritdoc cref="TweenEngine.Move(Transform, Vector2, float)"/>
    public static TweenDescr Move(Transform transform, Vector2 to, float time) => Engine.Move(transform, to, time);

    /// <inheritdoc cref="TweenEngine.MoveLocal(Transform, Vector3, float)"/>
    public static TweenDescr MoveLocal(Transform transform, Vector3 to, float time) => Engine.MoveLocal(transform, to, time);

    /// <inheritdoc cref="TweenEngine.MoveX"/>
    public static TweenDescr MoveX(Transform transform, float to, float time) => Engine.MoveX(transform, to, time);

    /// <inheritdoc cref="TweenEngine.MoveY"/>
    public static TweenDescr MoveY(Transform transform, float to, float time) => Engine.MoveY(transform, to, time);

    /// <inheritdoc cref="TweenEngine.MoveZ"/>
    public static TweenDescr MoveZ(Transform transform, float to, float time) => Engine.MoveZ(transform, to, time);

    /// <inheritdoc cref="TweenEngine.MoveLocalX"/>
    public static TweenDescr MoveLocalX(Transform transform, float to, float time) => Engine.MoveLocalX(transform, to, time);

    /// <inheritdoc cref="TweenEngine.MoveLocalY"/>
    public static TweenDescr MoveLocalY(Transform transform, float to, float time) => Engine.MoveLocalY(transform, to, time);

    /// <inheritdoc cref="TweenEngine.MoveLocalZ"/>
    public static TweenDescr MoveLocalZ(Transform transform, float to, float time) => Engine.MoveLocalZ(transform, to, time);

    /// <inheritdoc cref="TweenEngine.Move(Transform, TweenPath, float)"/>
    public static TweenDescr Move(Transform transform, TweenPath path, float time) => Engine.Move(transform, path, time);

    /// <inheritdoc cref="TweenEngine.MoveLocal(Transform, TweenPath, float)"/>
    public static TweenDescr MoveLocal(Transform transform, TweenPath path, float time) => Engine.MoveLocal(transform, path, time);

    /// <inheritdoc cref="TweenEngine.Move(Transform, Vector3[], float)"/>
    public static TweenDescr Move(Transform transform, Vector3[] bezierPoints, float time) => Engine.Move(transform, bezierPoints, time);

    /// <inheritdoc cref="TweenEngine.MoveLocal(Transform, Vector3[], float)"/>
    public static TweenDescr MoveLocal(Transform transform, Vector3[] bezierPoints, float time) => Engine.MoveLocal(transform, bezierPoints, time);

    /// <inheritdoc cref="TweenEngine.MoveSpline"/>
    public static TweenDescr MoveSpline(Transform transform, Vector3[] points, float time) => Engine.MoveSpline(transform, points, time);

    /// <inheritdoc cref="TweenEngine.MoveSplineLocal"/>
    public static TweenDescr MoveSplineLocal(Transform transform, Vector3[] points, float time) => Engine.MoveSplineLocal(transform, points, time);

    /// <inheritdoc cref="TweenEngine.Move{T}(T, Vector3, float)"/>
    public static TweenDescr Move<T>(T rect, Vector3 to, float time) where T : Component, IRectTarget => Engine.Move(rect, to, time);

    /// <inheritdoc cref="TweenEngine.Rotate(Transform, Vector3, float)"/>
    public static TweenDescr Rotate(Transform transform, Vector3 euler, float time) => Engine.Rotate(transform, euler, time);

    /// <inheritdoc cref="TweenEngine.RotateLocal"/>
    public static TweenDescr RotateLocal(Transform transform, Vector3 euler, float time) => Engine.RotateLocal(transform, euler, time);

    /// <inheritdoc cref="TweenEngine.RotateX"/>
    public static TweenDescr RotateX(Transform transform, float angle, float time) => Engine.RotateX(transform, angle, time);

    /// <inheritdoc cref="TweenEngine.RotateY"/>
    public static TweenDescr RotateY(Transform transform, float angle, float time) => Engine.RotateY(transform, angle, time);

    /// <inheritdoc cref="TweenEngine.RotateZ"/>
    public static TweenDescr RotateZ(Transform transform, float angle, float time) => Engine.RotateZ(transform, angle, time);

    /// <inheritdoc cref="TweenEngine.RotateAround"/>
    public static TweenDescr RotateAround(Transform transform, Vector3 axis, float add, float time) => Engine.RotateAround(transform, axis, add, time);

    /// <inheritdoc cref="TweenEngine.RotateAroundLocal(Transform, Vector3, float, float)"/>
    public static TweenDescr RotateAroundLocal(Transform transform, Vector3 axis, float add, float time) => Engine.RotateAroundLocal(transform, axis, add, time);

    /// <inheritdoc cref="TweenEngine.Rotate{T}(T, Vector3, float)"/>
    public static TweenDescr Rotate<T>(T rect, Vector3 euler, float time) where T : Component, IRectTarget => Engine.Rotate(rect, euler, time);

    /// <inheritdoc cref="TweenEngine.RotateAroundLocal{T}(T, Vector3, float, float)"/>
    public static TweenDescr RotateAroundLocal<T>(T rect, Vector3 axis, float add, float time) where T : Component, IRectTarget => Engine.RotateAroundLocal(rect, axis, add, time);

    /// <inheritdoc cref="TweenEngine.Scale(Transform, Vector3, float)"/>
    public static TweenDescr Scale(Transform transform, Vector3 to, float time) => Engine.Scale(transform, to, time);

    /// <inheritdoc cref="TweenEngine.ScaleX"/>
    public static TweenDescr ScaleX(Transform transform, float to, float time) => Engine.ScaleX(transform, to, time);

    /// <inheritdoc cref="TweenEngine.ScaleY"/>
    public static TweenDescr ScaleY(Transform transform, float to, float time) => Engine.ScaleY(transform, to, time);

    /// <inheritdoc cref="TweenEngine.ScaleZ"/>
    public static TweenDescr ScaleZ(Transform transform, float to, float time) => Engine.ScaleZ(transform, to, time);

    /// <inheritdoc cref="TweenEngine.Scale{T}(T, Vector3, float)"/>
    public static TweenDescr Scale<T>(T rect, Vector3 to, float time) where T : Component, IRectTarget => Engine.Scale(rect, to, time);

    /// <inheritdoc cref="TweenEngine.Size"/>
    public static TweenDescr Size<T>(T rect, Vector2 to, float time) where T : Component, IRectTarget => Engine.Size(rect, to, time);

    /// <inheritdoc cref="TweenEngine.Alpha{T}(T, float, float)"/>
    public static TweenDescr Alpha<T>(T target, float to, float time) where T : Component, IAlphaTarget => Engine.Alpha(target, to, time);

    /// <inheritdoc cref="TweenEngine.Value(SceneObject, float, float, float)"/>
    public static TweenDescr Value(SceneObject? owner, float from, float to, float time = 1f) => Engine.Value(owner, from, to, time);

    /// <inheritdoc cref="TweenEngine.Value(SceneObject, Vector2, Vector2, float)"/>
    public static TweenDescr Value(SceneObject? owner, Vector2 from, Vector2 to, float time = 1f) => Engine.Value(owner, from, to, time);

    /// <inheritdoc cref="TweenEngine.Value(SceneObject, Vector3, Vector3, float)"/>
    public static TweenDescr Value(SceneObject? owner, Vector3 from, Vector3 to, float time = 1f) => Engine.Value(owner, from, to, time);

    /// <inheritdoc cref="TweenEngine.Value(SceneObject, Color, Color, float)"/>
    public static TweenDescr Value(SceneObject? owner, Color from, Color to, float time = 1f) => Engine.Value(owner, from, to, time);

    /// <inheritdoc cref="TweenEngine.DelayedCall(float, Action)"/>
    public static TweenDescr DelayedCall(float delay, Action callback) => Engine.DelayedCall(delay, callback);

    /// <inheritdoc cref="TweenEngine.DelayedCall(SceneObject, float, Action)"/>
    public static TweenDescr DelayedCall(SceneObject? owner, float delay, Action callback) => Engine.DelayedCall(owner, delay, callback);

    /// <inheritdoc cref="TweenEngine.DelayedCall(float, Action{object}, object)"/>
    public static TweenDescr DelayedCall(float delay, Action<object?> callback, object? param) => Engine.DelayedCall(delay, callback, param);

    /// <inheritdoc cref="TweenEngine.DelayedCall(SceneObject, float, Action{object}, object)"/>
    public static TweenDescr DelayedCall(SceneObject? owner, float delay, Action<object?> callback, object? param) => Engine.DelayedCall(owner, delay, callback, param);

    /// <inheritdoc cref="TweenEngine.FollowDamp"/>
    public static TweenDescr FollowDamp(Transform follower, Transform target, FollowProperty property, float smoothTime, float maxSpeed = -1f)
        => Engine.FollowDamp(follower, target, property, smoothTime, maxSpeed);

    /// <inheritdoc cref="TweenEngine.FollowLinear"/>
    public static TweenDescr FollowLinear(Transform follower, Transform target, FollowProperty property, float moveSpeed)
        => Engine.FollowLinear(follower, target, property, moveSpeed);

    /// <inheritdoc cref="TweenEngine.FollowSpring"/>
    public static TweenDescr FollowSpring(Transform follower, Transform target, FollowProperty property, float smoothTime, float maxSpeed = -1f,
        float friction = 1f, float accelRate = 1f)
        => Engine.FollowSpring(follower, target, property, smoothTime, maxSpeed, friction, accelRate);

    /// <inheritdoc cref="TweenEngine.FollowBounceOut"/>
    public static TweenDescr FollowBounceOut(Transform follower, Transform target, FollowProperty property, float smoothTime, float maxSpeed = -1f,
        float friction = 1f, float accelRate = 1f, float hitDamping = 0.5f)
        => Engine.FollowBounceOut(follower, target, property, smoothTime, maxSpeed, friction, accelRate, hitDamping);
}
