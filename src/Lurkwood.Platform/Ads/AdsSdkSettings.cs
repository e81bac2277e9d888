namespace Lurkwood.Platform;

/// <summary>Timings of the advertising stand-in; tests and the desktop flags may change them.</summary>
public sealed class AdsSdkSettings
{
    /// <summary>Real seconds an interstitial stays on screen.</summary>
    public float InterstitialSeconds { get; set; } = 5f;

    /// <summary>Real seconds a rewarded video must run to earn its reward.</summary>
    public float RewardedSeconds { get; set; } = 15f;

    /// <summary>Real seconds a load takes before the ad is ready.</summary>
    public float LoadSeconds { get; set; } = 1f;
}
