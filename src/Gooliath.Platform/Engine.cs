using Gooliath.Platform.Constraints;
using Gooliath.Platform.Physics;

namespace Gooliath.Platform;

/// <summary>
/// Runs the scenes of a build, one <see cref="Step"/> per frame, the same in the window and in tests.
/// </summary>
/// <remarks>
/// A frame, in order:
/// <list type="number">
/// <item>input is sampled from <see cref="InputSource"/>;</item>
/// <item>as many fixed steps as the accumulated scaled time holds: each runs <see cref="Behaviour.FixedUpdate"/>s, then the physics world;</item>
/// <item>pending <see cref="Behaviour.Start"/>s, then <see cref="Behaviour.Update"/>s, then routines;</item>
/// <item>the tween engine;</item>
/// <item>constraints (<see cref="Constraint"/>) move their objects;</item>
/// <item><see cref="Behaviour.LateUpdate"/>s, which thus see the poses the frame is drawn with (the ray-march upload
/// runs here);</item>
/// <item>end of frame: routines waiting for it, deferred destruction, then a requested scene load.</item>
/// </list>
/// While <see cref="Paused"/>, a frame samples input, runs the <see cref="Behaviour.Start"/> and
/// <see cref="Behaviour.Update"/> of behaviours marked <see cref="Behaviour.RunsWhilePaused"/> (a pause menu), carries
/// out destruction and scene loads, and nothing else: neither scaled nor real time passes, so no fixed step, physics,
/// routine, tween, timer or late update advances, and the frame after the pause goes on exactly where it stopped.
/// Sound pauses with it: what was sounding when the pause began is held where it is and goes on from there when the
/// pause ends, while what starts during the pause (a menu's click) plays.
/// One engine runs at a time; it becomes <see cref="Current"/> when created. Creating one while another still runs
/// fails: dispose the old one first, or hand it over on purpose with <see cref="ReplaceCurrent"/>. Nothing is threaded.
/// </remarks>
public sealed class Engine : IDisposable
{
    private static Engine? current;
    private int pendingSceneLoad = -1;
    private bool disposed;

    /// <summary>Creates an engine, makes it <see cref="Current"/> and loads scene 0 of <paramref name="buildList"/>
    /// (an empty unnamed scene when the list is empty or absent).</summary>
    /// <exception cref="InvalidOperationException">Another engine is still running: dispose it first, or call
    /// <see cref="ReplaceCurrent"/>.</exception>
    public Engine(SceneBuildList? buildList = null, IInputSource? input = null, ISettingsStore? settings = null)
    {
        // Silently disposing the running engine would pull the objects out from under whoever still holds it.
        if (current is not null)
            throw new InvalidOperationException(
                $"Engine: an engine is already running (active scene \"{current.ActiveScene.Name}\"); dispose it before " +
                "creating another, or call Engine.ReplaceCurrent to dispose it and start a new one.");
        current = this;
        BuildList = buildList ?? new SceneBuildList();
        InputSource = input ?? new ScriptedInputSource();
        Settings = settings ?? new MemorySettingsStore();
        Clock = new FrameClock();
        Behaviours = new BehaviourScheduler(this);
        Routines = new RoutineRunner(Clock);
        Destroyer = new Destroyer(Clock);
        PersistentScene = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("Untitled", -1);
        try
        {
            if (BuildList.Count > 0) LoadSceneNow(0);
        }
        catch
        {
            // The caller never gets this engine, so it must not stay Current.
            Dispose();
            throw;
        }
    }

    /// <summary>Disposes the running engine, if any, then creates a new one with these arguments (see the
    /// constructor): the explicit way to hand over from one engine to the next.</summary>
    public static Engine ReplaceCurrent(SceneBuildList? buildList = null, IInputSource? input = null, ISettingsStore? settings = null)
    {
        current?.Dispose();
        return new Engine(buildList, input, settings);
    }

