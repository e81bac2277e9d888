namespace Lurkwood;

/// <summary>
/// A service component kept across scene loads: the first wins and a duplicate's object is removed; found in the
/// loaded scenes or created on demand, and never again once the service has shut down.
/// </summary>
public abstract class PersistentSingleton<T> : MonoBehaviour where T : PersistentSingleton<T>, new()
{
    static readonly Lock locker = new();

    static readonly PerGame<T?> _instanceOfGame = new();

    static T? instance { get => _instanceOfGame.Value; set => _instanceOfGame.Value = value; }

    static readonly PerGame<bool> _applicationIsDestroyedOfGame = new();

    /// <summary>True once the registered instance was destroyed or the application quit; nothing is created after that.</summary>
    public static bool ApplicationIsDestroyed { get => _applicationIsDestroyedOfGame.Value; private set => _applicationIsDestroyedOfGame.Value = value; }

    public static T? Instance
    {
        get
        {
            if (ApplicationIsDestroyed) return null;
            lock (locker)
            {
                if (!instance)
                {
                    instance = FindObjectOfType<T>();
                    if (!instance)
                    {
                        Debugg.LogWarning("Create new PersistentSingleton:", typeof(T).Name);
                        instance = new GameObject(SingletonNames.ObjectName<T>()).AddComponent<T>();
                        DontDestroyOnLoad(instance.gameObject);
                    }
                }
                return instance;
            }
        }
    }

    protected override void Awake()
    {
        if (!instance)
        {
            instance = (T)this;
            gameObject.name = SingletonNames.ObjectName<T>();
            DontDestroyOnLoad(gameObject);
        }
        else if (!ReferenceEquals(instance, this))
        {
            Destroy(gameObject);
        }
    }

    // Only the end of the registered instance shuts the service down; removing a duplicate must not.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) ApplicationIsDestroyed = true;
    }

    protected override void OnApplicationQuit() => ApplicationIsDestroyed = true;

    /// <summary>Back to the live state with no instance, for a fresh engine host in tests.</summary>
    internal static void ResetState()
    {
        _instanceOfGame.Reset();
        _applicationIsDestroyedOfGame.Reset();
    }
}
