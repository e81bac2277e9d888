namespace Lurkwood.PopupWindows;

/// <summary>
/// What the multiplier buttons ask of the rewarded-video service: show a video of a reward type with its extra
/// data (written into the ad award the backend pays by) and call back with the amount once it was watched through.
/// </summary>
public interface IRewardVideoService
{
    void ShowRewardedVideo(string rewardType, IReadOnlyDictionary<string, string>? extraData, AwardMultiplierPlace place, Action<int> onWatched);
}
