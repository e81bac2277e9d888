using R3;

namespace Lurkwood.Offers;

/// <summary>What the offers read of the rest of the game; the defaults are the game's own, tests step their own.</summary>
internal sealed class OfferWizardSeams
{
    public ReadOnlyReactiveProperty<long>? ServerTime { get; init; }
    public ReadOnlyReactiveProperty<bool?>? IsGameScene { get; init; }
    public Observable<PlayerConfig>? OnInstantiateOurPlayer { get; init; }
    /// <summary>The two configuration fetches; null sends them to the backend.</summary>
    public Func<Request, Task<OfferInfo[]?>>? FetchConfig { get; init; }
    public Func<Request, Task<object?>>? FetchStatus { get; init; }
}
