using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.GuiKit;

namespace Gooliath.Toolkit;

/// <summary>
/// Keeps one screen label per registered <see cref="SceneLabelAgent"/> over the agent's world position. Put it on a
/// screen-space GUI parent; the newest manager replaces the older one, whose component is destroyed.
/// </summary>
public class SceneLabelManager : Behaviour
{
    /// <summary>The registered agents, in registration order.</summary>
    public readonly List<SceneLabelAgent> list = new();

    /// <summary>The label cloned for each agent; usually an inactive template.</summary>
    public Text? labelTemplate;

    private Camera? mainCam;

    /// <summary>The current manager; it may have been destroyed, see <see cref="hasSceneLabel"/>.</summary>
    public static SceneLabelManager? instance { get; private set; }

    /// <summary>Whether a current manager exists and has not been destroyed.</summary>
    public static bool hasSceneLabel => instance.IsAlive();

    /// <inheritdoc />
    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this) SceneObject.Destroy(instance!);
        instance = this;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // A static must not hold on to a destroyed scene.
        if (instance == this) instance = null;
        base.OnDestroy();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        mainCam = Camera.Main
            ?? throw new InvalidOperationException($"{nameof(SceneLabelManager)}.{nameof(Start)}: there is no main camera to place the labels with.");
    }

    /// <summary>Adds <paramref name="agent"/> and gives it a fresh label cloned from <see cref="labelTemplate"/> under this manager.</summary>
    /// <exception cref="InvalidOperationException"><see cref="labelTemplate"/> is not set.</exception>
    public void Register(SceneLabelAgent agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        if (!labelTemplate.IsAlive())
            throw new InvalidOperationException($"{nameof(SceneLabelManager)}.{nameof(Register)}: {nameof(labelTemplate)} is not set.");
        list.Add(agent);
        var label = SceneObject.Instantiate(labelTemplate!, Transform);
        agent.SetLabel(label);
    }

    /// <summary>Destroys the agent's label component and drops the agent.</summary>
    public void UnRegister(SceneLabelAgent agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        if (agent.label.IsAlive()) SceneObject.Destroy(agent.label!);
        list.Remove(agent);
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (mainCam is null) return;
        var screen = Input.ScreenSize;
        for (int i = 0; i < list.Count; i++)
        {
            var agent = list[i];
            if (!agent.IsAlive() || !agent.label.IsAlive()) continue;
            var point = mainCam.WorldToScreenPoint(agent.Transform.Position, screen);
            // A GUI object's world position is its screen pixel position.
            agent.label!.Transform.Position = new Vector3(point.X, point.Y, 0f);
        }
    }
}
