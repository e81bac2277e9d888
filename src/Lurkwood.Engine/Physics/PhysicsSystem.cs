namespace Lurkwood.Engine;

/// <summary>Steps every scene's physics world in the loop's fixed step, after the behaviours' FixedUpdate.</summary>
public sealed class PhysicsSystem : IEngineSystem
{
    // Ignored pairs name colliders of the previous host's run; a new host starts without them.
    public PhysicsSystem() => Physics.ForgetIgnoredPairs();

    public void OnFixedStep(float fixedDeltaTime)
    {
        if (Physics.autoSimulation) Physics.Simulate(fixedDeltaTime);
    }
}
