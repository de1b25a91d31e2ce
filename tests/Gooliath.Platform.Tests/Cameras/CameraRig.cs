using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests.Cameras;

/// <summary>An engine with a main camera driven by a brain, and helpers to add virtual cameras.</summary>
internal sealed class CameraRig : EngineFixture
{
    // 1/64 s frames are exact in binary, so a 0.5 s blend ends after exactly 32 of them.
    public const float Frame = 1f / 64f;
    public static readonly Vector2 Screen = new(540f, 960f);

    public readonly CameraBrain Brain;

    public CameraRig()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Brain = obj.AddComponent<CameraBrain>();
    }

    public Camera Camera => Brain.OutputCamera;

    public static VirtualCamera Virtual(string name, Vector3 position, float yawDegrees = 0f, int priority = 10, float fieldOfView = 60f)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetPositionAndRotation(position, MathEx.AngleAxis(yawDegrees, Vector3.UnitY));
        var camera = obj.AddComponent<VirtualCamera>();
        camera.Priority = priority;
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(Frame);
    }

    public override void Dispose()
    {
        Time.TimeScale = 1f;
        base.Dispose();
    }
}
