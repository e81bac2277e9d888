namespace Lurkwood;

/// <summary>The kind of ad asked of the ads manager.</summary>
public enum PlacementId
{
    interstitial = 0,
    rewarded_video = 1,
    Banner = 2,
}
