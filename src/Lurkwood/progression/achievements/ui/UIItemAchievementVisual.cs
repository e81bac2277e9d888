/*
 * Draws one achievement row from values pushed into it and keeps no link to the achievement
 * itself. UIItemAchievement makes the copy, calls HideContent, sets texts, icon, awards and State,
 * and a frame later calls OpimizeFix to fade the row in. State decides which parts show and
 * whether the claim button reacts; clicks go back through ClickGet. The setters skip a part that
 * is not assigned, so a template may leave some out.
 */
using R3;

namespace Lurkwood.PopupWindows;

/// <summary>The on-screen row of an achievement, copied from the window's template when the row is first seen.</summary>
public sealed class UIItemAchievementVisual : MonoBehaviour
{
    public enum VisualState
    {
        InProgress = 0,
        RewardGeted = 1,
        Complete = 2,
        WaitGetReward = 3,
    }

    public CanvasGroup? canvasGroupContent;
    public Image? imgIcon;
    public Text? txtTitle;
    public Text? txtDescription;
    public Text? txtTitleReward;
    public Image? imgComplete;
    public UIItemAwardInfo? uiItemAwardInfo;
    public Text? txtProgress;
    public Image? barProgress;
    public Text? txtComplete;
    public Button? btnGet;
    public Image? background;
    public Color colorBgCompleted = new(215 / 255f, 225 / 255f, 175 / 255f, 1f);
    public Color colorBgGeted = new(180 / 255f, 180 / 255f, 200 / 255f, 1f);
    /// <summary>
    /// The background's own colour, read the first time State is set, before any tint, so that
    /// InProgress can restore it.
    /// </summary>
    Color? _backgroundDefault;
    VisualState _state;

    public RectTransform RectTransform => gameObject.Rect();

    public VisualState CurrentState => _state;

    /// <summary>Clicks of the claim button.</summary>
    public Observable<Unit> ClickGet => btnGet is null ? Observable.Never<Unit>() : btnGet.onClick.AsObservable();

    /// <summary>
    /// Looked up once and then cached. Without a CanvasGroup both HideContent and OpimizeFix do
    /// nothing, so the row is simply visible from the start.
    /// </summary>
    CanvasGroup? Content => canvasGroupContent ??= GetComponent<CanvasGroup>();

    /// <summary>
    /// A new copy starts see-through until <see cref="OpimizeFix"/> fades it in. Done when it is made, not on its
    /// first activation: a list built out of sight would otherwise clear a fade that had already ended.
    /// </summary>
    public void HideContent()
    {
        if (Content is { } group) group.alpha = 0f;
    }

    /// <summary>
    /// Switches the parts as one set, so any state can follow any other. InProgress shows the
    /// progress panel alone; Complete shows the completed panel, the mark and a working button;
    /// WaitGetReward keeps the mark and a disabled button but hides the completed panel;
    /// RewardGeted drops the button and shows the panel and mark.
    /// </summary>
    public VisualState State
    {
        set
        {
            _state = value;
            var progress = value == VisualState.InProgress;
            // The parent is toggled, not the text, so whatever shares that panel with the text
            // goes with it.
            Show(txtProgress?.transform.parent, progress);
            Show(txtComplete?.transform.parent, value is VisualState.RewardGeted or VisualState.Complete);
            Show(imgComplete?.transform, !progress);
            Show(btnGet?.transform, value is VisualState.Complete or VisualState.WaitGetReward);
            if (btnGet is not null) btnGet.interactable = value == VisualState.Complete;
            if (background is not null)
            {
                _backgroundDefault ??= background.color;
                background.color = value switch
                {
                    VisualState.RewardGeted => colorBgGeted,
                    VisualState.Complete or VisualState.WaitGetReward => colorBgCompleted,
                    _ => _backgroundDefault.Value,
                };
            }
        }
    }

    static void Show(Transform? part, bool on)
    {
        if (part is not null) part.gameObject.SetActive(on);
    }

    public void SetTitle(string text) { if (txtTitle is not null) txtTitle.text = text; }

