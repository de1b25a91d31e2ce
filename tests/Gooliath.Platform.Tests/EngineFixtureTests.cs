/*
 * Checks how EngineFixture owns the running engine: what it does with one left over from earlier,
 * and what Restart replaces or keeps. The tests build their own fixtures through an empty
 * subclass, so they decide when construction and disposal happen.
 */
using Gooliath.Platform;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests;

public sealed class EngineFixtureTests
{
    private sealed class Fixture : EngineFixture;

    [Fact]
    public void An_engine_left_running_by_an_earlier_test_fails_the_next_fixture_once_and_is_disposed()
    {
        var leaked = new Engine(new SceneBuildList().Add("Forgotten", _ => { }));

        // Construction throws, yet it also disposes the leaked engine, which is why the second
        // fixture below can be built without an error.
        var error = Assert.Throws<InvalidOperationException>(() => new Fixture());

        Assert.Contains("an earlier test left an engine running (active scene \"Forgotten\")", error.Message);
        Assert.False(Engine.IsRunning);
        Assert.Throws<ObjectDisposedException>(() => leaked.Step(0.1f));
        using var next = new Fixture();
        Assert.Same(next.Engine, Engine.Current);
    }

    [Fact]
    public void Restart_disposes_the_fixtures_engine_and_runs_the_new_one_on_the_same_script()
    {
        using var fixture = new Fixture();
        var first = fixture.Engine;

        var second = fixture.Restart(new SceneBuildList().Add("Arena", _ => { }));

        Assert.Throws<ObjectDisposedException>(() => first.Step(0.1f));
        Assert.Same(second, fixture.Engine);
        Assert.Same(second, Engine.Current);
        Assert.Same(fixture.Script, second.InputSource);
        Assert.Equal("Arena", second.ActiveScene.Name);
    }
}
