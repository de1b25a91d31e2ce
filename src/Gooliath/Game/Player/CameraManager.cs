using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Events;
using Gooliath.Toolkit;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Game.Player;

/// <summary>
/// Chooses the view: the distant overview from the scene start, the normal follow view from <see cref="GameEvent.LevelStart"/>,
/// a random car view during each fever, and the overview again at the win or the fail view at the loss. A view takes
/// over by activating its virtual camera's object and hands back when deactivated.
/// </summary>
public sealed class CameraManager : ListenerBehaviour
{
    private static CameraManager? _instance;

    /// <summary>The normal follow view.</summary>
    public VirtualCamera? normalCam;

    /// <summary>The overview shown before the level starts and after it is won.</summary>
    public VirtualCamera? distantCam;

    /// <summary>The view shown when the level is lost.</summary>
    public VirtualCamera? failCam;

    /// <summary>The fever views, each an object holding a virtual camera.</summary>
    public SceneObject[] carCams = [];

    /// <summary>Stands in as the normal camera's follow target after <see cref="UnFreeze"/>.</summary>
    public Transform? camAgent;

    /// <summary>The newest manager; an older one is destroyed when a new one is made.</summary>
    public static CameraManager? instance => _instance.IsAlive() ? _instance : null;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (instance is { } older && older != this) SceneObject.Destroy(older);
        _instance = this;
        distantCam?.SceneObject.SetActive(true);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // A static must not hold on to a destroyed scene.
        if (_instance == this) _instance = null;
    }

    /// <summary>Shows a random car view when <paramref name="state"/> is true, and none otherwise.</summary>
    public void SetCarCam(bool state)
    {
        if (state)
        {
            if (carCams.Length > 0) GameUtil.Random(carCams)?.SetActive(true);
        }
        else
        {
            foreach (var cam in carCams) cam?.SetActive(false);
        }
    }

    /// <summary>Holds the normal view on the point its target stands at now instead of tracking it on.</summary>
    public static void UnFreeze()
    {
        if (instance is not { normalCam: { } normal, camAgent: { } agent }) return;
        if (normal.Follow is { } target) agent.Position = target.Position;
        normal.Follow = agent;
    }

    /// <summary>Turns the normal view round and round: half a turn in 4 s, again and again from the same start.</summary>
    public static void Spin()
    {
        if (instance is not { normalCam: { } normal }) return;
        var tf = normal.Transform;
        tf.TweenAngleY(tf.LocalEulerAngles.Y + 180f, 4f).SetLoopClamp();
    }

    [Listen(GameEvent.LevelStart)]
    private void OnLevelStart() => distantCam?.SceneObject.SetActive(false);

    [Listen(GameEvent.PlayerFever)]
    private void OnPlayerFever(bool state) => SetCarCam(state);

    [Listen(GameEvent.LevelComplete)]
    private void OnLevelComplete() => distantCam?.SceneObject.SetActive(true);

    [Listen(GameEvent.LevelFail)]
    private void OnLevelFail() => failCam?.SceneObject.SetActive(true);
}
