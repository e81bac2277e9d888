namespace Lurkwood.Platform;

/// <summary>
/// Desktop stand-in of the identity and analytics kit: the dependency check asks the backend that serves identity
/// here; the default application object exists once created.
/// </summary>
public sealed class IdentityKit
{
    static readonly PerGame<IdentityKit> _instanceOfGame = new(() => new());

    public static IdentityKit Instance { get => _instanceOfGame.Value; private set => _instanceOfGame.Value = value; }

    public string BackendUrl { get; set; } = "";

    /// <summary>The default application object; none until <see cref="CreateDefaultApp"/>.</summary>
    public object? DefaultApp { get; private set; }

    public async Task<DependencyStatus> CheckAndFixDependenciesAsync(CancellationToken cancel = default) =>
        await BackendReachability.PingAsync(BackendUrl, cancel).ConfigureAwait(false) ? DependencyStatus.Available : DependencyStatus.UnavailableOther;

    public void CreateDefaultApp() => DefaultApp ??= new object();

    public static void ResetForTests() => Instance = new IdentityKit();
}
