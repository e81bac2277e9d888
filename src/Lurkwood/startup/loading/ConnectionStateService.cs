namespace Lurkwood;

/// <summary>Shows the seeking-match state while a room is searched, joined or created, and clears it afterwards.</summary>
public sealed class ConnectionStateService : MonoBehaviour
{
    static readonly PerGame<ConnectionStateService?> _instanceOfGame = new();

    static ConnectionStateService? _instance { get => _instanceOfGame.Value; set => _instanceOfGame.Value = value; }

    public static ConnectionStateService? Instance => _instance ? _instance : null;

    /// <summary>The live service, made on first use and kept across scenes.</summary>
    public static ConnectionStateService GetOrCreate()
    {
        if (Instance is { } live) return live;
        var go = new GameObject(SingletonNames.ObjectName<ConnectionStateService>());
        DontDestroyOnLoad(go);
        return go.AddComponent<ConnectionStateService>();
    }

    protected override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(_instance, this))
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public void SetSeekingMatch() => ConnectionWizard.Set(WizardConnectionState.SeekingMatch);

    /// <summary>Clears the seeking (or connecting) state; errors, bans and scene loads stay shown.</summary>
    public void HideSeekingMatch()
    {
        if (ConnectionWizard.ApplicationIsDestroyed) return;
        if (ConnectionWizard.State is WizardConnectionState.SeekingMatch or WizardConnectionState.Connecting)
            ConnectionWizard.Set(WizardConnectionState.None);
    }
}
