using System.Globalization;
using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood.UI.Displays;

/// <summary>
/// The menu's own experience: nickname, level badge, "experience / needed" and the bar. Hidden until the experience
/// system works; a click opens the own profile.
/// </summary>
public sealed class UIPlayerExperience : UIItemDepedenceAtPlayerInfo
{
    public UIExpLevelInfo? uiExpLevelInfo;
    public Text? txtNickName;
    public Text? txtExperienceLevel;
    public Image? imgProgress;

    IDisposable? experienceSubscription;

    public string ExperienceText => txtExperienceLevel?.text ?? "";
    public float Progress => imgProgress?.fillAmount ?? 0f;

    protected override void Start()
    {
        if (txtNickName is { } nick)
            ConnectionWizard.PlayerInfoUserName.Subscribe(nick, static (name, text) => text.text = name).AddTo(this);
        if (Experience.IsCanWork)
        {
            SubscribeOnClick();
            SubscribeOnPlayerExperience();
            return;
        }
        gameObject.SetActive(false);
        ConnectionWizard.OnChangePlayerInfo.Where(_ => Experience.IsCanWork).Take(1).Subscribe(_ =>
        {
            if (this == null) return;
            gameObject.SetActive(true);
            SubscribeOnClick();
            SubscribeOnPlayerExperience();
        }).AddTo(this);
    }

    public void SubscribeOnPlayerExperience()
    {
        experienceSubscription?.Dispose();
        var records = Experience.PlayerExperienceObservable;
        if (PlayerInfo.Instance is { } profile) records = records.Prepend(profile.PlayerExperience);
        // The experience stream is raised on the main thread (from frame updates and backend answers).
        experienceSubscription = records.Where(static e => e is not null)
            .Subscribe(e => { if (this != null) Show(e); });
    }

    /// <summary>At the last configured level both sides read the experience needed and the bar is full.</summary>
    public void Show(PlayerExperience e)
    {
        uiExpLevelInfo?.Set(e.Level);
        var last = StaticConfigsInfo.Instance?.ExperienceLevels is { Count: > 0 } levels && e.Level >= levels[^1].l;
        var need = e.ExperienceLevelToUp;
        var have = last ? need : e.ExperienceLevel;
        if (txtExperienceLevel is not null)
            txtExperienceLevel.text = have.ToString(CultureInfo.InvariantCulture) + " / " + need.ToString(CultureInfo.InvariantCulture);
        if (imgProgress is not null) imgProgress.fillAmount = last ? 1f : e.ExperienceLevelProgress;
    }

    protected override void OnChangePlayerInfo(PlayerInfo? profile) { }

    public override void OnClick()
    {
        Metrica.Segue(Metrica.SegueDestination.statistic);
        PWManager.Instance.GetWindowObject<PWExternalPlayerInfoViewer>(PWType.ExternalPlayerInfoViewer)?.ShowLocal();
    }

    protected override void OnDestroy()
    {
        experienceSubscription?.Dispose();
        base.OnDestroy();
    }
}
