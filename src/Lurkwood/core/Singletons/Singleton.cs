namespace Lurkwood;

/// <summary>A service component that exists once: the first wins, a second is removed with an error; created on demand.</summary>
public abstract class Singleton<T> : MonoBehaviour where T : Singleton<T>, new()
{
    static readonly PersistentInstance<T> _instanceHolder = new();

    public static T Instance
    {
        get
        {
            var current = _instanceHolder.value;
            if (current) return current!;
            return new GameObject(SingletonNames.ObjectName<T>()).AddComponent<T>();
        }
    }

    /// <summary>An active instance is there; unlike <see cref="Instance"/> this never creates one.</summary>
    public static bool Exists => _instanceHolder.value is { } current && current && current.gameObject.activeInHierarchy;

    /// <summary>Derived services call this first; it throws for a duplicate so that their own set-up does not run.</summary>
    protected override void Awake()
    {
        if (_instanceHolder.value)
        {
            DestroyImmediate(this);
            throw new InvalidOperationException("instance already exist");
        }
        _instanceHolder.SetInstance((T)this);
        DontDestroyOnLoad(gameObject);
    }
}
