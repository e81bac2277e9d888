/*
 * Runs the two-sided gift window from opening to payout. Show refreshes missing prices, stamps the
 * time and sets the locks; a click goes through TakeFree or TakeAds, which both call Lock, ask for
 * the gift and pass the resulting amount to Grant. Grant clears the denial counter and closes
 * through HideWindow, which ends in CountClose, as the close button's listener does. The _locked
 * flag keeps both sides shut after a click, and _gotReward tells CountClose whether the close
 * counts as a denial.
 */
using System.Globalization;
using Lurkwood.Advertisement;
using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// A gift of money when the main menu opens: a free amount, or a larger one for watching an ad. The backend grants
/// both; the window counts the closes without a gift, after three of which the menu stops offering it.
/// </summary>
public sealed class PWGiftUI : PWAbstract
{
    public const string LastShowKey = "lw.gift.lastshow";
    public const string DenialsKey = "lw.gift.denialscounter";
    public const int MaxDenials = 3;
    public static readonly TimeSpan LockTime = TimeSpan.FromSeconds(5);

    public Text? _priceL, _priceR, _getButtonTextL, _getButtonTextR;
    public Button? _getButtonL, _getButtonR;
    public GameObject? _lockL, _lockR;
    public GameObject? _container;
    public RewardsVideoType videoType = RewardsVideoType.Interstitial;
    int _freeRewardValue;
    int _adsRewardValue;
    bool _gotReward;
    bool _locked;
    /// <summary>
    /// Holds the running unlock timer; assigning a new one disposes the one before, and OnDestroy
    /// disposes the last, so its callback cannot touch a destroyed window.
    /// </summary>
    readonly SerialDisposable _unlock = new();

    public override string LocalizationKeyTitle => "gift_title";

    public int FreeRewardValue => _freeRewardValue;
    public int AdsRewardValue => _adsRewardValue;

    static AbstractADSManager? Ads => ConnectionWizard.ADSManager;
    static bool AdReady => Ads is { IsSomeAdReady: true };

    protected override void LateAwake()
    {
        base.LateAwake();
        // The texts were first written before the amounts were known.
        ReadPrices();
        OnChangeLocalization();
        _getButtonL?.onClick.AsObservable().ThrottleFirst(TimeSpan.FromMilliseconds(500)).Subscribe(this, static (_, w) => w.TakeFree()).AddTo(this);
        _getButtonR?.onClick.AsObservable().ThrottleFirst(TimeSpan.FromMilliseconds(500)).Subscribe(this, static (_, w) => w.TakeAds()).AddTo(this);
        btnClose?.onClick.AddListener(() =>
        {
            Metrica.RewardVideoEnter(Metrica.GiftResult.Close);
            CountClose();
        });
        if (Ads is { } ads)
            ads.OnInterstitialLoaded.Merge(ads.OnRewardLoaded).Subscribe(this, static (_, w) => w.ApplyButtons()).AddTo(this);
    }

    protected override void OnChangeLocalization()
    {
        base.OnChangeLocalization();
        if (_priceL is not null) _priceL.text = "+ " + LurkwoodExtensions.ToStringQN(_freeRewardValue.ToString(CultureInfo.InvariantCulture), _priceL.fontSize);
        if (_priceR is not null) _priceR.text = "+ " + LurkwoodExtensions.ToStringQN(_adsRewardValue.ToString(CultureInfo.InvariantCulture), _priceR.fontSize);
        var get = Localization["button_reward_get"];
        if (_getButtonTextL is not null) _getButtonTextL.text = get;
        // The ratio uses integer division: 250 against 100 shows 2, while a free amount of 0, or
        // an ad amount below the free one, shows 1.
        if (_getButtonTextR is not null) _getButtonTextR.text = get + RightRatio(_adsRewardValue, _freeRewardValue, _getButtonTextR.fontSize);
    }

    /// <summary>The size-tagged " x" and the whole ratio of the ad amount to the free one, at least 1.</summary>
    public static string RightRatio(int ads, int free, int fontSize) =>
        string.Format(CultureInfo.InvariantCulture, "<size={0}> x</size>", fontSize - 10)
        + Math.Max(1, free > 0 ? ads / free : 1).ToString(CultureInfo.InvariantCulture);

    void ReadPrices()
    {
        var prices = StaticConfigsInfo.Instance?.PriceConfig;
        // A missing configuration or entry gives 0, which Show takes as the sign to read again.
        _freeRewardValue = prices?[(int)RewardsButtonType.FreeReward_0]?.price ?? 0;
        _adsRewardValue = prices?[(int)RewardsButtonType.VideoReward_2]?.price ?? 0;
    }

