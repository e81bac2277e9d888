/*
 * Takes all its behaviour from ActivateImmediately, with no steps to count.
 */
namespace Lurkwood.Offers.Processors.Subprocessors;

public sealed class ActivateGameEnd(OfferId offerId) : ActivateImmediately(offerId);
