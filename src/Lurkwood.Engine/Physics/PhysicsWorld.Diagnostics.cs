namespace Lurkwood.Engine;

// Readings for the physics benchmark: where the last step's time went, by the library's own section timers.
internal sealed partial class PhysicsWorld
{
    /// <summary>Adds the last step's section times in milliseconds, by section name, to <paramref name="into"/>.</summary>
    internal void AddStepSections(Dictionary<string, double> into)
    {
        Add(into, "step ", Enum.GetNames<Jitter2.World.Timings>(), world.DebugTimings);
        Add(into, "broad phase ", Enum.GetNames<Jitter2.Collision.DynamicTree.Timings>(), world.DynamicTree.DebugTimings);
    }

    static void Add(Dictionary<string, double> into, string prefix, string[] names, ReadOnlySpan<double> timings)
    {
        for (int i = 0; i < Math.Min(names.Length, timings.Length); i++)
            into[prefix + names[i]] = into.GetValueOrDefault(prefix + names[i]) + timings[i];
    }

    internal string Counts() =>
        $"bodies {world.RigidBodies.Count} (active {world.RigidBodies.ActiveCount}), islands {world.Islands.Count} " +
        $"(active {world.Islands.ActiveCount}), contact pairs {contacts.Count}, ray trees {fixedTree.Count} static + {movingTree.Count} moving shapes";
}
