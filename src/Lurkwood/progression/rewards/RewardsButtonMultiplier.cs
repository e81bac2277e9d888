using Lurkwood.Realtime;
using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The multiplier button of the reward windows: holds the counted rewards as its result; a click with a new result
/// asks for a multiplier video carrying those totals, a later click for a plain video. A watched video sets the
/// local player ready in a room and fires <see cref="OnSuccess"/>.
/// </summary>
public sealed class RewardsButtonMultiplier : MonoBehaviour
{
    public static readonly TimeSpan ClickThrottle = TimeSpan.FromMilliseconds(250);

    public const string LabelKey = "button_reward_getx2";

    public Button? button;
    public Text? label;
    public AwardMultiplierPlace placeTypeForMultiplier;

    readonly Dictionary<DataItemReward, int> resultValue = new(ReferenceEqualityComparer.Instance);
    readonly Subject<Unit> success = new();
    bool isNewResult;

    public IReadOnlyDictionary<DataItemReward, int> result => resultValue;

    public bool IsNewResult => isNewResult;

    public Observable<Unit> OnSuccess => success;

    protected override void Start()
    {
        button?.OnClickAsObservable().ThrottleFirst(ClickThrottle, EngineProviders.UnscaledTime).Subscribe(_ => Click()).AddTo(this);
        LocalizationService.Instance.OnChangeLocalizationObservable.Prepend(Unit.Default)
            .Subscribe(_ => { if (label is not null) label.text = LocalizationService.Instance[LabelKey]; }).AddTo(this);
    }

    protected override void OnDestroy() => success.Dispose();

    public void SetResult(IReadOnlyDictionary<DataItemReward, int> totals)
    {
        resultValue.Clear();
        foreach (var (record, total) in totals) resultValue[record] = total;
        isNewResult = true;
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

    public void Click()
    {
        var service = RewardVideo.Service;
        if (service is null)
        {
            Debug.LogWarning("No rewarded-video service; the multiplier shows nothing");
            return;
        }
        if (isNewResult)
        {
            var data = ExtraData();
            isNewResult = false;
            service.ShowRewardedVideo(RewardVideo.VideoReward_Multiplier, data, placeTypeForMultiplier, Success);
        }
        else service.ShowRewardedVideo(RewardVideo.VideoReward_0, null, placeTypeForMultiplier, Success);
    }

    /// <summary>A watched video: the local player is ready when in a room, then the window pays its extra lines.</summary>
    public void Success(int cost)
    {
        var client = RealtimeNetwork.Client;
        if (client.InRoom && client.LocalPlayer is { } local) PlayerProperties.SetReadyStatus(local, true);
        success.OnNext(Unit.Default);
    }
}
