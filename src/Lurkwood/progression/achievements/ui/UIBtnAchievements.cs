using Lurkwood.Achievements;
using Lurkwood.PopupWindows;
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

    public Button? btn;
    public Text? txtCounterReady;
    public Color colorDisable = new(1f, 124 / 255f, 124 / 255f, 1f);
    public List<Graphic> coloredGraphics = [];
    bool dontDeactivate;
    readonly CompositeDisposable disposable = new();

    /// <summary>The badge is showing.</summary>
    public bool BadgeShown => Badge is { activeSelf: true };

    public string BadgeText => txtCounterReady?.text ?? "";

    GameObject? Badge => txtCounterReady?.transform.parent?.gameObject;

    public static UIBtnAchievements Attach(Transform parent, Vector2 size)
    {
        InputBindings.SetDefault(Action, KeyCode.A);
        var button = MenuKeys.Button(parent, "Achievements", Action, LocalizationService.Instance["menu_btn_achievements"], size, WindowTemplateKit.NeutralColor);
        var badge = WindowTemplateKit.Node("Badge", button.transform, new Vector2(size.X / 2f - 18f, size.Y / 2f - 18f), new Vector2(48f, 48f));
        badge.AddComponent<Image>().color = WindowTemplateKit.CancelColor;
        var counter = WindowTemplateKit.Label(badge.transform, "Counter", Vector2.Zero, new Vector2(48f, 48f), 28);
        badge.SetActive(false);
        var component = button.gameObject.AddComponent<UIBtnAchievements>();
        component.btn = button;
        component.txtCounterReady = counter;
        component.coloredGraphics.Add(button.targetGraphic!);
        component.Init();
        return component;
    }

    void Init()
    {
        if (PlayerPrefs.GetInt(FirstClickKey, 0) < serializationNumber)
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
                foreach (var g in b.coloredGraphics) g.color = on ? Color.white : b.colorDisable;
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
            PlayerPrefs.SetInt(FirstClickKey, serializationNumber);
            PlayerPrefs.Save();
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

    void ShowBadge(int count)
    {
        if (Badge is not { } badge) return;
        txtCounterReady!.text = count > 0 ? count.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        badge.SetActive(true);
    }

    void HideBadge() => Badge?.SetActive(false);

    protected override void OnDestroy()
    {
        disposable.Dispose();
        HideBadge();
    }
}
