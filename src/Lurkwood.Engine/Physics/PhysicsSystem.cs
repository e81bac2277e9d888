namespace Lurkwood.Engine;

/// <summary>Steps every scene's physics world in the loop's fixed step, after the behaviours' FixedUpdate.</summary>
public sealed class PhysicsSystem : IEngineSystem
{
    public void OnFixedStep(float fixedDeltaTime)
    {
        if (Physics.autoSimulation) Physics.Simulate(fixedDeltaTime);
    }
}
