using Lurkwood.Platform;
using R3;

namespace Lurkwood;

/// <summary>Signs in to the platform game services when achievements are on; done after sign-in, refusal or at once.</summary>
public sealed class ConnectorGameServices : ConnectorAbstract<Unit>
{
    readonly ReadOnlyReactiveProperty<WizardConnectionState> connectionState;
    GameServicesClient? _client;

    public ConnectorGameServices(ReadOnlyReactiveProperty<WizardConnectionState> connectionState, ReactiveProperty<int> progress)
        : base(progress) => this.connectionState = connectionState;

    public override string NameConnector => "GameServices";

    /// <summary>Achievements are on when the stored flag says so (it starts at -3, unasked).</summary>
    public static bool AchievementsEnabled => StoredSettings.AchievementsStatus.Value > 0;

    public override void Observed() =>
        Lifetime.Add(connectionState.Where(s => s == WizardConnectionState.NoError).Take(1).Subscribe(_ => RunConnect()));

    void RunConnect()
    {
        if (!AchievementsEnabled)
        {
            OnNext();
            return;
        }
        _client = GameServicesClient.Instance;
        if (_client.IsAuthenticated)
        {
            OnNext();
            return;
        }
        if (string.IsNullOrEmpty(_client.BackendUrl)) _client.BackendUrl = ConnectorFirebase.SafeBaseUrl();
        _client.AuthStatusChanged += OnAuthStatusChange;
        _client.Authenticate(true);
    }

    void OnAuthStatusChange(GameServicesAuthStatus result, string? error)
    {
        Debug.Log($"[ConnectorGameServices] status={result}, error={error}");
        if (error is not null || result == GameServicesAuthStatus.NotAvailable) OnFiledAuthenticate();
        else if (result == GameServicesAuthStatus.Authenticated) OnNext();
    }

    void OnFiledAuthenticate()
    {
        OnNext();
        // Sign-in refused: achievements go off, as the achievement settings would do.
        StoredSettings.AchievementsStatus.Value = 0;
        StoredSettings.Save();
    }

    void OnNext()
    {
        if (_client is not null) _client.AuthStatusChanged -= OnAuthStatusChange;
        DefaultCompleted(Unit.Default);
    }
}
