using System.Globalization;
using Lurkwood.Advertisement;
using Lurkwood.GameStages;
using Lurkwood.Offers;
using R3;

namespace Lurkwood;

/// <summary>
/// Revival for a video on the spectator overlay. The match force-locks it while revival is not open to the player;
/// a video whose revival can no longer happen (round over, no revivals left, left the teams, button gone) is paid
/// back through the revival offer on the backend.
/// </summary>
public sealed class RewardsButtonSpawn : AbstractRewardsButton
{
    public static readonly TimeSpan RevivalDelay = TimeSpan.FromSeconds(0.5);

    public GameObject? lockObject;
    public Button? button;
    readonly SerialDisposable serialDisposable = new();
    int savedRound = -1;
    bool isForced;
    bool _prepared;
    bool _awake;

    public bool IsForced => isForced;
    public bool IsRevivalPending { get; private set; }
    public override Button? Button => button;
    public override RewardsButtonType RewardsType => RewardsButtonType.VideoReward_0;
    public override RewardsVideoType VideoType => RewardsVideoType.Rewards;
    public override PlaceType PlaceType => PlaceType.SpectatorReborn;
    public override bool showSuccessMessage => false;

    protected override void Awake()
    {
        Prepare();
        // The video controller takes it only now, as before: what it did to its buttons meanwhile is not this one's.
        Register();
        _awake = true;
        lockObject?.SetActive(false);
    }

    /// <summary>Subscribes the clicks and the texts as the overlay is built; the texts wait for the wake and the room.</summary>
    public void Prepare()
    {
        if (_prepared) return;
        _prepared = true;
        SubscribeClicks();
        RoomTexts.WriteWhenAhead(() => _awake && RealtimeNetwork.Client.InRoom, SetGetText).AddTo(this);
    }

    protected override void OnEnable() => SetGetText();

    protected override void OnDestroy()
    {
        if (IsRevivalPending) FakeOfFakeS2SRequest();
        serialDisposable.Dispose();
        base.OnDestroy();
    }

    public override void SetGetText()
    {
        if (_rewardText is not null) _rewardText.text = RevivalCount.Caption(RevivalCount.Left());
        if (_descriprionText is not null) _descriprionText.text = LocalizationService.Instance["advetrising"];
    }

    public void ForceLock()
    {
        isForced = true;
        ButtonLock();
        lockObject?.SetActive(true);
    }

    public void ForceUnlock()
    {
        isForced = false;
        // Still waiting for an advert: the controller unlocks it once one loads.
        if (IsLoadingShown) return;
        _lockStateButton?.gameObject.SetActive(false);
        UnlockColors();
        lockObject?.SetActive(false);
    }

    public override void NotAvailable()
    {
        if (!isForced) base.NotAvailable();
    }

    public override void UnlockButton()
    {
        _loadingIndicator?.SetActive(false);
        _timerText?.gameObject.SetActive(false);
        // The match's lock outlasts the controller's: only the match lifts it.
        if (isForced) return;
        _lockStateButton?.gameObject.SetActive(false);
        UnlockColors();
    }

    public override void ButtonLock()
    {
        if (!isForced) _loadingIndicator?.SetActive(true);
        _lockStateButton?.gameObject.SetActive(true);
        LockColors();
    }

    public override void OnClickButton()
    {
        if (GameStageController.IsActiveResurrectValue && RevivalCount.Left() > 0) ShowVideo(RewardsButtonType.VideoReward_0, null);
        else ForceLock();
    }

    public override void ShowVideo(RewardsButtonType rewardsType, Dictionary<string, string>? data)
    {
        RememberRound();
        RewardVideoController.Instance.ShowRewardedVideo(rewardsType, PlaceType.SpectatorReborn, RewardsVideoType.Rewards, data, SuccessReward, false);
    }

    internal void RememberRound() => savedRound = RealtimeNetwork.Client.CurrentRoom is { } room ? RoomProperties.GetRoundNumber(room) : -1;

    internal void SuccessReward(int count)
    {
        IsRevivalPending = true;
        serialDisposable.Disposable = Observable.Timer(RevivalDelay, EngineProviders.UnscaledTime).Subscribe(_ =>
        {
            IsRevivalPending = false;
            Success(count);
            if (!TryRevive()) FakeOfFakeS2SRequest();
        });
    }

    /// <summary>Revives when the round of the video still runs and the player may still come back into it.</summary>
    bool TryRevive()
    {
        var client = RealtimeNetwork.Client;
        if (client.LocalPlayer is not { } local || savedRound == -1 || client.CurrentRoom is not { } room) return false;
        if (RoomProperties.GetRoundNumber(room) != savedRound) return false;
        var team = PlayerProperties.GetTeam(local);
        if (!team.IsGameTeam() || kw_GameManager.Instance is not { } manager || GameStageController.Instance is not { } stages) return false;
        if (!stages.CurrentStage.IsGaming() || RevivalCount.Left() <= 0) return false;
        manager.Respawn(team);
        if (RevivalCount.AdjustsRoundTime(team))
            stages.SetTimeAfterRevival();
        return true;
    }

    /// <summary>The video was watched but nobody came back: a claim for the revival offer, then its check.</summary>
    public static void FakeOfFakeS2SRequest()
    {
        var offer = ((int)OfferId.Resurrection_Button).ToString(CultureInfo.InvariantCulture);
        if (ConnectionWizard.ADSManager is { } ads)
        {
            var options = ads.GetRewardShowOptions(new Dictionary<string, string>
            {
                [AdManager.ADS_KEY_TYPE_REWARD] = PlaceType.Offer.ToString(),
                [AdManager.ADS_KEY_OFFER_ID] = offer,
            });
            ads.SendRewardClaim(options);
        }
        else Debug.LogWarning("[revival] no ad service: the watched video is not paid back");
        // Owned by the wizard, so that the check still goes out when the scene is gone.
        var check = Observable.Timer(RevivalDelay, EngineProviders.UnscaledTime).Subscribe(_ =>
            ApiManager.SendGuaranteedRequest(Request.checkOffer, new ApiParameters { ["id"] = offer }, ApiManager.ResponseObjectType.None, null));
        if (ConnectionWizard.Instance is { } wizard) check.AddTo(wizard);
    }
}
