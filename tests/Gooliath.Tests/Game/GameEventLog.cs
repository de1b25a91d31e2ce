/*
 * Keeps a timed list of the game events that tests compare with what they expect. Each handler
 * adds one entry in order of arrival, most of them through Add. Switching fever off has no event
 * of its own, so it is stored under the value -1, which Events passes on as it is and Fevers turns
 * back into false.
 */
using Gooliath.Game;
using Gooliath.Platform;
using Gooliath.Platform.Events;

namespace Gooliath.Tests.Game;

/// <summary>Writes down every game event it hears, with the game time it was heard at.</summary>
public sealed class GameEventLog : ListenerBehaviour
{
    public readonly List<(GameEvent Event, float Time)> Heard = new();

    protected override bool ListenOnlyActive => false;

    /// <summary>
    /// Evaluated anew on each enumeration, so a query kept from earlier also shows events heard
    /// since.
    /// </summary>
    public IEnumerable<GameEvent> Events => Heard.Select(h => h.Event);

    /// <summary>
    /// Hears nothing sent before this call, so create it ahead of the action under test.
    /// </summary>
    public static GameEventLog Create() => new SceneObject("Event Log").AddComponent<GameEventLog>();

    private void Add(GameEvent e) => Heard.Add((e, Time.TimeSinceStart));

    [Listen(GameEvent.LevelStart)] private void OnLevelStart() => Add(GameEvent.LevelStart);
    [Listen(GameEvent.LevelFail)] private void OnLevelFail() => Add(GameEvent.LevelFail);
    [Listen(GameEvent.LevelComplete)] private void OnLevelComplete() => Add(GameEvent.LevelComplete);
    [Listen(GameEvent.PlayerHurt)] private void OnPlayerHurt() => Add(GameEvent.PlayerHurt);
    [Listen(GameEvent.PlayerShield)] private void OnPlayerShield() => Add(GameEvent.PlayerShield);
    [Listen(GameEvent.PlayerGetWeapon)] private void OnPlayerGetWeapon() => Add(GameEvent.PlayerGetWeapon);
    /// <summary>
    /// The -1 keeps a switch-off from looking like a second switch-on. Fevers relies on the same
    /// value, so the two must change together.
    /// </summary>
    [Listen(GameEvent.PlayerFever)] private void OnPlayerFever(bool on) => Heard.Add((on ? GameEvent.PlayerFever : (GameEvent)(-1), Time.TimeSinceStart));
    [Listen(GameEvent.PlayerHitOnPos)] private void OnPlayerHitOnPos() => Add(GameEvent.PlayerHitOnPos);
    [Listen(GameEvent.EnemyAttackEnd)] private void OnEnemyAttackEnd() => Add(GameEvent.EnemyAttackEnd);
    [Listen(GameEvent.EnemyAttackFail)] private void OnEnemyAttackFail() => Add(GameEvent.EnemyAttackFail);

    /// <summary>The fever switches heard, as (on, time).</summary>
    public IEnumerable<(bool On, float Time)> Fevers =>
        Heard.Where(h => h.Event == GameEvent.PlayerFever || (int)h.Event == -1).Select(h => (h.Event == GameEvent.PlayerFever, h.Time));
}
