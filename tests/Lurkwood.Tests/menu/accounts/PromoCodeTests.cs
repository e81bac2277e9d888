/*
 * Tests the promotion-code form twice over: alone against a scripted loopback server, and inside
 * the settings window of a full client. For the first kind, Form builds a bare form and Send fills
 * and clicks it, while the test swaps the server's Respond handler to choose the answer. A
 * TaskCompletionSource holds that answer back, so a test can look at the waiting form and then
 * release the refusal at a chosen moment. Game time moves through Frames, Advance and Until, which
 * lets the 3 s limit pass at known points. Forms and game state are touched inside OnMain, and the
 * asserts work on the values it returns.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Backend.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Menu.Accounts;

/// <summary>The promotion-code form: one send per 3 s, refusals reported while the form still waits, awards from the real backend.</summary>
public sealed class PromoCodeTests
{
    static UICDKey Form(TestClient c) => c.OnMain(() =>
    {
        var root = WindowTemplateKit.ScreenRoot("Codes", WindowTemplateKit.ScreenColor);
        var node = WindowTemplateKit.Node("CDKey", root.transform, Vector2.Zero, new Vector2(900f, 70f));
        // The node stays inactive until the input and the button are assigned, so start-up code
        // that a component runs on activation finds both fields set.
        node.SetActive(false);
        var form = node.AddComponent<UICDKey>();
        form.inputKey = WindowTemplateKit.Field(node.transform, "Code", Vector2.Zero, new Vector2(400f, 60f));
        form.btnSend = WindowTemplateKit.Button(node.transform, "Send", new Vector2(300f, 0f), new Vector2(160f, 60f), WindowTemplateKit.ConfirmColor);
        node.SetActive(true);
        return form;
    });

    /// <summary>
    /// Fills and clicks in a single main-thread call, so no frame runs in between. It raises
    /// onClick directly instead of pressing a key, so a send during the wait has to be turned away
    /// by the form's own check and not by the pointer handling of a disabled button.
    /// </summary>
    static void Send(TestClient c, UICDKey form, string code) => c.OnMain(() =>
    {
        form.inputKey!.text = code;
        form.btnSend!.onClick.Invoke();
    });

    [Fact]
    public void Empty_and_repeated_sends_are_dropped_a_quick_refusal_is_reported_and_a_late_one_is_not()
    {
        using var server = LoopbackBackend.Start();
        // Holds the server's answer open: the handler awaits this task, so the request stays
        // pending until SetResult.
        var answer = new TaskCompletionSource();
        server.Respond = async _ =>
        {
            await answer.Task;
            return (200, "{\"status\":\"error\",\"message\":\"1\"}");
        };
        // The long timeout keeps the held request from failing by itself while the waiting form is
        // examined.
        using var c = TestGame.Single(TestGameOptions.Api(server.Url, timeoutMs: 20000) with { FrameDelta = TestClient.WindowFrame });
        c.OnMain(() => PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English"));
        var reports = new List<IReadOnlyDictionary<string, object?>>();
        c.OnMain(() => Metrica.Reported += (name, values) => { if (name == "cdkey_used") reports.Add(values); });
        var form = Form(c);
        var fail = c.OnMain(() => LocalizationService.Instance["cdkey_fail"]);

        Send(c, form, "");
        // A few frames give a wrongly started request the chance to reach the server before the
        // count is checked.
        c.Frames(3);
        Assert.Empty(server.Requests);

        Send(c, form, "NOPE");
        Assert.False(c.OnMain(() => form.btnSend!.interactable));
        Assert.Equal("", c.OnMain(() => form.inputKey!.text));
        Send(c, form, "AGAIN");
        // The text still standing in the field shows that the second send was dropped before the
        // form touched its input. The single request checked further down confirms it.
        Assert.Equal("AGAIN", c.OnMain(() => form.inputKey!.text));
        c.Until(() => server.Requests.Count == 1, "the code is sent");
        answer.SetResult();
        c.Until(() => c.OnMain(() => MessageSystem.Recent.Any(m => m.Text == fail)), "the refusal shows");
        Assert.True(c.OnMain(() => form.btnSend!.interactable));
        Assert.Single(server.Requests);
        // Joins the codes and the error codes of the reports into one list. One report gives NOPE
        // and 1, two would give four elements, so the comparison also proves that there was just
        // one. The backend's message "1" is expected here as a number.
        Assert.Equal(["NOPE", 1], reports.Select(r => r["failed"]).Concat(reports.Select(r => r["error_code"])));

        // An answer later than 3 s: the button is back at 3 s and the refusal shows nothing.
        var late = new TaskCompletionSource();
        // Later requests get a new gate, because the first one is already completed and would let
        // the answer through at once.
        server.Respond = async _ =>
        {
            await late.Task;
            return (200, "{\"status\":\"error\",\"message\":\"1\"}");
        };
        // Moves past the 3 s of the first send, as the next code would otherwise be dropped like
        // AGAIN.
        c.Advance(3.2f, 0.1f);
        c.OnMain(MessageSystem.RemoveAllSystemMessages);
        // Recent may still list the first refusal after the messages are removed, so the later
        // check compares with this count and not with zero.
        var shown = c.OnMain(() => MessageSystem.Recent.Count(m => m.Text == fail));
        Send(c, form, "LATER");
        c.Until(() => server.Requests.Count == 2, "the second code is sent");
        c.Advance(3.2f, 0.1f);
        Assert.True(c.OnMain(() => form.btnSend!.interactable));
        late.SetResult();
        // The released answer needs time to arrive and be handled; without these steps the check
        // for no new message would pass too early.
        c.StepAWhile();
        c.Frames(5);
        Assert.Equal(shown, c.OnMain(() => MessageSystem.Recent.Count(m => m.Text == fail)));
        // The late refusal adds no report either: the one from NOPE is still alone.
        Assert.Single(reports);
    }

    [Fact]
    public void Letters_typed_into_the_focused_code_field_press_no_keyed_button_and_enter_still_sends()
    {
        using var server = LoopbackBackend.Start();
        using var c = TestGame.Single(TestGameOptions.Api(server.Url) with { FrameDelta = TestClient.WindowFrame });
        var form = Form(c);
        var copies = 0;
        c.OnMain(() =>
        {
            ButtonKey.Attach(form.btnSend!, "CodeSendForTest", KeyCode.Return);
            var copy = WindowTemplateKit.Button(form.transform, "Copy", new Vector2(0f, 100f), new Vector2(160f, 60f), WindowTemplateKit.NeutralColor);
            copy.onClick.AddListener(() => copies++);
            ButtonKey.Attach(copy, "CopyForTest", KeyCode.C);
        });
        // With no field focused, C must press the copy button. This first press proves that the
        // key binding works, without which the unchanged count below would mean nothing.
        c.Keys.Tap(KeyCode.C);
        c.Frames(2);
        Assert.Equal(1, copies);

        c.OnMain(() => form.inputKey!.Select());
        c.Frames(1);
        // The key press and the typed character are separate inputs, so both are sent, as a
        // keyboard would. The press must not raise the copy count, and the character must land in
        // the field.
        c.Keys.Tap(KeyCode.C);
        c.Keys.Type("C");
        c.Frames(2);
        Assert.Equal(1, copies);
        Assert.Equal("C", c.OnMain(() => form.inputKey!.text));
        // Return is bound to the send button and has to work although the field still has the
        // focus.
        c.Keys.Tap(KeyCode.Return);
        c.Until(() => server.Requests.Count == 1, "enter sends the typed code");
    }

    [Fact]
    public void A_valid_code_typed_in_the_settings_window_brings_its_money()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1));
        var c = game.Clients[0];
        c.StartWizard();
        game.Until(() => c.OnMain(() => MainMenu.Current is not null && PlayerInfo.Instance is not null), "the menu and the profile", seconds: 60);
        // The profile's starting money is not fixed here, so the award is checked as a difference:
        // a start of 200 would have to become 700.
        var money = c.OnMain(() => PlayerInfo.Instance!.money);
        c.Keys.Tap(KeyCode.O);
        game.Until(() => c.OnMain(() => PWManager.Current == PWType.Settings), "the settings window opens");
        c.Frames(20, TestClient.WindowFrame);
        // The search includes inactive children, so a form that exists but is switched off is
        // found here and then fails the next assert with a clear cause.
        var form = c.OnMain(() => PWManager.Instance.GetWindowObject<PWSettings>(PWType.Settings)!.GetComponentInChildren<UICDKey>(true)!);
        Assert.True(c.OnMain(() => form.isActiveAndEnabled));
        c.OnMain(() => form.inputKey!.text = "WELCOME");
        c.Keys.Tap(KeyCode.Return);
        game.Until(() => c.OnMain(() => PlayerInfo.Instance!.money) == money + 500, "the code's money arrives");
        // Used once: the same code again is refused (the award window may cover the form, so the button is clicked).
        c.Advance(3.2f, 0.1f);
        Send(c, form, "WELCOME");
        var fail = c.OnMain(() => LocalizationService.Instance["cdkey_fail"]);
        game.Until(() => c.OnMain(() => MessageSystem.Recent.Any(m => m.Text == fail)), "the used code is refused");
        // The refused second use leaves the balance at one award, not two.
        Assert.Equal(money + 500, c.OnMain(() => PlayerInfo.Instance!.money));
    }
}
