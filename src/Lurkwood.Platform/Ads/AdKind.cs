namespace Lurkwood.Platform;

/// <summary>The two full-screen kinds the advertising stand-in serves.</summary>
public enum AdKind
{
    Interstitial = 0,
    Rewarded = 1,
}
