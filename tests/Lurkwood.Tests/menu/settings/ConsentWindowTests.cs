/*
 * Drives the consent window through one test client and records what it reports. The constructor
 * prepares the language, a launcher that writes addresses to `_opened`, and the window templates.
 * `Open` then shows the window and `Closed` waits until it is gone, while a subscription fills
 * `_answers`. xUnit builds a new instance for each test case, so both lists start empty and the
 * answers of one case cannot leak into another.
 */
using Lurkwood.Advertisement;
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.Menu;

/// <summary>The consent window: one answer per showing, by its buttons or, any other way out, when the hide ends.</summary>
public sealed class ConsentWindowTests : IDisposable
{
    readonly TestClient _c = TestGame.Single(TestGameOptions.Api() with { SettingsAsset = true, FrameDelta = TestClient.WindowFrame });
    readonly List<GdprAgreementResult> _answers = [];
    readonly List<string> _opened = [];

    public ConsentWindowTests() => _c.OnMain(() =>
    {
        PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
        Application.urlLauncher = uri => { _opened.Add(uri.ToString()); return true; };
        GameData.Instance.urlTermsOfUse = "";
        PWManager.Instance.Settings = WindowTemplates.CreateSettings();
    });

    public void Dispose() => _c.Dispose();

    PWGdpr? _window;

    /// <summary>
    /// May be called again for a second showing. The window is fetched and subscribed on the first
    /// call alone; a second subscription would record each later answer twice. The wait includes
    /// `blocksRaycasts`, so the caller gets a window that already takes clicks.
    /// </summary>
    PWGdpr Open()
    {
        var w = _window ??= _c.OnMain(() =>
        {
            var made = PWManager.Instance.GetWindowObject<PWGdpr>(PWType.GDPR)!;
            made.OnHideWithResult.Subscribe(_answers.Add);
            return made;
        });
        _c.OnMain(() => PWManager.ShowByUser(PWType.GDPR));
        _c.Until(() => _c.OnMain(() => PWManager.Current == PWType.GDPR && w.GetComponent<CanvasGroup>()!.blocksRaycasts), "the consent window opens");
        return w;
    }

    /// <summary>
    /// Needs an earlier `Open`, which fills `_window`. It waits for the manager's state and the
    /// window's own, so the answer given at the end of the hide can be checked next.
    /// </summary>
    void Closed() => _c.Until(() => _c.OnMain(() => PWManager.Current == PWType.None && !_window!.IsActive), "the consent window closes");

    public enum WayOut { YesKey, NoKey, Escape }

    [Theory]
    [InlineData(WayOut.YesKey, GdprAgreementResult.Confirmed)]
    [InlineData(WayOut.NoKey, GdprAgreementResult.Declined)]
    [InlineData(WayOut.Escape, GdprAgreementResult.ClosedBySystem)]
    public void Each_way_out_gives_exactly_one_answer(WayOut way, GdprAgreementResult expected)
    {
        var w = Open();
        Assert.Equal(_c.OnMain(() => LocalizationService.Instance["msg_gdpr_rules"]), _c.OnMain(() => w._txtRules!.text));
        Assert.Equal(_c.OnMain(() => LocalizationService.Instance["title_window_gdpr"]), _c.OnMain(() => w.txtTitle!.text));
        _c.Keys.Tap(way switch { WayOut.YesKey => KeyCode.Return, WayOut.NoKey => KeyCode.N, _ => KeyCode.Escape });
        Closed();
        // Extra frames give a surplus answer time to arrive; the comparison below then fails on
        // two answers as well as on none.
        _c.Frames(5);
        Assert.Equal([expected], _answers);
    }

    [Fact]
    public void Two_taps_on_yes_give_one_answer_and_the_next_showing_answers_again()
    {
        var w = Open();
        // Both clicks run in one main-thread call, so no frame passes between them and the second
        // finds the window still there.
        _c.OnMain(() =>
        {
            w._btnYes!.onClick.Invoke();
            w._btnYes.onClick.Invoke();
        });
        Closed();
        Assert.Equal([GdprAgreementResult.Confirmed], _answers);

        Open();
        // The same window object is shown again, so the choice made in the first showing has to be
        // forgotten. Otherwise the hide below could not end as `ClosedBySystem`.
        Assert.False(_c.OnMain(() => w.IsUserMadeChoice));
        _c.OnMain(() => PWManager.HideCurrentOpened());
        Closed();
        Assert.Equal([GdprAgreementResult.Confirmed, GdprAgreementResult.ClosedBySystem], _answers);
    }

    [Fact]
    public void The_privacy_link_opens_and_an_empty_terms_link_does_nothing_without_answering()
    {
        var w = Open();
        _c.Keys.Tap(KeyCode.P);
        _c.Frames(2);
        _c.OnMain(() => w._btnTermsOfUse!.onClick.Invoke());
        _c.Frames(2);
        // A single entry proves two things: the key opened the privacy address, and the terms
        // click reached no launcher.
        Assert.Equal(["https://lurkwood.example/privacy"], _opened);
        Assert.True(_c.OnMain(() => w._btnTermsOfUse!.gameObject.activeSelf));
        Assert.True(_c.OnMain(() => w.IsActive));
        Assert.Empty(_answers);
    }

    [Fact]
    public void Without_an_opener_a_link_names_its_address_and_the_question_stays_unanswered()
    {
        var w = Open();
        // Replaces the recording launcher with one that reports failure, which sends the link down
        // its fallback path, a message with the address.
        _c.OnMain(() => Application.urlLauncher = _ => false);
        _c.Keys.Tap(KeyCode.P);
        _c.Frames(5);
        Assert.Contains(_c.OnMain(() => MessageSystem.Recent.Select(m => m.Text).ToList()),
            t => t.Contains("https://lurkwood.example/privacy", StringComparison.Ordinal));
        Assert.True(_c.OnMain(() => w.IsActive && PWManager.Current == PWType.GDPR));
        Assert.Empty(_answers);
    }

    [Fact]
    public async Task The_start_up_question_gets_the_first_answer_as_the_consent_code()
    {
        var asked = _c.OnMain(PWGdpr.Ask);
        _c.Until(() => _c.OnMain(() => PWManager.Current == PWType.GDPR), "the consent window opens for the question");
        Assert.False(asked.IsCompleted);
        // The wait above checks only that the window is current, so these frames let it finish
        // opening before the key is tapped.
        _c.Frames(30);
        _c.Keys.Tap(KeyCode.N);
        _c.Until(() => asked.IsCompleted, "the question is answered");
        Assert.Equal((int)GdprAgreementResult.Declined, await asked);
    }
}