    /// <summary>The running engine.</summary>
    /// <exception cref="InvalidOperationException">No engine has been created, or it has been disposed.</exception>
    public static Engine Current => current ?? throw new InvalidOperationException("Engine.Current: no engine is running; create an Engine first.");

    /// <summary>Whether an engine is running.</summary>
    public static bool IsRunning => current is not null;

    /// <summary>The scenes of the build.</summary>
    public SceneBuildList BuildList { get; }

    /// <summary>Where input comes from; it can be swapped between frames (a bot taking over, say).</summary>
    public IInputSource InputSource { get; set; }

    /// <summary>The persistent integer settings.</summary>
    public ISettingsStore Settings { get; }

    /// <summary>The event bus of this engine's objects; emptied when the engine is disposed.</summary>
    public Gooliath.Platform.Events.EventBus Events { get; } = new();

    /// <summary>This engine's tween engine, updated once per frame after the routines; emptied when the engine is disposed.</summary>
    public Tweening.TweenEngine Tweens { get; } = new();

    /// <summary>The scene that new objects go to.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene of objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Number of behaviours that tick every frame.</summary>
    public int TickingBehaviourCount => Behaviours.TickingCount;

    internal FrameClock Clock { get; }
    internal BehaviourScheduler Behaviours { get; }
    internal RoutineRunner Routines { get; }
    internal Destroyer Destroyer { get; }

    /// <summary>The bridge to this engine's physics world; stepped once per fixed step, after the physics-step tick.</summary>
    internal PhysicsWorld PhysicsWorld { get; } = new();
    internal bool IsBuildingScene { get; private set; }

    /// <summary>The enabled audio sources, told when a pause begins and ends.</summary>
    internal List<Audio.AudioSource> AudioSources { get; } = new();

    // Whether the sources were last told that the game is paused.
    private bool soundPaused;

    /// <summary>Whether the game is frozen: frames still run, but no clock moves (see the class remarks). Set in a
    /// frame, it takes effect from the next one.</summary>
    public bool Paused { get; set; }

    /// <summary>Raised in every scene load after the first (scene 0's, made in the constructor), once the old scene is
    /// gone and before the new one is built, with the new scene's build index.</summary>
    public event Action<int>? SceneBuilding;

    /// <summary>Runs one frame of <paramref name="deltaTime"/> real seconds (see the class remarks for the order).</summary>
    public void Step(float deltaTime)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        bool paused = Paused;
        if (paused != soundPaused) PauseSound(paused);
        Clock.BeginFrame(deltaTime, paused);
        InputSource.BeginFrame();
        if (paused)
        {
            Behaviours.RunPausedFrame();
            EndFrame(paused);
            return;
        }

        RunFixedSteps();

