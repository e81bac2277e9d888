namespace Lurkwood;

/// <summary>Holds the first registered component of exactly <typeparamref name="T"/>; bound to its scene.</summary>
public sealed class SharedInstance<T> where T : Component
{
    static readonly PerGame<RegisteredInstances<T>> registered = new(static () => new());

    static RegisteredInstances<T> _instances => registered.Value;

    public T? value => _instances.Value;

    public void SetInstance(T instance)
    {
        if (!_instances.Add(instance)) EngineObject.Destroy(instance.gameObject);
    }
}
