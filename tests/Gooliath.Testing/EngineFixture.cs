using Gooliath.Platform;

namespace Gooliath.Testing;

/// <summary>A fresh engine per test, fed by a scripted 540×960 screen and stepped with a fixed frame delta; disposed
/// after the test. A test that needs another build, input or settings store starts it with <see cref="Restart"/>.</summary>
public abstract class EngineFixture : IDisposable
{
    private const float DefaultFrame = 0.1f;

    /// <summary>Starts the engine on <paramref name="build"/> (an empty scene when absent), reading
    /// <paramref name="input"/> or else <see cref="Script"/>.</summary>
    /// <exception cref="InvalidOperationException">An earlier test left an engine running; it is disposed, so that only
    /// this test fails rather than every one after it.</exception>
    protected EngineFixture(SceneBuildList? build = null, IInputSource? input = null, ISettingsStore? settings = null)
    {
        if (Engine.IsRunning)
        {
            // A test whose constructor threw never gets its Dispose, and a hand-made engine may be forgotten.
            string scene = Engine.Current.ActiveScene.Name;
            Engine.Current.Dispose();
            throw new InvalidOperationException(
                $"EngineFixture: an earlier test left an engine running (active scene \"{scene}\"); it has been disposed.");
        }
        Script = input as ScriptedInputSource ?? new ScriptedInputSource(540f, 960f);
        Engine = new Engine(build, input ?? Script, settings);
    }

    /// <summary>The scripted pointer, buttons and axes: the input given if it is scripted, else a 540×960 one that the
    /// engine reads unless another input was given.</summary>
    public ScriptedInputSource Script { get; }

    /// <summary>The running engine.</summary>
    public Engine Engine { get; private set; }

    /// <summary>Disposes the running engine and starts a new one (see the constructor); the new one is <see cref="Engine"/>.</summary>
    public Engine Restart(SceneBuildList? build = null, IInputSource? input = null, ISettingsStore? settings = null)
    {
        Engine.Dispose();
        Engine = new Engine(build, input ?? Script, settings);
        return Engine;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds.</summary>
    public void Step(int frames = 1, float dt = DefaultFrame)
    {
        for (int i = 0; i < frames; i++) Engine.Step(dt);
    }

    /// <summary>Steps until <paramref name="done"/> holds; the number of frames it took, or -1 past <paramref name="limit"/>.</summary>
    public int FramesUntil(Func<bool> done, float dt = DefaultFrame, int limit = 1000)
    {
        for (int frame = 1; frame <= limit; frame++)
        {
            Engine.Step(dt);
            if (done()) return frame;
        }
        return -1;
    }

    /// <summary>Disposes the engine (again, harmlessly, if the test already did).</summary>
    public virtual void Dispose() => Engine.Dispose();
}
