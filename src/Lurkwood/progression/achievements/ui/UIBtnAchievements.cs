using Lurkwood.Achievements;
using Lurkwood.PopupWindows;
using Lurkwood.UI.UINotifier;
using R3;

namespace Lurkwood.Achievements.UI;

/// <summary>
/// The main menu's achievements button (key A): opens the achievements when they are set up and the
/// missing-game-services prompt otherwise, tints itself while achievements are off, and shows a badge with the
/// number of rewards waiting, or a one-time badge until the first click.
/// </summary>
public sealed class UIBtnAchievements : MonoBehaviour
{
    public const string Action = "MenuAchievements";
    public const string FirstClickKey = "lw.notifier.achievementfirst";
    public const int serializationNumber = 1;
    // The longest caption of the menu's column: a size smaller keeps it on one line beside the badge.
    const int CaptionSize = 26;

    public Button? btn;
    public Text? txtCounterReady;
    public Color colorDisable = new(1f, 124 / 255f, 124 / 255f, 1f);
    public List<Graphic> coloredGraphics = [];
    // Each graphic's own colour, back when achievements are on: a flat button tinted white loses its caption.
    readonly List<Color> _enabledColors = [];
    bool dontDeactivate;
    readonly CompositeDisposable disposable = new();
    BaseUINotifier? notifier;
    NotifierData? place;

    /// <summary>The badge is showing.</summary>
    public bool BadgeShown => notifier is { IsShown: true };

    public string BadgeText => txtCounterReady?.text ?? "";

    public BaseUINotifier? Notifier => notifier;

    public static UIBtnAchievements Attach(Transform parent, Vector2 size)
    {
        InputBindings.SetDefault(Action, KeyCode.A);
        var button = MenuKeys.Button(parent, "Achievements", Action, LocalizationService.Instance["menu_btn_achievements"], size, WindowTemplateKit.NeutralColor,
            CaptionSize);
        const float badgeSize = 48f;
        // The badge stands over the top-right corner, reaching 0.8 of its size in: the caption keeps to the rest of
        // the button and shrinks there, so a longer language's caption does not run under it.
        if (button.GetComponentInChildren<Text>(true) is { } caption)
        {
            var rect = caption.rectTransform;
            rect.sizeDelta -= new Vector2(badgeSize * 0.8f, 0f);
            rect.anchoredPosition -= new Vector2(badgeSize * 0.4f, 0f);
            WindowTemplateKit.ShrinkToFit(caption);
        }
        var counter = BaseUINotifier.Build(button.transform, badgeSize).GetComponentInChildren<Text>(true)!;
        var component = button.gameObject.AddComponent<UIBtnAchievements>();
        component.btn = button;
        component.txtCounterReady = counter;
        component.coloredGraphics.Add(button.targetGraphic!);
        component.Init();
        return component;
    }

    void Init()
    {
        foreach (var g in coloredGraphics) _enabledColors.Add(g.color);
        notifier = new BaseUINotifier(txtCounterReady?.transform.parent?.GetComponent<RectTransform>(), 0.25f);
        place = GameData.Instance.NotifierData.GetData(NotifierPlaces.achievements)
            ?? new NotifierData { prefsName = FirstClickKey, id = "achievement", notifierPlace = NotifierPlaces.achievements, serializationNumber = serializationNumber };
        if (!place.IsSeen)
        {
            dontDeactivate = true;
            ShowBadge(0);
        }
        LocalizationService.Instance.OnChangeLocalizationObservable.Subscribe(this, static (_, b) => b.SetTitle()).AddTo(this);
        btn?.onClick.AddListener(OnClick);
        Observable.EveryValueChanged(this, static _ => AchievementManager.IsInited, EngineProviders.Update)
            .Subscribe(this, static (on, b) => b.SetStateCounter(on)).AddTo(this);
        Observable.EveryValueChanged(this, static _ => AchievementManager.Enabled, EngineProviders.Update)
            .Subscribe(this, static (on, b) =>
            {
                for (var i = 0; i < b.coloredGraphics.Count; i++)
                    b.coloredGraphics[i].color = on ? (i < b._enabledColors.Count ? b._enabledColors[i] : Color.white) : b.colorDisable;
            }).AddTo(this);
    }

    void SetTitle()
    {
        if (btn?.GetComponentInChildren<Text>(true) is { } label)
            label.text = MenuKeys.Caption(Action, LocalizationService.Instance["menu_btn_achievements"]);
    }

    public void OnClick()
    {
        if (dontDeactivate)
        {
            place?.MarkSeen();
            dontDeactivate = false;
            HideBadge();
        }
        PWManager.PlaySoundClick();
        PWManager.ShowByUser(AchievementManager.IsInited ? PWType.Achievements : PWType.NoGameServices);
    }

    void SetStateCounter(bool isOn)
    {
        if (!isOn)
        {
            disposable.Clear();
            if (!dontDeactivate) HideBadge();
            return;
        }
        Observable.EveryValueChanged(this, static _ => AchievementManager.CompletedCount, EngineProviders.Update)
            .Where(static c => c is not null).Take(1)
            .Subscribe(this, static (count, b) => b.InitCounter(count!)).AddTo(disposable);
    }

    void InitCounter(ReadOnlyReactiveProperty<int> count) =>
        count.Subscribe(this, static (n, b) =>
        {
            // The one-time badge stays until its first click, whatever the count.
            if (n >= 1) b.ShowBadge(n);
            else if (!b.dontDeactivate) b.HideBadge();
            else b.ShowBadge(0);
        }).AddTo(disposable);

    void ShowBadge(int count) => notifier?.Activate(count);

    void HideBadge() => notifier?.Deactivate();

    protected override void OnDestroy()
    {
        disposable.Dispose();
        HideBadge();
    }
}