    public void SetDescription(string text) { if (txtDescription is not null) txtDescription.text = text; }

    public void SetProgressFillAmount(float fill) { if (barProgress is not null) barProgress.fillAmount = Mathf.Clamp01(fill); }

    public void SetProgressLabel(string text) { if (txtProgress is not null) txtProgress.text = text; }

    public void SetTitleReward(string text) { if (txtTitleReward is not null) txtTitleReward.text = text; }

    public void SetTitleComplete(string text) { if (txtComplete is not null) txtComplete.text = text; }

    public void SetLabelBtnGet(string text)
    {
        // The search includes inactive children, because the button is hidden in the InProgress
        // and RewardGeted states and its label must still be set.
        if (btnGet?.GetComponentInChildren<Text>(true) is { } label) label.text = text;
    }

    public void SetHeight(float height) => RectTransform.sizeDelta = new Vector2(RectTransform.sizeDelta.X, height);

    public void SetAnchorY(float anchorY) => RectTransform.anchoredPosition = new Vector2(RectTransform.anchoredPosition.X, anchorY);

    public void SetSpriteIcon(Sprite? sprite)
    {
        // A null sprite is ignored, so the template's picture stays until an icon has loaded.
        if (imgIcon is not null && sprite is not null) imgIcon.sprite = sprite;
    }

    /// <summary>The first award fills the template line, each further one a copy beside it, in order.</summary>
    public void ConfigurateAwardInfos(IReadOnlyList<Awards.AwardInfo> awardInfos)
    {
        // With no awards the template line stays as it was. Each call adds new copies without
        // removing earlier ones, so call it once per row.
        if (uiItemAwardInfo is null || awardInfos.Count == 0) return;
        var template = uiItemAwardInfo;
        // Distance between lines: the template's width plus a gap of 12. At a width of 100 the
        // second line stands 112 to the right of the first and the third 224.
        var step = template.gameObject.Rect().sizeDelta.X + 12f;
        for (var i = 0; i < awardInfos.Count; i++)
        {
            var line = template;
            if (i > 0)
            {
                var copy = Instantiate(template.gameObject, template.transform.parent!, false);
                copy.name = template.gameObject.name;
                var rect = copy.Rect();
                rect.anchoredPosition = template.gameObject.Rect().anchoredPosition + new Vector2(step * i, 0f);
                line = copy.GetComponent<UIItemAwardInfo>()!;
            }
            Fill(line, awardInfos[i]);
        }
    }

    /// <summary>
    /// Teases, weapons and skins are shown by their own icon with an empty count; other award types
    /// use the icon of the type and a count text built for the line's font size. A tease without a
    /// configuration or icon clears the picture.
    /// </summary>
    static void Fill(UIItemAwardInfo line, Awards.AwardInfo award)
    {
        var data = GameData.Instance;
        switch (award.TypeAward)
        {
            case Awards.TypeAward.awardItemTease:
                line.Set(data.TeaseLocalConfig[award.c]?.Icon is { } tease ? IconSprites.Load(tease) : null, "");
                break;
            case Awards.TypeAward.awardItemWeapon:
                line.Set(IconSprites.Load(data.WeaponsStorage.GetWeaponByShopId(award.c)?.Sprite), "");
                break;
            case Awards.TypeAward.awardItemSkin:
                line.Set(IconSprites.Load(data.SkinsStorage.GetSkin(award.c)?.SkinSprite), "");
                break;
            default:
                line.Set(IconSprites.Load(data.GetAwardIcon(award.TypeAward)), AwardsExtenssion.CountToString(award.TypeAward, award.c, line.FontSizeCount));
                break;
        }
    }

    /// <summary>The row is static once laid out: it fades in a few frames after it was made.</summary>
    public void OpimizeFix()
    {
        if (Content is not { } group) return;
        // With the one-frame wait in AddVisual the fade starts about four frames after the copy
        // was made. Tying it to this object drops the wait if the row is destroyed first.
        Observable.TimerFrame(3, EngineProviders.Update).Subscribe(group, static (_, g) => g.TweenFade(1f, 0.1f)).AddTo(this);
    }
}
