/*
 * Tests the friend list window of a single client against a loopback server whose friend lists the
 * test writes itself. The constructor prepares the server, the client and the friend service; a
 * test then sets _lists, calls Open and compares the text from Shown, which flattens the visible
 * rows and section titles into one string. Presence and accepted requests are fed straight into
 * the services, so order and row reuse can be checked without a second player. The pull tests
 * drive the mouse and count requests at the server to tell a true refresh from one that only shows
 * the loader.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Backend.Support;
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.Menu.Friends;

/// <summary>The friend list's sections and pull to refresh against a scripted backend.</summary>
public sealed class FriendListLayoutTests : IDisposable
{
    /// <summary>
    /// Started by the field initializer, before the constructor body runs, because the client's
    /// options need its address.
    /// </summary>
    readonly LoopbackBackend _server = LoopbackBackend.Start();
    readonly TestClient _c;
    /// <summary>
    /// The inside of the result object: fl holds friends, ir incoming and or outgoing requests. The
    /// server reads the field when it answers, so a test can still change it after the constructor
    /// has run.
    /// </summary>
    string _lists = "\"fl\":[],\"ir\":[],\"or\":[]";
    int _loaded;

    public FriendListLayoutTests()
    {
        // Paths other than the friend list get an error answer, so no other call succeeds by
        // accident.
        _server.Respond = r => Task.FromResult((200, r.Path == "/friends/list"
            ? "{\"status\":\"success\",\"result\":{" + _lists + "}}"
            : "{\"status\":\"error\",\"message\":\"0\"}"));
        _c = TestGame.Single(TestGameOptions.Api(_server.Url) with { FrameDelta = TestClient.WindowFrame });
        _c.OnMain(() =>
        {
            PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
            PWManager.Instance.Settings = WindowTemplates.CreateSettings();
            PlayerInfo.Instance = ApiJson.Read<PlayerInfo>("{\"uid\":1,\"username\":\"Me\"}");
            // Subscribed before the service is initialized, so that its first load is counted;
            // Open waits for this count to leave zero.
            ApiManager.SuccessResponse.Subscribe(r => { if (r == Request.getFriendList) _loaded++; });
            FriendService.Initialize();
        });
    }

    /// <summary>
    /// The client goes first, so it is not left running against a server that has already stopped.
    /// </summary>
    public void Dispose()
    {
        _c.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Builds a JSON array, for example [{"id":10,"name":"F10"}] for the pair (10, "F10"). Names
    /// are inserted without escaping, so they must not contain quotes or backslashes.
    /// </summary>
    static string Entries(params (int Id, string Name)[] entries) =>
        "[" + string.Join(",", entries.Select(e => "{\"id\":" + e.Id + ",\"name\":\"" + e.Name + "\"}")) + "]";

    /// <summary>
    /// Opens the window and returns it once the loader is hidden, as the rows can still change
    /// before that. Set _lists before calling it.
    /// </summary>
    FriendListUI Open()
    {
        // The service's first load has its answer before the window opens.
        _c.Until(() => _c.OnMain(() => _loaded) > 0, "the first friend list arrives");
        _c.OnMain(() => PWManager.ShowByUser(PWType.FriendList));
        _c.Until(() => _c.OnMain(() => PWManager.Current == PWType.FriendList), "the friend list opens");
        var ui = _c.OnMain(() => FriendListUI.Instance!);
        _c.Until(() => _c.OnMain(() => !ui.loaderObject!.activeSelf), "the list loads");
        _c.Frames(10);
        return ui;
    }

    /// <summary>The shown list as text: rows by name, section titles in brackets.</summary>
    string Shown(FriendListUI ui) => _c.OnMain(() => string.Join(" ",
        (ui.sectionHeader!.gameObject.activeSelf ? "<" + ui.sectionHeader.text + ">" : "<>")
        + " " + string.Join(" ", Enumerable.Range(0, ui.friendListContainer!.childCount).Select(i => ui.friendListContainer.GetChild(i))
            .Where(t => t.gameObject.activeSelf)
            .Select(t => t.GetComponent<FriendEntryUI>() is { } row ? row.Name : "[" + t.GetComponent<Text>()!.text + "]"))));

    /// <summary>
    /// The first section with entries uses the header, shown in angle brackets, and later sections
    /// get a separator row in square brackets. Rows are sorted by name: the backend sends Zed
    /// before Amy and the window shows Amy Zed. With three empty lists the header is hidden, which
    /// gives &lt;&gt;, then the joining space and no rows.
    /// </summary>
    [Theory]
    [InlineData("\"fl\":[],\"ir\":[{\"id\":5,\"name\":\"Zed\"},{\"id\":6,\"name\":\"Amy\"}],\"or\":[{\"id\":7,\"name\":\"Out\"}]", "<Incoming> Amy Zed [Outgoing] Out")]
    [InlineData("\"fl\":[{\"id\":5,\"name\":\"Zed\"},{\"id\":6,\"name\":\"Amy\"}],\"ir\":[],\"or\":[]", "<Friends> Amy Zed")]
    [InlineData("\"fl\":[{\"id\":5,\"name\":\"Bo\"}],\"ir\":[{\"id\":6,\"name\":\"In\"}],\"or\":[{\"id\":7,\"name\":\"Out\"}]", "<Incoming> In [Friends] Bo [Outgoing] Out")]
    [InlineData("\"fl\":[],\"ir\":[],\"or\":[]", "<> ")]
    public void Sections_show_under_the_header_or_their_separator_in_order(string lists, string expected)
    {
        _lists = lists;
        var ui = Open();
        Assert.Equal(expected, Shown(ui));
        Assert.Equal(expected == "<> ", _c.OnMain(() => ui.emptyListElement!.activeSelf));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void The_window_reads_whole_in_each_language(string language)
    {
        // One entry in each list brings up the header and both separators, so their texts are
        // measured too.
        _lists = "\"fl\":[{\"id\":5,\"name\":\"Bo\"}],\"ir\":[{\"id\":6,\"name\":\"In\"}],\"or\":[{\"id\":7,\"name\":\"Out\"}]";
        _c.OnMain(() => LocalizationService.Instance.Localization = language);
        Open();
        var cut = _c.OnMain(() => ScreenLayout.CutTexts(PWManager.Instance.GetWindowObject(PWType.FriendList)!));
        Assert.True(cut.Count == 0, language + ":\n" + string.Join("\n", cut));
    }

    [Fact]
    public void Online_friends_come_first_and_an_accepted_request_keeps_its_row()
    {
        // Cy sorts after Bo by name, so only presence can bring Cy to the front later.
        _lists = "\"fl\":[{\"id\":5,\"name\":\"Bo\"},{\"id\":6,\"name\":\"Cy\"}],\"ir\":[{\"id\":7,\"name\":\"Al\"}],\"or\":[]";
        var ui = Open();
        Assert.Equal("<Incoming> Al [Friends] Bo Cy", Shown(ui));
        // Kept to compare object identity after the request is accepted; an equal name alone would
        // not show that the row was reused.
        var request = _c.OnMain(() => ui.ShownRows.First(r => r?.Name == "Al"));
        // The relay reports Cy online and in a room: first among the friends, with join and invite.
        _c.OnMain(() => SetPresence(6, online: true, room: "DEN"));
        Assert.Equal("<Incoming> Al [Friends] Cy Bo", Shown(ui));
        var cy = _c.OnMain(() => ui.ShownRows.First(r => r?.Name == "Cy")!);
        Assert.True(_c.OnMain(() => cy.IsOnlineShown && cy.joinButton!.gameObject.activeSelf));
        Assert.Equal("DEN", _c.OnMain(() => cy.roomName));

        // Al's request accepted: the same row object moves to the friends (names order them after presence).
        // The backend's answer carries the friends before the requests, as the service applies them.
        _c.OnMain(() => ProfileService.Instance!.UpdateFriends([new FriendData(5, "Bo"), new FriendData(6, "Cy"), new FriendData(7, "Al")]));
        _c.OnMain(() => ProfileService.Instance!.UpdateIncomingRequests([]));
        _c.OnMain(() => ui.UpdateFriendStatuses());
        // Cy leads because of presence; Al and Bo have none and follow by name. The incoming
        // section is empty now, so Friends moves up into the header.
        Assert.Equal("<Friends> Cy Al Bo", Shown(ui));
        Assert.Same(request, _c.OnMain(() => ui.ShownRows.First(r => r?.Name == "Al")));
        Assert.Equal(FriendStatus.Friend, _c.OnMain(() => request!.currentStatus));
    }

    /// <summary>
    /// Writes the status directly into the service, since this fixture has no second player for the
    /// relay to report. A null room means online or offline without a room to join.
    /// </summary>
    static void SetPresence(int id, bool online, string? room) =>
        FriendService.Instance!.SetStatusForTests(id, new FriendStatusInfo(online, room));

    [Fact]
    public void A_short_pull_shows_the_icon_without_refreshing_and_a_full_pull_refreshes()
    {
        // Range(10, 9) yields the ids 10 to 18, named F10 to F18.
        _lists = "\"fl\":" + Entries([.. Enumerable.Range(10, 9).Select(i => (i, "F" + i))]) + ",\"ir\":[],\"or\":[]";
        var ui = Open();
        _c.Until(() => _c.OnMain(() => ui.ShownRows.Count(r => r is not null)) == 9, "the nine friends show");
        // Loading the window has already caused requests, so the refreshes are counted from here.
        var before = _server.Requests.Count(r => r.Path == "/friends/list");
        var top = new Vector2(640f, 420f);
        _c.Keys.MoveMouseTo(top);
        _c.Keys.Press(KeyCode.Mouse0);
        _c.Frames(2);
        // Screen y grows upwards, so subtracting 250 drags the pointer down.
        _c.Keys.MoveMouseTo(top - new Vector2(0f, 250f));
        _c.Frames(2);
        Assert.True(_c.OnMain(() => ui.IsPulling));
        // A pull of 250 gives a power of 0.83, which fits a full pull of 300 (250 / 300 = 0.833).
        // The second pull of 320 lies beyond that and refreshes.
        Assert.Equal(0.83f, _c.OnMain(() => ui.LastIconPower), 2);
        Assert.True(_c.OnMain(() => ui.refreshIcon!.gameObject.activeSelf));
        _c.Keys.Release(KeyCode.Mouse0);
        _c.Frames(2);
        // Releasing a short pull hides the icon and starts nothing.
        Assert.False(_c.OnMain(() => ui.IsRefreshing || ui.refreshIcon!.gameObject.activeSelf));

        _c.Keys.MoveMouseTo(top);
        _c.Keys.Press(KeyCode.Mouse0);
        _c.Frames(2);
        _c.Keys.MoveMouseTo(top - new Vector2(0f, 320f));
        _c.Frames(2);
        _c.Keys.Release(KeyCode.Mouse0);
        // Just one frame, so that the running refresh and its loader are seen before the server's
        // answer ends them.
        _c.Frames(1);
        Assert.True(_c.OnMain(() => ui.IsRefreshing && ui.loaderObject!.activeSelf));
        _c.Until(() => _c.OnMain(() => !ui.IsRefreshing), "the refresh ends");
        // Two pulls, one request: the short one never reached the server.
        Assert.Equal(before + 1, _server.Requests.Count(r => r.Path == "/friends/list"));

        // Within the service's cool-down the refresh key shows the loader for a second without asking the backend.
        _c.Keys.Tap(KeyCode.F5);
        _c.Frames(2);
        Assert.True(_c.OnMain(() => ui.IsRefreshing));
        // Steps 1.2 s, a little more than the second for which the loader stays up.
        _c.Advance(1.2f, 0.1f);
        Assert.False(_c.OnMain(() => ui.IsRefreshing));
        Assert.Equal(before + 1, _server.Requests.Count(r => r.Path == "/friends/list"));
    }
}