    public override void Show()
    {
        // A window made before the price configuration arrived would offer "+ 0" while the backend pays its price.
        if (_freeRewardValue == 0 || _adsRewardValue == 0)
        {
            ReadPrices();
            OnChangeLocalization();
        }
        base.Show();
        _container?.SetActive(true);
        // The local time is stored as the decimal text of DateTime.ToBinary, so a reader has to
        // parse a long and use DateTime.FromBinary.
        StoredSettings.GiftLastShown.Value = DateTime.Now.ToBinary().ToString(CultureInfo.InvariantCulture);
        StoredSettings.Save();
        ApplyButtons();
    }

    void ApplyButtons()
    {
        // While the lock runs, an ad that loads must not open the buttons early; the timer clears
        // _locked before it calls here.
        if (_locked) return;
        _lockL?.SetActive(false);
        _lockR?.SetActive(!AdReady);
    }

    void Lock()
    {
        _locked = true;
        _lockL?.SetActive(true);
        _lockR?.SetActive(true);
        // LockTime, not the answer, ends the lock, so a failed request leaves the buttons usable
        // again after five seconds.
        _unlock.Disposable = Observable.Timer(LockTime).Subscribe(this, static (_, w) =>
        {
            w._locked = false;
            w.ApplyButtons();
            if (RewardVideoController.Exists) RewardVideoController.Instance.CheckButtonsToUnlock();
        });
    }

    public async void TakeFree()
    {
        if (_locked || !IsActive) return;
        // The lock is set before the await, so a second click while it lasts returns at the check
        // above.
        Lock();
        Metrica.RewardVideoEnter(Metrica.GiftResult.ClickFree);
        try
        {
            var answer = await ApiManager.SendRequest<string>(Request.freeReward,
                new ApiParameters { ["id"] = ((int)RewardsButtonType.FreeReward_0).ToString(CultureInfo.InvariantCulture) });
            // An answer of "150" grants 150; an answer that is not a whole number falls back to
            // the configured price.
            var amount = int.TryParse(answer, NumberStyles.Integer, CultureInfo.InvariantCulture, out var a) ? a : _freeRewardValue;
            Metrica.QNIn(Metrica.ConsumablePlaces.Free, "GiftEnter_ClickFree", amount);
            Grant(amount);
        }
        catch (Exception e)
        {
            // A failed request skips Grant, so the window stays open and the denial counter keeps
            // its value.
            Debug.LogWarning($"[Gift] The free gift was not granted: {e.Message}");
        }
    }

    void TakeAds()
    {
        if (_locked || !IsActive || !AdReady || !RewardVideoController.Exists) return;
        Lock();
        Metrica.RewardVideoEnter(Metrica.GiftResult.ClickAds);
        // Grant runs from this callback, with the amount the ad controller reports; the
        // controller's success message is turned off, and Grant shows one itself.
        RewardVideoController.Instance.ShowRewardedVideo(RewardsButtonType.VideoReward_2, PlaceType.GiftEnter, videoType, null, amount =>
        {
            Metrica.QNIn(Metrica.ConsumablePlaces.AdsReward, "GiftEnter", amount);
            Grant(amount);
        }, showSuccessMessage: false);
    }

    void Grant(int amount)
    {
        StoredSettings.GiftDenials.Value = 0;
        StoredSettings.Save();
        // Set before HideWindow, since CountClose reads it there and would otherwise raise the
        // counter just cleared to 1.
        _gotReward = true;
        MessageSystem.AddSystemMessage(string.Format(CultureInfo.InvariantCulture, Localization["add_money"], amount), float.NaN, MessageType.Success);
        HideWindow();
    }

    /// <summary>Closes with the click sound and counts the close.</summary>
    public void HideWindow()
    {
        PWManager.PlaySoundClick();
        Hide();
        CountClose();
    }

    void CountClose()
    {
        var count = _gotReward ? 0 : StoredSettings.GiftDenials.Value + 1;
        StoredSettings.GiftDenials.Value = count;
        StoredSettings.Save();
        // Equality reports the final close once: with 2 stored, a close without a gift gives 3 and
        // reports, and the next gives 4 and does not.
        if (count == MaxDenials) Metrica.RewardVideoEnter(Metrica.GiftResult.CloseFinal);
    }

    protected override void OnDestroy()
    {
        _unlock.Dispose();
        base.OnDestroy();
    }
}
