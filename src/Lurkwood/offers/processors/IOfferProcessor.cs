using R3;

namespace Lurkwood.Offers.Processors;

/// <summary>Decides when one offer runs: active while it may be shown, with its countdown in whole minutes.</summary>
public interface IOfferProcessor
{
    ReactiveProperty<bool> IsActive { get; }
    /// <summary>Raised by the views when the player takes the offer; the creators carry the take out.</summary>
    ReactiveCommand<OfferId> OnGet { get; }
    /// <summary>Raised once when the offer is skipped; the wizard tells the backend.</summary>
    ReactiveCommand<OfferId> OnSkip { get; }
    /// <summary>Minutes left, rounded up; null until the offer is activated.</summary>
    ReadOnlyReactiveProperty<long>? Timer { get; }
    void TryResetTimer();
}
