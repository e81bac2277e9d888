namespace Lurkwood;

/// <summary>The list behind an instance holder: entries are added once, dead ones dropped, the first live exact match wins.</summary>
internal sealed class RegisteredInstances<T> where T : Component
{
    readonly List<T> instances = [];

    /// <summary>
    /// The first registered component of exactly type T that is still alive. Destroyed entries are passed over,
    /// so a service that was destroyed can be created again instead of being recreated on every read.
    /// </summary>
    public T? Value => instances.FirstOrDefault(i => i.GetType() == typeof(T) && i.IsAlive());

    /// <summary>False when this very component is registered already.</summary>
    public bool Add(T instance)
    {
        if (instances.Contains(instance)) return false;
        instances.RemoveAll(i => !i.IsAlive());
        instances.Add(instance);
        return true;
    }
}
