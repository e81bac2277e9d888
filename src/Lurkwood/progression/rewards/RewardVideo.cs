namespace Lurkwood.PopupWindows;

/// <summary>The game's rewarded-video service; none until the advertising start-up installs one.</summary>
public static class RewardVideo
{
    public const string VideoReward_0 = "VideoReward_0";
    public const string VideoReward_Multiplier = "VideoReward_Multiplier";

    static readonly PerGame<IRewardVideoService?> _serviceOfGame = new();

    public static IRewardVideoService? Service { get => _serviceOfGame.Value; set => _serviceOfGame.Value = value; }
}
