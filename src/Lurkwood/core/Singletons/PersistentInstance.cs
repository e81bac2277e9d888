namespace Lurkwood;

/// <summary>Holds the first registered component of exactly <typeparamref name="T"/>, kept across scene loads.</summary>
public sealed class PersistentInstance<T> where T : Component
{
    static readonly PerGame<RegisteredInstances<T>> registered = new(static () => new());

    static RegisteredInstances<T> _instances => registered.Value;

    public T? value => _instances.Value;

    /// <summary>Registers the component and keeps it across loads; registering the same one twice removes its object.</summary>
    public void SetInstance(T instance)
    {
        if (!_instances.Add(instance))
        {
            EngineObject.Destroy(instance.gameObject);
            return;
        }
        EngineObject.DontDestroyOnLoad(instance.gameObject);
    }
}
