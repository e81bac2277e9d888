using Lurkwood.Advertisement;
using Lurkwood.PopupWindows;

namespace Lurkwood;

/// <summary>
/// The video reward button of menus and windows: it offers the amount its kind is priced at and pays it after a
/// watched video, with the reward message. It pulses while it can be pressed.
/// </summary>
public sealed class RewardsButton : AbstractRewardsButton
{
    RewardsButtonType _type = RewardsButtonType.VideoReward_0;
    public RewardsVideoType videoType = RewardsVideoType.Rewards;
    public PlaceType placeType = PlaceType.None;
    public Image? _icon;
    public Button? btn;
    public PingPongScaler? scaler;

    /// <summary>The reward kind; the multiplier kind belongs to the reward windows' own button and reads as the plain one.</summary>
    public RewardsButtonType type
    {
        get => _type;
        set => _type = value == RewardsButtonType.VideoReward_Multiplier ? RewardsButtonType.VideoReward_0 : value;
    }

    public override Button? Button => btn;
    public override RewardsButtonType RewardsType => type;
    public override RewardsVideoType VideoType => videoType;
    public override PlaceType PlaceType => placeType;
    public override bool showSuccessMessage => true;

    protected override void Awake()
    {
        btn ??= GetComponent<Button>();
        scaler ??= GetComponent<PingPongScaler>();
        Subscribe();
    }

    // Its price comes with the backend's configuration, there once the connection is healthy.
    protected override IDisposable WriteTexts(Action write) =>
        RoomTexts.WriteWhen(static () => ConnectionChecker.CurrentState == ConnectionChecker.StateConnected, write);

    public override void SetGetText()
    {
        if (type == RewardsButtonType.VideoReward_Offer || _rewardText is null) return;
        if (StaticConfigsInfo.Instance?.PriceConfig?[(int)type] is not { } product) return;
        var money = LurkwoodExtensions.ToStringQN(product.price.ToStrMoneyBy3Group(), 0);
        var localization = LocalizationService.Instance;
        if (!string.IsNullOrEmpty(GET_KEY))
        {
            _rewardText.text = localization[GET_KEY] + " " + money;
            return;
        }
        _rewardText.text = "+ " + money;
        if (_descriprionText is not null) _descriprionText.text = product.price + " " + localization["reward_button_inapp_description"];
    }

    public override void UnlockButton()
    {
        LockedLook.ActivateColor(_rewardText);
        LockedLook.ActivateColor(_icon);
        ShowUnlocked(scaler);
    }

    public override void ButtonLock()
    {
        look.DeactivateColor(_rewardText);
        look.DeactivateColor(_icon);
        ShowLocked(scaler);
    }

    public override void OnClickButton() => ShowVideo(type, null);

    public override void ShowVideo(RewardsButtonType rewardsType, Dictionary<string, string>? data)
    {
        if (RewardVideoController.IsDestroyed) return;
        RewardVideoController.Instance.ShowRewardedVideo(rewardsType, placeType, videoType, data, Success, true);
    }

    /// <summary>A button of the window kit: the reward text over a description, a key, and the lock overlay.</summary>
    public static RewardsButton Build(Transform parent, Vector2 position, Vector2 size, RewardsButtonType type, PlaceType place, string action, KeyCode key)
    {
        var face = WindowTemplateKit.Button(parent, "Reward", position, size, WindowTemplateKit.AccentColor, "", 30);
        // Set up before it wakes, so that it subscribes with its own parts.
        face.gameObject.SetActive(false);
        var text = face.GetComponentInChildren<Text>(true)!;
        text.fontStyle = FontStyle.Bold;
        text.rectTransform.sizeDelta = new Vector2(size.X - 110f, size.Y / 2f);
        text.rectTransform.anchoredPosition = new Vector2(30f, size.Y / 6f);
        // The offer and its price stay on their line however long the language makes them.
        WindowTemplateKit.ShrinkToFit(text);
        ButtonKey.Attach(face, action, key);
        WindowTemplateKit.Label(face.transform, "Key", new Vector2(-size.X / 2f + 40f, 0f), new Vector2(70f, 44f), 26, MenuKeys.Hint(action));
        var button = face.gameObject.AddComponent<RewardsButton>();
        button.type = type;
        button.placeType = place;
        button.btn = face;
        button._rewardText = text;
        button._descriprionText = WindowTemplateKit.Label(face.transform, "Description", new Vector2(30f, -size.Y / 4f), new Vector2(size.X - 110f, size.Y / 3f), 20,
            LocalizationService.Instance["advetrising"]);
        button._timerText = WindowTemplateKit.Label(face.transform, "Timer", new Vector2(size.X / 2f - 50f, 0f), new Vector2(90f, 40f), 24);
        button._timerText.gameObject.SetActive(false);
        button._loadingIndicator = WindowTemplateKit.Label(face.transform, "Loading", new Vector2(size.X / 2f - 50f, 0f), new Vector2(90f, 40f), 28, "...").gameObject;
        button._loadingIndicator.SetActive(false);
        button._lockStateButton = ResurrectButtonsTemplate.Shade(face.transform);
        // The reward text greys and whitens by itself; the other labels remember their colours.
        ResurrectButtonsTemplate.Grey(button.look, face);
        button.look.holdersColorizedObjects.Remove(text.gameObject);
        var pulse = face.gameObject.AddComponent<PingPongScaler>();
        pulse._scaledObject = face.transform;
        pulse._targetScale = 1.05f;
        button.scaler = pulse;
        face.gameObject.SetActive(true);
        return button;
    }
}
