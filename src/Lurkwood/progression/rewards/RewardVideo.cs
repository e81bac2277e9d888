namespace Lurkwood.PopupWindows;

/// <summary>The game's rewarded-video service; none until the advertising start-up installs one.</summary>
public static class RewardVideo
{
    public const string VideoReward_0 = "VideoReward_0";
    public const string VideoReward_Multiplier = "VideoReward_Multiplier";

    static readonly PerGame<IRewardVideoService?> _serviceOfGame = new();

    static readonly PerGame<bool> _isShowingOfGame = new();

    /// <summary>Whether a video covers the game now; the service sets it while one plays.</summary>
    public static bool IsShowing { get => _isShowingOfGame.Value; set => _isShowingOfGame.Value = value; }

    public static IRewardVideoService? Service { get => _serviceOfGame.Value; set => _serviceOfGame.Value = value; }
}
