/*
 * Covers how the support form turns a request into a mail link and an upload of logs. The first
 * tests call the static helpers of `PWSupportForm` directly, with `Body` decoding a link back to
 * the text a mail program would show. The submit test then fills in the real form by keys and
 * fields, and follows one ticket id from the mail to the record on the backend. The last test
 * checks the separate contact window, which starts a plain mail.
 */
using System.Net;
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Menu.Support;

/// <summary>The support form: the mail link and its cuts, and a whole submit with logs stored on the backend.</summary>
public sealed class SupportFormTests
{
    const string Contact = "help@lurkwood.example";

    /// <summary>
    /// The 6 is the length of "&amp;body=". `UrlDecode` also turns a bare plus into a space, so a
    /// typed plus comes back only if the link carries it as %2B.
    /// </summary>
    static string Body(string link) => WebUtility.UrlDecode(link[(link.IndexOf("&body=", StringComparison.Ordinal) + 6)..]);

    [Fact]
    public void Spaces_are_sent_as_percent_20_and_a_typed_plus_stays_a_plus()
    {
        var link = PWSupportForm.BuildMailto(Contact, "Support Request: A b", "Head: ", "one+two three")!;
        Assert.StartsWith("mailto:help@lurkwood.example?subject=Support%20Request%3A%20A%20b&body=", link);
        Assert.EndsWith("Head%3A%20one%2Btwo%20three", link);
        // The round trip below cannot tell "+" from "%20", as both decode to a space. This check
        // is what proves that spaces are not sent as plus signs.
        Assert.DoesNotContain('+', link);
        Assert.Equal("Head: one+two three", Body(link));
    }

    [Theory]
    // 330 two-byte letters (six characters each escaped) overflow once; cut by 20 they fit.
    [InlineData(330, 310)]
    // 500 never fit within ten tries: nothing opens.
    [InlineData(500, -1)]
    public void A_long_description_is_cut_by_20_characters_a_try_until_the_link_fits(int letters, int kept)
    {
        var description = new string('ж', letters);
        var link = PWSupportForm.BuildMailto("a@b.c", "S", "", description);
        // The value -1 marks the case without a link. It has to return here, since -1 cannot be
        // the end of the range used below.
        if (kept < 0)
        {
            Assert.Null(link);
            return;
        }
        Assert.NotNull(link);
        Assert.True(link.Length <= PWSupportForm.MaxMailtoLength);
        Assert.Equal(description[..kept] + "...", Body(link));
    }

    /// <summary>
    /// The first two texts have 11 and 21 characters, and a cut of 20 leaves one letter of either.
    /// The third has exactly 10 and is not cut at all.
    /// </summary>
    [Theory]
    [InlineData("eleven char", "e...")]
    [InlineData("twenty-one characters", "t...")]
    [InlineData("ten chars!", "ten chars!")]
    public void With_a_header_too_long_for_any_link_a_short_description_is_cut_to_its_first_letter_or_sent_whole(string description, string sent)
    {
        // The header alone already reaches the limit, so no cut of the description can make the
        // link fit. A link is still returned here, unlike for the 500 letters above.
        var header = new string('h', PWSupportForm.MaxMailtoLength);
        var link = PWSupportForm.BuildMailto("a@b.c", "S", header, description);
        Assert.NotNull(link);
        Assert.Equal(header + sent, Body(link));
    }

    [Fact]
    public void Log_prefixes_and_the_token_are_cut_from_the_upload()
    {
        var logs = "[29.12.2026 05:01:02] [Info] started\n[29.12.2026 05:01:03] [Warning] Authorization: Bearer abc.def sent with secret-token-1\n";
        // The value after "Bearer" is not passed in, so it must be recognised by the word before
        // it. The other token is found by the value given as the second argument. Both have to go,
        // while the words around them and the line breaks stay.
        var cleaned = PWSupportForm.CutCredentials(PWSupportForm.RemoveLogPrefixes(logs), "secret-token-1");
        Assert.Equal("started\nAuthorization: Bearer [token] sent with [token]\n", cleaned);
    }

