/*
 * Tells an offer's outcome; None leaves skip and purchase open.
 */
namespace Lurkwood.Offers;

public enum ResultOfferType
{
    None = -1,
    Skipped = 0,
    Confirmed = 1,
}
