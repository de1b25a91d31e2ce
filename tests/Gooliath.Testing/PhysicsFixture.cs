namespace Gooliath.Testing;

/// <summary>A fresh engine per test for the physics tests, which step it one fixed step at a time with
/// <see cref="PhysicsScene"/>.</summary>
public abstract class PhysicsFixture : EngineFixture
{
    /// <summary>The fixed step, as <see cref="PhysicsScene.Step"/>; it names the step length here, not a way to step.</summary>
    protected new const float Step = PhysicsScene.Step;
}
