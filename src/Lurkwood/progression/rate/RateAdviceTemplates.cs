/*
 * Builds the rate-advice window from code, using the shared window kit, and hands back its root
 * object. Build puts the title, a row of stars and the two answer buttons on one panel and stores
 * each in the window component. Each button gets an action name and at least one keyboard key.
 */
namespace Lurkwood.PopupWindows;

/// <summary>The layout of the rate-advice window: five stars, later and rate.</summary>
public static class RateAdviceTemplates
{
    public const string ConfirmAction = "RateConfirm";
    public const string DiscardAction = "RateLater";
    public const int StarCount = 5;

    public static readonly Vector2 Size = new(900f, 520f);

    public static GameObject Build()
    {
        var size = Size;
        var window = WindowTemplateKit.Root<PWRateAdvice>(nameof(PWRateAdvice));
        var panel = WindowTemplateKit.Panel(window, size).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, size);
        // Star centres are 130 apart around the middle one, at x = -260, -130, 0, 130 and 260, so
        // 110-wide stars leave gaps of 20. The 2 is the middle index for five stars and has to
        // change along with StarCount.
        for (var i = 0; i < StarCount; i++)
        {
            var star = WindowTemplateKit.Button(panel, "Star" + (i + 1), new Vector2((i - 2) * 130f, 40f), new Vector2(110f, 110f),
                window.inactiveStar, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            // KeyCode numbers the digit keys in sequence, so i = 0 gives Alpha1 and i = 4 gives
            // Alpha5.
            ButtonKey.Attach(star, "RateStar" + (i + 1), KeyCode.Alpha1 + i);
            window.stars.Add(star);
        }
        var buttons = new Vector2(320f, 96f);
        float y = -size.Y / 2f + 90f;
        window._btnDiscard = WindowTemplateKit.Button(panel, "Later", new Vector2(-190f, y), buttons, WindowTemplateKit.NeutralColor,
            LocalizationService.Instance["dialog_answer_later"]);
        ButtonKey.Attach(window._btnDiscard, DiscardAction, KeyCode.L);
        window._btnConfirm = WindowTemplateKit.Button(panel, "Rate", new Vector2(190f, y), buttons, WindowTemplateKit.ConfirmColor,
            LocalizationService.Instance["dialog_answer_rate"]);
        ButtonKey.Attach(window._btnConfirm, ConfirmAction, KeyCode.Return, KeyCode.KeypadEnter);
        WindowTemplateKit.StaticPart(window, size);
        return window.gameObject;
    }
}
