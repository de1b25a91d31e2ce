using Gooliath.Game;
using Gooliath.Platform;
using Gooliath.Platform.Events;

namespace Gooliath.Analytics;

/// <summary>
/// Reports a level's start and finish to <see cref="KestoSDK"/>: the start with the level's first input
/// (<see cref="GameEvent.LevelStart"/>), the finish with its result, "win" or "fail", and its duration in real seconds
/// of play; a level left after its start without a result (reset, next scene, the game closed) finishes as "quit".
/// Each start gets exactly one finish.
/// </summary>
public sealed class LevelAnalytics : ListenerBehaviour
{
    /// <summary>The results a finish reports.</summary>
    public const string WIN = "win", FAIL = "fail", QUIT = "quit";

    private bool started;
    private float startTime;

    /// <summary>Whether the level has started and not yet finished.</summary>
    public bool InPlay => started;

    /// <inheritdoc />
    protected override bool ListenOnlyActive => false;

    [Listen(GameEvent.LevelStart)]
    private void OnLevelStart()
    {
        if (started) return;
        started = true;
        startTime = Time.UnscaledTime;
        KestoSDK.GameStart(Level);
    }

    [Listen(GameEvent.LevelComplete)]
    private void OnLevelComplete() => Finish(WIN);

    [Listen(GameEvent.LevelFail)]
    private void OnLevelFail() => Finish(FAIL);

    /// <inheritdoc />
    protected override void OnDestroy() => Finish(QUIT);

    private void Finish(string result)
    {
        if (!started) return;
        started = false;
        KestoSDK.GameFinish(Level, result, Time.UnscaledTime - startTime);
    }

    private int Level => SceneObject.Scene?.BuildIndex ?? SceneManager.ActiveSceneIndex;
}
