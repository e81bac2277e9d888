using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood.UI.Displays;

/// <summary>
/// "Welcome, NAME" where the experience bar cannot show; a click opens the settings window at its second tab.
/// </summary>
public sealed class UIWelcomePlayer : UIItemDepedenceAtPlayerInfo
{
    public const int MaxLength = 24;

    public Text? txtWelcome;

    public string Shown => txtWelcome?.text ?? "";

    protected override void Start()
    {
        if (Experience.IsCanWork)
        {
            gameObject.SetActive(false);
            return;
        }
        txtWelcome ??= SingleChildText();
        SubscribeOnClick();
        var names = ConnectionWizard.PlayerInfoUserName;
        names.AsObservable().Merge(Localization.OnChangeLocalizationObservable.Select(_ => names.CurrentValue))
            .Subscribe(name => { if (txtWelcome is not null) txtWelcome.text = Text(Localization["player_name_welcome"], name); })
            .AddTo(this);
    }

    /// <summary>The greeting and the nickname, cut to <see cref="MaxLength"/> characters before upper-casing.</summary>
    public static string Text(string greeting, string nickname)
    {
        var line = greeting + " " + nickname;
        return (line.Length > MaxLength ? line[..MaxLength] : line).ToUpperInvariant();
    }

    protected override void OnChangePlayerInfo(PlayerInfo? profile) { }

    public override void OnClick()
    {
        var tabs = PWManager.WindowsCache.Get<PWSettings>(PWType.Settings)?.GetComponentInChildren<TabsController>(true);
        tabs?.Init();
        tabs?.OnTabSelect(1);
        PWManager.ShowByUser(PWType.Settings);
    }
}
