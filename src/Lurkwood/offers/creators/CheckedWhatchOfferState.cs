using Lurkwood.Offers.Offer;

namespace Lurkwood.Offers.Creators;

/// <summary>A video asked for an ad-watch offer whose check the backend has not answered yet.</summary>
public sealed class CheckedWhatchOfferState(OfferWhatchAds checkedWhatchOffer, long time)
{
    public OfferWhatchAds CheckedWhatchOffer { get; } = checkedWhatchOffer;

    /// <summary>Server seconds at which the video was asked for.</summary>
    public long Time { get; } = time;

    public bool IsLive(long now) => now - Time < CreatorWhatchAds.CheckedWhatchOfferTimeOut;
}
