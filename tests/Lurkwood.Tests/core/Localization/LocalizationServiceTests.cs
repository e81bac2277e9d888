/*
 * Tests the localization service end to end: choosing a language, looking up texts, switching,
 * announcing changes and coping with missing tables. The service is a lazily created singleton
 * with static settings, so each test starts from ResetState with English as the default. Tests
 * write the stored language to PlayerPrefs or change the default before they first touch Instance,
 * because the service picks its language from them. LogCapture records engine errors for the tests
 * that expect one.
 */
using Lurkwood.Tests.Core.Support;
using R3;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Core.Localization;

[Collection(DefaultGameCollection.Name)]
public sealed class LocalizationServiceTests : IDisposable
{
    readonly UserDataScope userData = new();
    readonly EngineHost host = EngineHost.CreateHeadless();
    readonly LogCapture log = new();

    public LocalizationServiceTests()
    {
        LocalizationService.ResetState();
        LocalizationService.DefaultLocalizationName = "English";
    }

    /// <summary>
    /// The host goes down before the static state is reset, and the user data scope closes last
    /// because the stored language lives in it. The default is put back since it would otherwise
    /// carry over to later tests.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
        LocalizationService.ResetState();
        LocalizationService.DefaultLocalizationName = "English";
        userData.Dispose();
    }

    [Fact]
    public void Without_a_stored_choice_the_language_is_the_default_of_the_game_settings()
    {
        // With null assigned, the property answers with the name from the game settings.
        LocalizationService.DefaultLocalizationName = null!;
        GameData.Use(new GameData { _defaultLocalizationName = "Russian" });
        try
        {
            Assert.Equal("Russian", LocalizationService.DefaultLocalizationName);
            Assert.Equal("Russian", LocalizationService.Instance.Localization);
            Assert.Equal("Друзья", LocalizationService.Instance["friend_list_friends"]);
        }
        finally
        {
            // The settings are static too, so the override is dropped even when an assertion
            // fails.
            GameData.Use(null);
        }
    }

    [Fact]
    public void Lookups_resolve_keys_and_report_empty_and_missing_ones()
    {
        PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
        var service = LocalizationService.Instance;
        Assert.Equal("Friends", service["friend_list_friends"]);
        Assert.Equal("[EMPTY]", service[""]);
        // An empty second argument gives the same marker, even though the first one is a known
        // key.
        Assert.Equal("[EMPTY]", service.GetTextByKeyWithLocalize("friend_list_friends", ""));
        Assert.Equal("[ERROR KEY abc]", service["abc"]);
        // The text must contain a real line break character, not a backslash followed by n.
        Assert.Contains("\n", service["ban_message"]);
        Assert.True(service.TryGetKeyValue("round", out var raw));
        Assert.Equal("Round", raw);
        Assert.Contains("English", LocalizationService.GetAllLocalizations());
        Assert.Contains("Russian", LocalizationService.GetAllLocalizations());
    }

    [Fact]
    public void Missing_stored_language_falls_back_to_the_default_and_keeps_the_choice()
    {
        PlayerPrefs.SetString(PPKeys.LOCALIZATION, "Klingon");
        var service = LocalizationService.Instance;
        Assert.Equal("Victory", service["final_window_victory"]);
        Assert.Equal("English", service.Localization);
        // Only the active language falls back. The stored name stays, so the player's choice is
        // not overwritten by a failed load.
        Assert.Equal("Klingon", PlayerPrefs.GetString(PPKeys.LOCALIZATION));
        Assert.Equal("Localization/English", service.LocalizationFilePath);
    }

    [Fact]
    public void Switching_language_replaces_texts_stores_the_name_and_announces_it()
    {
        PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
        var service = LocalizationService.Instance;
        var changes = 0;
        service.OnChangeLocalization += () => changes++;
        service.Localization = "Russian";
        Assert.Equal("Друзья", service["friend_list_friends"]);
        Assert.Equal("Russian", PlayerPrefs.GetString(PPKeys.LOCALIZATION));
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_burst_of_switches_reaches_subscribers_at_once_and_again_after_a_second()
    {
        PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
        var service = LocalizationService.Instance;
        // Repeated reads return one observable, so all subscribers share the same rate limit.
        Assert.Same(service.OnChangeLocalizationObservable, service.OnChangeLocalizationObservable);
        var seen = new List<string>();
        // The handler reads the language at the moment of delivery, so the list shows what a
        // subscriber would see then.
        using var _ = service.OnChangeLocalizationObservable.Subscribe(_ => seen.Add(service.Localization));
        service.Localization = "Russian";
        service.Localization = "English";
        service.Localization = "Russian";
        // Only the first switch of the burst gets through at once. The two that follow wait for
        // the window to end.
        Assert.Equal(["Russian"], seen);
        // 12 frames of 0.1 s make 1.2 s, enough to close the one-second window and deliver the
        // burst's last switch. That is the second "Russian".
        host.StepFrames(12, 0.1f);
        Assert.Equal(["Russian", "Russian"], seen);
        service.Localization = "English";
        host.StepFrames(12, 0.1f);
        // A lone switch is delivered once, with no second notice when its window closes.
        Assert.Equal(["Russian", "Russian", "English"], seen);
    }

    [Fact]
    public void A_second_service_is_removed_and_lookups_stay_with_the_first()
    {
        var first = LocalizationService.Instance;
        var second = new GameObject("other").AddComponent<LocalizationService>();
        // The duplicate is already destroyed when AddComponent returns, so the reference converts
        // to false.
        Assert.False(second);
        Assert.Contains(log.Errors, m => m.Message.Contains("instance already exist"));
        Assert.Same(first, LocalizationService.Instance);
    }

    [Fact]
    public void Without_any_table_lookups_answer_with_the_error_text_and_do_not_loop()
    {
        // Neither the default nor the stored language has a table, so the fallback fails as well.
        LocalizationService.DefaultLocalizationName = "Nowhere";
        PlayerPrefs.SetString(PPKeys.LOCALIZATION, "Klingon");
        var service = LocalizationService.Instance;
        var changes = 0;
        // A listener that reads a text on every change, as open windows do.
        service.OnChangeLocalization += () =>
        {
            changes++;
            _ = service["friend_list_friends"];
        };
        Assert.Equal("[ERROR KEY friend_list_friends]", service["friend_list_friends"]);
        Assert.Equal("[ERROR KEY round]", service["round"]);
        // A failed load must not be announced. The listener above looks up a text on each change,
        // which could start another load and so go round for ever.
        Assert.Equal(0, changes);
        // The service is not stuck after the failure: choosing a language that has a table loads
        // it and announces one change.
        service.Localization = "English";
        Assert.Equal("Friends", service["friend_list_friends"]);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void Duplicate_keys_of_a_table_reach_the_error_log()
    {
        var table = LocalizationTable.Parse("key,text\na,1\na,2\n", message => Debug.LogError(message));
        Assert.Equal(1, table.Count);
        Assert.Contains(log.Errors, m => m.Message == "Key a already exist");
    }
}
