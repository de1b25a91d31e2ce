using Gooliath.Platform;

namespace Gooliath.Toolkit;

/// <summary>
/// Starts a game that plays its levels in one scene: lives in scene 0, registers itself as the one launcher,
/// survives scene loads, sets the frame rate and opens scene 1. The first launcher of a run stays; later ones
/// remove themselves. A run is the life of one <see cref="Engine"/>.
/// </summary>
public sealed class GameLauncher : Behaviour
{
    /// <summary>The frame rate the launcher asks of the host.</summary>
    public const int TARGET_FRAME_RATE = 60;

    private static GameLauncher? _instance;
    private static Engine? registeredIn;

    [NotCloned] private bool duplicate;

    /// <summary>The launcher registered in this run, even once destroyed; null before any registered.</summary>
    public static GameLauncher? instance => RegisteredThisRun ? _instance : null;

    /// <summary>True while no launcher has registered in this run; a destroyed launcher still counts as registered.</summary>
    public static bool notLoaded => !RegisteredThisRun;

    /// <summary>True while the registered launcher exists and has not been destroyed.</summary>
    public static bool isLoaded => RegisteredThisRun && _instance.IsAlive();

    // The registration belongs to the engine it was made in, so a new engine starts a new run.
    private static bool RegisteredThisRun => _instance is not null && Engine.IsRunning && registeredIn == Engine.Current;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (isLoaded && _instance != this)
        {
            duplicate = true;
            Enabled = false;
            SceneObject.Destroy(SceneObject);
            return;
        }
        _instance = this;
        registeredIn = Engine.Current;
        SceneObject.SurviveSceneLoads();
    }

    /// <inheritdoc />
    /// <exception cref="InvalidOperationException">The build has no scene 1 to open.</exception>
    protected override void Start()
    {
        if (duplicate) return;
        if (SceneManager.SceneCount < 2)
            throw new InvalidOperationException(
                $"GameLauncher.Start: the build has {SceneManager.SceneCount} scene(s); the launcher opens scene 1, so it needs at least two.");
        Application.TargetFrameRate = TARGET_FRAME_RATE;
        SceneManager.LoadScene(1);
    }
}