        Behaviours.RunPendingStarts();
        Behaviours.RunUpdate();
        Routines.RunFramePhase();
        Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime, Clock.FrameCount);

        // Constraints are solved before any late update, so an upload or a camera there never reads last frame's pose.
        Behaviours.RunConstraints();
        Behaviours.RunLateUpdate();
        EndFrame(paused);
    }

    private void PauseSound(bool paused)
    {
        soundPaused = paused;
        for (int i = 0; i < AudioSources.Count; i++) AudioSources[i].OnGamePaused(paused);
    }

    private void EndFrame(bool paused)
    {
        // Routines are frozen with the rest; destruction and scene loads are not timed, so a pause menu can use them.
        if (!paused) Routines.RunEndOfFrame();
        Destroyer.RunEndOfFrame();
        if (pendingSceneLoad >= 0)
        {
            int index = pendingSceneLoad;
            pendingSceneLoad = -1;
            LoadSceneNow(index);
        }
    }

    /// <summary>Asks for the scene at <paramref name="buildIndex"/> to replace the active one at the end of the frame;
    /// the last request of a frame wins.</summary>
    public void RequestSceneLoad(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)BuildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"SceneManager.LoadScene: the build has {BuildList.Count} scenes, so there is no scene {buildIndex}.");
        pendingSceneLoad = buildIndex;
    }

    /// <summary>Asks for the scene named <paramref name="name"/> to replace the active one at the end of the frame.</summary>
    public void RequestSceneLoad(string name)
    {
        int index = BuildList.IndexOf(name);
        if (index < 0) throw new ArgumentException($"SceneManager.LoadScene: the build has no scene named \"{name}\".", nameof(name));
        pendingSceneLoad = index;
    }

    /// <summary>Destroys every object (calling their disable and destroy hooks) and stops being <see cref="Current"/>.</summary>
    public void Dispose()
    {
        if (disposed) return;
        try
        {
            // What the hooks make while everything goes (in either scene) goes too.
            for (int round = 0; ActiveScene.RootObjects.Count > 0 || PersistentScene.RootObjects.Count > 0; round++)
            {
                if (round == MaxUnloadRounds) throw EndlessUnload(ActiveScene.RootObjects.Count > 0 ? ActiveScene : PersistentScene);
                DestroyScene(ActiveScene);
                DestroyScene(PersistentScene);
            }
        }
        finally
        {
            Behaviours.Clear();
            Routines.Clear();
            Destroyer.Clear();
            Tweens.Clear();
            PhysicsWorld.Dispose();
            Events.Clear();
            disposed = true;
            if (current == this) current = null;
        }
    }

    internal IEnumerable<Scene> LoadedScenes()
    {
        yield return ActiveScene;
        yield return PersistentScene;
    }

    private void RunFixedSteps()
    {
        const int MaxStepsPerFrame = 50;
        float step = Clock.FixedDeltaTime;
        if (step <= 0f) return;
        Clock.FixedAccumulator += Clock.DeltaTime;
        int steps = 0;
        while (Clock.FixedAccumulator + 1e-7 >= step)
        {
            if (++steps > MaxStepsPerFrame)
            {
                // Falling behind: drop the backlog rather than stall every later frame.
                Clock.FixedAccumulator = 0;
                break;
            }
            Clock.FixedAccumulator -= step;
            Clock.InFixedStep = true;
            try
            {
                Behaviours.RunFixedUpdate();
                PhysicsWorld.Step(Clock.FixedDeltaTime);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
    }

    private void LoadSceneNow(int buildIndex)
    {
        DestroyScene(ActiveScene);
        Destroyer.ForgetDestroyed();
        SceneBuilding?.Invoke(buildIndex);
        var definition = BuildList[buildIndex];
        var scene = new Scene(definition.Name, buildIndex);
        ActiveScene = scene;
        IsBuildingScene = true;
        try
        {
            definition.Build(scene);
        }
        finally
        {
            IsBuildingScene = false;
        }
        foreach (var root in scene.RootObjects.ToArray()) root.ActivateTree();
        // The builder may have moved new objects among the survivors; running ones are left as they are.
        foreach (var root in PersistentScene.RootObjects.ToArray()) root.ActivateTree();
    }

    // Rounds of destruction a scene may take: objects made by the hooks of a round go in the next.
    private const int MaxUnloadRounds = 100;

    /// <summary>Destroys every object of <paramref name="scene"/>, along with those its objects' disable and destroy
    /// hooks make meanwhile (they are made in the scene that is going).</summary>
    private static void DestroyScene(Scene scene)
    {
        for (int round = 0; scene.RootObjects.Count > 0; round++)
        {
            if (round == MaxUnloadRounds) throw EndlessUnload(scene);
            foreach (var root in scene.RootObjects.ToArray())
            {
                root.DestroyNow();
                // A destroyed object that a hook put back among the roots stays out.
                if (root.IsDestroyed) scene.RemoveRoot(root);
            }
        }
    }

    private static InvalidOperationException EndlessUnload(Scene scene) => new(
        $"Engine: unloading {scene} never ends: every round of destruction makes new objects in it (the latest: " +
        $"{string.Join(", ", scene.RootObjects.Take(3))}); a disable or destroy hook that makes an object must not make one every time.");
}
