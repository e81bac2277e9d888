using Lurkwood.Advertisement;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The multiplier button of the reward windows, a reward button the rewarded-video controller locks and unlocks: it
/// holds the counted rewards as its result; a click with a new result asks for a multiplier video carrying those
/// totals, a later click for a plain video. A watched video sets the local player ready in a room and fires
/// <see cref="AbstractRewardsButton.OnSuccess"/>.
/// </summary>
public sealed class RewardsButtonMultiplier : AbstractRewardsButton
{
    public const string LabelKey = "button_reward_getx2";

    public Button? button;
    public RewardsVideoType rewardsVideoType = RewardsVideoType.Rewards;
    public AwardMultiplierPlace placeTypeForMultiplier;
    public PingPongScaler? scaler;

    readonly Dictionary<DataItemReward, int> resultValue = new(ReferenceEqualityComparer.Instance);
    bool newResult;

    public IReadOnlyDictionary<DataItemReward, int> result => resultValue;

    public bool IsNewResult => newResult;

    public override Button? Button => button;
    public override RewardsButtonType RewardsType => RewardsButtonType.VideoReward_Multiplier;
    public override RewardsVideoType VideoType => rewardsVideoType;
    public override PlaceType PlaceType => PlaceType.Multiplier;
    public override bool showSuccessMessage => false;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        scaler ??= GetComponent<PingPongScaler>();
        Subscribe();
        SetGetText();
    }

    // The reward windows open in the menu as well as in a match: their texts need no room.
    protected override IDisposable WriteTexts(Action write) => RoomTexts.WriteWhen(static () => true, write);

    public void SetPlaceType(AwardMultiplierPlace place) => placeTypeForMultiplier = place;

    public void SetResult(IReadOnlyDictionary<DataItemReward, int> totals)
    {
        resultValue.Clear();
        foreach (var (record, total) in totals) resultValue[record] = total;
        newResult = true;
    }

    /// <summary>The totals as the ad's extra data: the kind's name (with "|id" for an id of 0 or more) to the total.</summary>
    public Dictionary<string, string> ExtraData()
    {
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (record, total) in resultValue)
        {
            var key = record.ID >= 0 ? record.TypeAward + "|" + record.ID : record.TypeAward.ToString();
            data[key] = (data.TryGetValue(key, out var had) ? int.Parse(had, System.Globalization.CultureInfo.InvariantCulture) + total : total)
                .ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return data;
    }

    public override void SetGetText()
    {
        var localization = LocalizationService.Instance;
        if (_rewardText is not null) _rewardText.text = localization[string.IsNullOrEmpty(GET_KEY) ? LabelKey : GET_KEY];
        if (_descriprionText is not null) _descriprionText.text = localization["advetrising"];
    }

    public override void UnlockButton() => ShowUnlocked(scaler);

    public override void ButtonLock() => ShowLocked(scaler);

    public override void OnClickButton()
    {
        if (!newResult)
        {
            ShowVideo(RewardsButtonType.VideoReward_0, null);
            return;
        }
        ShowVideo(RewardsButtonType.VideoReward_Multiplier, ExtraData());
        newResult = false;
    }

    public override void ShowVideo(RewardsButtonType rewardsType, Dictionary<string, string>? data)
    {
        // A stand-in video service, when one is set, takes the place of the controller.
        if (RewardVideo.Service is { } service)
        {
            service.ShowRewardedVideo(rewardsType.ToString(), data, placeTypeForMultiplier, Success);
            return;
        }
        if (RewardVideoController.IsDestroyed) return;
        RewardVideoController.Instance.ShowRewardedVideo(rewardsType, PlaceType.Multiplier, rewardsVideoType, data, Success, false,
            (PlaceTypeForMultiplier)(int)placeTypeForMultiplier);
    }
}
