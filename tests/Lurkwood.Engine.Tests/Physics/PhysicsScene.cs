/*
 * Gives physics tests a headless engine host and short ways to place boxes and advance time. The
 * host is created first and the settings are reset after it; Dispose ends the host and resets them
 * again, so changes to global settings are not left for the next test. Box makes a collider
 * without a body, and DynamicBox builds on it by adding a Rigidbody to the same object.
 */
using System.Numerics;

namespace Lurkwood.Engine.Tests.Physics;

using Physics = Lurkwood.Engine.Physics;

/// <summary>A headless host with helpers to build small physics scenes.</summary>
public abstract class PhysicsScene : IDisposable
{
    protected readonly EngineHost host = EngineHost.CreateHeadless();

    protected PhysicsScene() => Physics.ResetSettings();

    public virtual void Dispose()
    {
        host.Dispose();
        Physics.ResetSettings();
    }

    /// <summary>Runs fixed steps (0.02 s each) through the loop.</summary>
    protected void Steps(int count)
    {
        for (int i = 0; i < count; i++) host.Step(Time.fixedDeltaTime);
    }

    /// <summary>Runs fixed steps and returns the bytes this thread allocated in them.</summary>
    protected long AllocatedOver(int steps)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Steps(steps);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    protected static BoxCollider Box(Vector3 position, Vector3 size, string name = "box", int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    protected static Rigidbody DynamicBox(Vector3 position, Vector3 size, string name = "crate", float mass = 1f)
    {
        var box = Box(position, size, name);
        var rb = box.gameObject.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>
    /// The slab is 1 m thick, so its centre lies 0.5 m below the requested top face.
    /// </summary>
    protected static BoxCollider Floor(float top = 0f, float size = 40f) => Box(new Vector3(0, top - 0.5f, 0), new Vector3(size, 1, size), "floor");
}