    [Fact]
    public void A_submitted_form_opens_the_mail_and_stores_the_logs_on_the_backend_under_its_ticket_and_user()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1));
        var c = game.Player;
        var opened = new List<string>();
        c.OnMain(() =>
        {
            PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
            // `OriginalString` keeps the link as the form wrote it. `ToString` would unescape
            // parts such as %20, and the checks below compare the escaped text.
            Application.urlLauncher = uri => { opened.Add(uri.OriginalString); return true; };
        });
        c.StartWizard();
        game.Until(() => c.OnMain(() => MainMenu.Current is not null && RealtimeNetwork.Client.InLobby && PlayerInfo.Instance is not null),
            "in the menu", seconds: 60);
        var (uid, token) = c.OnMain(() => (PlayerInfo.Instance!.UserId, UserCredentials.Load()!.token));
        // Plants the real token in the log. Without it, the later check that the upload lacks the
        // token would prove nothing.
        c.OnMain(() => Debug.Log("support check: token " + token + " in the log"));
        c.Keys.Tap(KeyCode.H);
        c.Until(() => c.OnMain(() => PWManager.Current == PWType.SupportForm), "the support key opens the form");
        var form = c.OnMain(() => PWManager.Instance.GetWindowObject<PWSupportForm>(PWType.SupportForm)!);
        c.Frames(20, TestClient.WindowFrame);
        Assert.Equal(["Technical problem", "Payment", "Gameplay", "Account", "Other", "Suggestion"],
            c.OnMain(() => form.problemTypeDropdown!.options.Select(o => o.text).ToList()));
        Assert.False(c.OnMain(() => form.attachLogsToggle!.isOn));

        // Nine characters are too few to submit; the 22 characters set further down are enough.
        c.OnMain(() => form.problemDescriptionInput!.text = "123456789");
        Assert.False(c.OnMain(() => form.submitButton!.interactable));
        // The field cuts a text set from code too, so 600 letters shrink to `DescriptionLimit`.
        c.OnMain(() => form.problemDescriptionInput!.text = new string('a', 600));
        Assert.Equal(PWSupportForm.DescriptionLimit, c.OnMain(() => form.problemDescriptionInput!.text.Length));
        c.OnMain(() => form.problemDescriptionInput!.text = "It crashes when I jump");
        Assert.True(c.OnMain(() => form.submitButton!.interactable));
        // T moves the problem type from option 0 to option 1, "Payment", which the subject must
        // name later. L switches on the logs, which are off by default; without it nothing would
        // be uploaded.
        c.Keys.Tap(KeyCode.T);
        c.Keys.Tap(KeyCode.L);
        c.Frames(3, TestClient.WindowFrame);
        Assert.Equal(1, c.OnMain(() => form.problemTypeDropdown!.value));
        Assert.True(c.OnMain(() => form.attachLogsToggle!.isOn));
        c.Keys.Tap(KeyCode.Return);
        c.Until(() => c.OnMain(() => PWManager.Current == PWType.None), "the form closes");

        var mail = Assert.Single(opened);
        Assert.StartsWith("mailto:" + c.OnMain(() => GameData.AppInfo.SupportContact) + "?subject=Support%20Request%3A%20Payment%20(UserID%3A%20" + uid, mail);
        // The ticket id is made at submit, so it is read from the decoded subject. If the pattern
        // does not match, the group is empty and the length check below fails.
        var ticket = System.Text.RegularExpressions.Regex.Match(WebUtility.UrlDecode(mail), @"TicketID: ([0-9A-F]{8})\)").Groups[1].Value;
        Assert.Equal(8, ticket.Length);
        Assert.Contains("It crashes when I jump", Body(mail));
        // The upload may still be under way when the form closes, so the test waits for the
        // backend's store.
        game.Until(() => game.Backend!.App.Store.Read(s => s.ListClientLogs()).Count > 0, "the logs reach the backend");
        var (loggedUid, data) = Assert.Single(game.Backend!.App.Store.Read(s => s.ListClientLogs()));
        Assert.Equal(uid, loggedUid);
        var text = WebUtility.UrlDecode(data);
        Assert.StartsWith($"User ID: {uid}\nTicket ID: {ticket}\n\n", text);
        Assert.DoesNotContain(token, text);
        // Shows that the planted line was uploaded with only its token replaced. The check above
        // would also pass if the whole line were missing.
        Assert.Contains("support check: token [token] in the log", text);
    }

    [Fact]
    public void The_contact_window_shows_the_address_and_enter_starts_a_mail_to_it()
    {
        using var c = TestGame.Single(TestGameOptions.Api() with { SettingsAsset = true, FrameDelta = TestClient.WindowFrame });
        var opened = new List<string>();
        c.OnMain(() =>
        {
            PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
            Application.urlLauncher = uri => { opened.Add(uri.OriginalString); return true; };
            PWManager.Instance.Settings = WindowTemplates.CreateSettings();
            PWManager.ShowByUser(PWType.ContactDevelopers);
        });
        c.Until(() => c.OnMain(() => PWManager.Current == PWType.ContactDevelopers), "the contact window opens");
        c.Frames(20);
        var w = c.OnMain(() => PWManager.Instance.GetWindowObject<PWContactDevelopers>(PWType.ContactDevelopers)!);
        Assert.Equal(("Contact the developers", "support@lurkwood.example"), c.OnMain(() => (w.txtTitle!.text, w.txtAddress!.text)));
        c.Keys.Tap(KeyCode.Return);
        c.Frames(2);
        Assert.Equal(["mailto:support@lurkwood.example"], opened);
    }
}
