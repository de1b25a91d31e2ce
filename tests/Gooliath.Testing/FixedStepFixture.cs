namespace Gooliath.Testing;

/// <summary>A fresh engine per test for tests that step it one fixed step per frame, as the physics tests do with
/// <see cref="PhysicsScene"/>.</summary>
public abstract class FixedStepFixture : EngineFixture
{
    /// <summary>One fixed step, <see cref="PhysicsScene.Step"/>: the length of a frame here, not a way to step.</summary>
    protected new const float Step = PhysicsScene.Step;
}
