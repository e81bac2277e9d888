/*
 * Shows a nickname, a level badge and an experience bar for a profile. Build creates the widgets,
 * then a caller picks SetMy for the local player or SetOther for someone else. Both go through
 * SetName for the nickname and badge and through Show for the bar. Widgets that are not set are
 * skipped, and Bar is also used by PlayerInfoDisplaysTemplate.
 */
using System.Globalization;
using Lurkwood.PopupWindows;

namespace Lurkwood.UI.Displays;

/// <summary>A profile's nickname with its level badge and experience bar; another player's profile shows no experience numbers.</summary>
public sealed class UIExternalPlayerExperience : MonoBehaviour
{
    public UIExpLevelInfo? uiExpLevelInfo;
    public Text? txtNickName, txtExperienceLevel;
    public Image? imgProgress;

    /// <summary>
    /// The bar is drawn full with no numbers, so another player's progress is not revealed.
    /// </summary>
    public void SetOther(string nickName, PlayerExperience e)
    {
        SetName(nickName, e);
        Show("", 1f);
    }

    public void SetMy(string nickName, PlayerExperience e)
    {
        SetName(nickName, e);
        // Without configured levels there is no last level to reach.
        var last = StaticConfigsInfo.Instance?.ExperienceLevels is { Count: > 0 } levels ? levels[^1].l : int.MaxValue;
        // The last configured entry counts as the top level, so the list must be in ascending
        // order. From that level on the needed amount is shown on both sides: with 1000 needed it
        // reads "1000 / 1000" and the bar is full.
        if (e.Level >= last) Show(Text(e.ExperienceLevelToUp, e.ExperienceLevelToUp), 1f);
        else if (e.ExperienceLevel != 0 || e.ExperienceLevelToUp != 0) Show(Text(e.ExperienceLevel, e.ExperienceLevelToUp), e.ExperienceLevelProgress);
        else Show("", 1f);
    }

    /// <summary>
    /// Read back from the widgets, so a missing one gives an empty text or 0.
    /// </summary>
    public string ExperienceText => txtExperienceLevel?.text ?? "";
    public float Progress => imgProgress?.fillAmount ?? 0f;

    static string Text(int have, int need) => have.ToString(CultureInfo.InvariantCulture) + " / " + need.ToString(CultureInfo.InvariantCulture);

    void SetName(string nickName, PlayerExperience e)
    {
        if (txtNickName is not null) txtNickName.text = nickName;
        uiExpLevelInfo?.Set(e.Level);
    }

    void Show(string text, float fill)
    {
        if (txtExperienceLevel is not null) txtExperienceLevel.text = text;
        if (imgProgress is not null) imgProgress.fillAmount = fill;
    }

    /// <summary>The badge, the nickname beside it, and the bar with its numbers below.</summary>
    public static UIExternalPlayerExperience Build(Transform parent, Vector2 position, float width)
    {
        var node = WindowTemplateKit.Node("Experience", parent, position, new Vector2(width, 110f)).Rect();
        var view = node.gameObject.AddComponent<UIExternalPlayerExperience>();
        view.uiExpLevelInfo = UIExpLevelInfo.Build(node, new Vector2(-width / 2f + 50f, 22f), 50f, 30);
        // The name starts 120 from the left edge, clear of the 100 wide badge, and runs to the
        // right edge.
        view.txtNickName = WindowTemplateKit.Label(node, "Nickname", new Vector2(60f, 22f), new Vector2(width - 120f, 60f), 40);
        view.txtNickName.alignment = TextAnchor.MiddleLeft;
        view.txtNickName.fontStyle = FontStyle.Bold;
        (view.imgProgress, view.txtExperienceLevel) = Bar(node, new Vector2(0f, -32f), new Vector2(width, 30f), 22);
        return view;
    }

    /// <summary>An experience bar: a dark track, a horizontal fill and the numbers over it.</summary>
    public static (Image Fill, Text Numbers) Bar(Transform parent, Vector2 position, Vector2 size, int fontSize)
    {
        var bar = WindowTemplateKit.Node("Bar", parent, position, size).Rect();
        bar.gameObject.AddComponent<Image>().color = new Color(0.03f, 0.06f, 0.1f, 0.8f);
        // The fill is 6 smaller than the track, leaving a rim of 3 on each side.
        var fill = WindowTemplateKit.Node("Fill", bar, Vector2.Zero, new Vector2(size.X - 6f, size.Y - 6f)).AddComponent<Image>();
        fill.color = new Color(0.35f, 0.72f, 0.98f, 1f);
        // fillAmount, which Show sets, has an effect only on an image of the Filled type.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;
        return (fill, WindowTemplateKit.Label(bar, "Experience", Vector2.Zero, size, fontSize));
    }
}
