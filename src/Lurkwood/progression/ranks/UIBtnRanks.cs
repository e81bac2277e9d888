using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood.PopupWindows.Ranks;

/// <summary>
/// The main menu's ranks button (key K): once the stage time is known it opens the start window for a player
/// without a record in the stage, else the league window; it shows the player's league.
/// </summary>
public sealed class UIBtnRanks : MonoBehaviour
{
    public const string Action = "MenuRanks";

    public Button? button;
    public Image? cupImage;
    /// <summary>The button shows only to players who have played enough games.</summary>
    public Lurkwood.Tutorial.AbstractConditionsActivator showConditions = new Lurkwood.Tutorial.ConditionsActivatorGamesPlayed();

    public static UIBtnRanks Attach(Transform parent, Vector2 size)
    {
        InputBindings.SetDefault(Action, KeyCode.K);
        var node = MenuKeys.Button(parent, "Ranks", Action, LocalizationService.Instance["menu_btn_ranks"], size, WindowTemplateKit.NeutralColor);
        var component = node.gameObject.AddComponent<UIBtnRanks>();
        component.button = node;
        var cup = WindowTemplateKit.Node("Cup", node.transform, new Vector2(-size.X / 2f + size.Y / 2f, 0f), new Vector2(size.Y * 0.8f, size.Y * 0.8f));
        component.cupImage = cup.AddComponent<Image>();
        component.cupImage.preserveAspect = true;
        component.cupImage.raycastTarget = false;
        component.cupImage.enabled = false;
        node.onClick.AddListener(component.OnClick);
        Observable.EveryValueChanged(component, static _ => ConnectionWizard.CurrentRankInfo?.RanksInfo.player?.ltype, EngineProviders.Update)
            .Subscribe(component, static (_, b) => b.ShowLeague()).AddTo(component);
        return component;
    }

    protected override void Start() => showConditions.CheckActivator(gameObject);

    /// <summary>The window the button opens now; none while the stage time is unknown.</summary>
    public static PWType Target()
    {
        if (ConnectionWizard.CurrentRankInfo is not { } rank || rank.RanksInfo.timeStage is null) return PWType.None;
        return rank.NeedsStart ? PWType.RanksStart : PWType.RanksLeague;
    }

    public void OnClick()
    {
        var target = Target();
        if (target == PWType.None)
        {
            ConnectionWizard.CurrentRankInfo?.GetRankInfo();
            return;
        }
        PWManager.PlaySoundClick();
        PWManager.ShowByUser(target);
    }

    void ShowLeague()
    {
        if (button?.GetComponentInChildren<Text>(true) is not { } label) return;
        var player = ConnectionWizard.CurrentRankInfo?.RanksInfo.player;
        var visuals = GameData.Instance.uiRanksCustomizationStorage;
        string caption;
        if (player is { id: > 0 } p && visuals.Entry(p.ltype) is { } league)
        {
            visuals.CustomizeCurrentCupAndText(cupImage, null, p.ltype);
            caption = league.TitleText;
        }
        else
        {
            if (cupImage is not null) cupImage.enabled = false;
            caption = LocalizationService.Instance["menu_btn_ranks"];
        }
        label.text = MenuKeys.Caption(Action, caption);
    }
}
