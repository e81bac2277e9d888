using Lurkwood.Platform;
using R3;

namespace Lurkwood;

/// <summary>
/// Activates the profile analytics service and tells the start-up when it is ready; the facade holds every event
/// back until then. The desktop service activates a frame after it is asked.
/// </summary>
public static class AppMetricaActivator
{
    public const string VersionSessionKey = "version/session";

    static readonly PerGame<bool> _isInitializedOfGame = new();
    static readonly PerGame<bool> _activatingOfGame = new();

    public static bool IsInitialized { get => _isInitializedOfGame.Value; private set => _isInitializedOfGame.Value = value; }

    /// <summary>A player who ran an earlier version is counted as an update, not as a new install.</summary>
    public static bool FirstActivationAsUpdate => !string.IsNullOrEmpty(StoredSettings.VersionSession.Value);

    public static void Activate()
    {
        if (IsInitialized || _activatingOfGame.Value) return;
        _activatingOfGame.Value = true;
        Observable.TimerFrame(1, EngineProviders.Update).Subscribe(_ => OnActivation());
    }

    static void OnActivation()
    {
        _activatingOfGame.Value = false;
        ProfileAnalyticsService.Instance.Activate(FirstActivationAsUpdate);
        IsInitialized = true;
    }
}
