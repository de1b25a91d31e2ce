/*
 * Checks that wrong use of the engine's types throws at the call itself, with the expected
 * exception and a message naming the member at fault. A table maps a description of each misuse to
 * the action, the exception type and the name to look for, and one theory runs all of them. To
 * cover another misuse, add a row to the table.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests;

public sealed class MisuseMessageTests : EngineFixture
{
    private Engine engine => Engine;

    private sealed class Plain : Behaviour { }

    /// <summary>
    /// Has no parameterless constructor, so AddComponent cannot create it from its type alone.
    /// </summary>
    private sealed class NeedsArgument : Behaviour
    {
        public NeedsArgument(int speed) => Speed = speed;
        public int Speed { get; }
    }

    /// <summary>
    /// Destruction takes effect at the end of a frame, so the step is needed before the object
    /// counts as destroyed. The engine is passed in because the static table has no test instance
    /// to take it from.
    /// </summary>
    private static SceneObject DestroyedObject(Engine engine)
    {
        var obj = new SceneObject("gone");
        SceneObject.Destroy(obj);
        engine.Step(0.02f);
        return obj;
    }

    /// <summary>Each misuse, the exception it raises and the "Type.Member" its message must name.</summary>
    private static readonly Dictionary<string, (Action<Engine> Misuse, Type Error, string Names)> Cases = new()
    {
        ["adding a second transform"] = (_ => new SceneObject("o").AddComponent(typeof(Transform)), typeof(ArgumentException), "SceneObject.AddComponent"),
        ["adding a type that is not a component"] = (_ => new SceneObject("o").AddComponent(typeof(string)), typeof(ArgumentException), "SceneObject.AddComponent"),
        ["adding a component that needs constructor arguments"] = (_ => new SceneObject("o").AddComponent(typeof(NeedsArgument)), typeof(ArgumentException), "SceneObject.AddComponent"),
        ["adding to a destroyed object"] = (e => DestroyedObject(e).AddComponent<Plain>(), typeof(InvalidOperationException), "SceneObject.AddComponent"),
        ["destroying a transform"] = (_ => SceneObject.Destroy(new SceneObject("o").Transform), typeof(InvalidOperationException), "SceneObject.Destroy"),
        ["instantiating a destroyed object"] = (e => SceneObject.Instantiate(DestroyedObject(e)), typeof(ArgumentException), "SceneObject.Instantiate"),
        ["instantiating under a destroyed parent"] = (e => SceneObject.Instantiate(new SceneObject("o"), DestroyedObject(e).Transform), typeof(ArgumentException), "SceneObject.Instantiate"),
        ["parenting to a destroyed object"] = (e => new SceneObject("o").Transform.SetParent(DestroyedObject(e).Transform), typeof(InvalidOperationException), "Transform.SetParent"),
        ["reading the object of a loose component"] = (_ => Assert.NotNull(new Plain().SceneObject), typeof(InvalidOperationException), "Plain.SceneObject"),
        ["a negative fixed step"] = (_ => Time.FixedDeltaTime = -0.02f, typeof(ArgumentOutOfRangeException), "Time.FixedDeltaTime"),
        ["reading the engine when none runs"] = (e => { e.Dispose(); _ = Engine.Current; }, typeof(InvalidOperationException), "Engine.Current"),
        ["placing a clone under a destroyed parent at a pose"] = (e => SceneObject.Instantiate(new SceneObject("o"), Vector3.Zero, Quaternion.Identity, DestroyedObject(e).Transform), typeof(ArgumentException), "SceneObject.Instantiate"),
    };

    /// <summary>
    /// The theory receives only the description and finds the delegate by it, so descriptions must
    /// be unique.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Misuse_fails_at_once_with_a_message_naming_the_type_and_member(string misuse)
    {
        var (act, errorType, names) = Cases[misuse];
        // The type must match exactly: an ArgumentOutOfRangeException would not pass where an
        // ArgumentException is listed. The case that reads Engine.Current disposes the engine
        // first, so nothing after this line may rely on it running.
        var error = Assert.Throws(errorType, () => act(engine));
        Assert.Contains(names, error.Message);
    }
}
