namespace Lurkwood;

/// <summary>A scene-bound service component: the last one created wins; found in the loaded scenes or created on demand.</summary>
public abstract class NorqSingleton<T> : MonoBehaviour where T : NorqSingleton<T>, new()
{
    static readonly Lock _locker = new();

    /// <summary>The current instance; derived classes read it directly to act only while one exists.</summary>
    static readonly PerGame<T?> instanceOfGame = new();

    // Each game finds or makes its own.
    protected static T? _instance { get => instanceOfGame.Value; set => instanceOfGame.Value = value; }

    public static T Instance
    {
        get
        {
            lock (_locker)
            {
                if (!_instance)
                {
                    _instance = FindObjectOfType<T>();
                    if (!_instance)
                    {
                        Debugg.LogWarning("Create new NorqSingleton:", typeof(T).Name);
                        _instance = new GameObject(SingletonNames.ObjectName<T>()).AddComponent<T>();
                    }
                }
                return _instance!;
            }
        }
    }

    protected override void Awake()
    {
        _instance = (T)this;
        gameObject.name = SingletonNames.ObjectName<T>();
    }
}
