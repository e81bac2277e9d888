using Lurkwood.Advertisement;
using Lurkwood.PopupWindows;

namespace Lurkwood;

/// <summary>
/// The developer tools' place in the main menu, there only with <see cref="DeveloperTools.Enabled"/>
/// (LURKWOOD_DEV_TOOLS=1): the user id, the two advert tests, a test round end, the offers' progress reset, the
/// test result window and the roll-off curve tool.
/// </summary>
public static class DeveloperMenuPanel
{
    static readonly Vector2 ButtonSize = new(330f, 56f);

    public static GameObject? Mount(RectTransform slot)
    {
        if (!DeveloperTools.Enabled) return null;
        var panel = WindowTemplateKit.Node("DeveloperTools", slot, Vector2.Zero, new Vector2(330f, 300f));
        panel.AddComponent<LayoutElement>().preferredWidth = 330f;
        panel.AddComponent<VerticalLayoutGroup>().spacing = 6f;
        panel.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var id = WindowTemplateKit.Label(panel.transform, "Id", Vector2.Zero, ButtonSize, 24);
        id.gameObject.AddComponent<LayoutElement>().preferredHeight = 40f;
        foreach (var (name, placement) in new[] { ("Ad test: rewarded", PlacementId.rewarded_video), ("Ad test: interstitial", PlacementId.interstitial) })
        {
            var button = WindowTemplateKit.LayoutButton(panel.transform, name, ButtonSize, WindowTemplateKit.NeutralColor, name, 24);
            button.gameObject.AddComponent<ShowAdsTest>()._placementId = placement;
        }
        var rounds = panel.AddComponent<TestEndRound>();
        rounds.txtId = id;
        rounds.btnEndRound = WindowTemplateKit.LayoutButton(panel.transform, "EndRound", ButtonSize, WindowTemplateKit.NeutralColor, "Test round end", 24);
        rounds.btnResetOffersProgress = WindowTemplateKit.LayoutButton(panel.transform, "ResetOffers", ButtonSize, WindowTemplateKit.CancelColor, "Reset offers progress", 24);
        // The result window of what the session collected so far, without a match.
        var results = panel.AddComponent<HelpersForTest.TestResultWindow>();
        results.enableTestMode = true;
        WindowTemplateKit.LayoutButton(panel.transform, "TestResults", ButtonSize, WindowTemplateKit.NeutralColor, "Test result window", 24)
            .onClick.AddListener(results.OpenResult);
        // Stands in for the curve tool's inspector buttons: each logs the curve it leaves in the tool.
        var curve = panel.AddComponent<GetCurve>();
        WindowTemplateKit.LayoutButton(panel.transform, "CurveSet", ButtonSize, WindowTemplateKit.NeutralColor, "Roll-off curve: set", 24)
            .onClick.AddListener(() =>
            {
                curve.Set();
                Debug.Log($"[GetCurve] set on a new audio source: {curve.Describe()}");
            });
        WindowTemplateKit.LayoutButton(panel.transform, "CurveGet", ButtonSize, WindowTemplateKit.NeutralColor, "Roll-off curve: get", 24)
            .onClick.AddListener(() =>
            {
                if (curve.Get()) Debug.Log($"[GetCurve] read: {curve.Describe()}");
            });
        return panel;
    }
}
