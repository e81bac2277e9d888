/*
 * Drives the TestServer component in a single client world whose API address points at a loopback
 * server. A test sets the component's fields or the server's answer, runs an operation, then
 * compares the returned text with the requests the server recorded. The developer switch is static
 * and shared, so the constructor turns it on and Dispose puts back the value found before the
 * test.
 */
using System.Web;
using Lurkwood.Tests.Backend.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Backend;

public sealed class TestServerTests : IDisposable
{
    private readonly LoopbackBackend _server = LoopbackBackend.Start();
    private readonly TestClient _scope;
    private readonly TestServer _tool;
    /// <summary>
    /// Field initializers run before the constructor body, so this reads the switch before the
    /// constructor changes it. The server above is likewise already listening when its Url is
    /// needed.
    /// </summary>
    private readonly bool _wasEnabled = DeveloperTools.Enabled;

    public TestServerTests()
    {
        _scope = TestGame.Single(TestGameOptions.Api(_server.Url));
        _tool = new GameObject("dev").AddComponent<TestServer>();
        DeveloperTools.Enabled = true;
    }

    public void Dispose()
    {
        DeveloperTools.Enabled = _wasEnabled;
        _scope.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Passes the operation on unstarted, so that Settle begins it and steps the world until its
    /// text is ready.
    /// </summary>
    private string Run(Func<Task<string>> operation) => _scope.Settle(() => operation()!)!;

    [Fact]
    public void Switched_off_the_operations_send_nothing()
    {
        DeveloperTools.Enabled = false;
        StaticConfigsInfo.Create();

        Assert.Equal(TestServer.Disabled, Run(_tool.AddExperience));
        Assert.Equal(TestServer.Disabled, Run(_tool.GetMyMoney));
        Assert.Equal(TestServer.Disabled, Run(_tool.GetConsumables));
        Assert.Equal(TestServer.Disabled, Run(_tool.UseConsumable));
        Assert.Equal(TestServer.Disabled, _tool.RuntimeGetLevelInfo(3));
        Assert.Equal(TestServer.Disabled, _tool.ConsumeLootbox(3));
        Assert.Equal(TestServer.Disabled, _tool.CheckLootboxes());
        // Gives a late request time to arrive; without it the empty checks below could pass too
        // early.
        _scope.StepAWhile();
        Assert.Empty(_server.Requests);
        Assert.Empty(ApiManager.Saver.Requests);
    }

    /// <summary>
    /// The counts fit one action per five whole points with a minimum of one: 14 / 5 gives 2, while
    /// 4 / 5 gives 0 and is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(0u, 1)]
    [InlineData(4u, 1)]
    [InlineData(10u, 2)]
    [InlineData(14u, 2)]
    [InlineData(15u, 3)]
    public void Experience_points_go_out_as_hunter_damage_actions(uint points, int count)
    {
        _tool.pointsNumber = points;

        Assert.Equal("Return exp", Run(_tool.AddExperience));

        var request = Assert.Single(_server.Requests);
        Assert.Equal(("POST", "/event/expacts"), (request.Method, request.Path));
        // The body is form-encoded, so it is parsed and decoded before the JSON in "actions" is
        // compared.
        var form = HttpUtility.ParseQueryString(request.Body);
        Assert.Equal("{\"201\":" + count + "}", form["actions"]);
        Assert.Equal("2", form["team"]);
    }

    [Fact]
    public void A_rejection_is_reported_with_its_message()
    {
        // The HTTP status is 200 even for a rejection, so the error has to be read from the
        // envelope's "status" field.
        _server.Respond = _ => Task.FromResult((200, "{\"status\":\"error\",\"message\":\"21\"}"));

        Assert.Equal("Reject: 21", Run(_tool.UseConsumable));
        Assert.Equal("constype=10", Assert.Single(_server.Requests).Body);
    }

    [Fact]
    public void Downloaded_consumables_are_shown_as_text()
    {
        // One box entry with a count of 2: the text says "Lootboxes: 1" because it counts entries,
        // and the 2 appears on the entry's own line.
        _server.Respond = _ => Task.FromResult((200, "{\"status\":\"success\",\"result\":{\"uid\":1,\"m\":5,\"con\":{\"res\":3,\"bx\":[{\"id\":7,\"c\":2}]}}}"));

        var text = Run(_tool.GetConsumables);

        Assert.Contains("money: 5", text);
        Assert.Contains("Resurrection: 3\nLootboxes: 1\nID: 7; count: 2\n", text);
    }

    [Fact]
    public void A_level_is_asked_for_even_when_the_cache_holds_it()
    {
        StaticConfigsInfo.Create();

        // The call returns without waiting for the server, so the test then steps until the
        // request has been recorded.
        _scope.OnMain(() => _tool.RuntimeGetLevelInfo(4));

        _scope.Until(() => _server.Requests.Count == 1, "the level request");
        Assert.Equal(("/user/levelinfo", "?id=4"), (_server.Requests.Single().Path, _server.Requests.Single().Query));
    }

    [Fact]
    public void Opening_a_box_goes_through_the_retried_queue()
    {
        // Lists the box request among the guaranteed ones, with two attempts and a lifetime of 60.
        _scope.Data.ApiConfig.guaranteedRequests.rows = [new() { _type = Request.consumeBox, _totalAttempt = 2, _lifeTime = 60 }];

        Assert.StartsWith("queued ", _tool.ConsumeLootbox(99));

        var queued = Assert.Single(ApiManager.Saver.Requests);
        Assert.Equal(("20", "99"), (queued.Parameters!["constype"], queued.Parameters!["lbId"]));
        // The world hasn't been stepped since the call, so the request is still only in the queue.
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void The_profiles_boxes_are_shown_without_a_request()
    {
        PlayerInfo.Instance = ApiJson.Read<PlayerInfo>("{\"uid\":1,\"con\":{\"res\":0,\"bx\":[{\"id\":4,\"c\":1}]}}");

        Assert.StartsWith("Resurrection: 0\nLootboxes: 1\nID: 4; count: 1\n", _tool.CheckLootboxes());
        Assert.Empty(_server.Requests);
    }
}
