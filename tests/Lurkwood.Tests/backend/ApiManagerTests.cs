/*
 * Drives ApiManager.SendRequest against a real loopback HTTP server and checks what goes out, how
 * the returned task settles, and what an answer does to the balance, the award notices and the
 * friend cache. A test usually scripts the answer through _server.Respond, sends with Send or
 * Fails, then inspects the recorded request or the error. Calls run through _scope, whose frames
 * must be stepped for an answer to be handled. Tests that need another time-out or address dispose
 * of the client and build a new one before touching settings or the profile.
 */
using Lurkwood.Tests.Backend.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Backend;

public sealed class ApiManagerTests : IDisposable
{
    private readonly LoopbackBackend _server = LoopbackBackend.Start();
    /// <summary>
    /// Not readonly, because some tests swap in a client with another time-out or address; Dispose
    /// then closes whichever one is current.
    /// </summary>
    private TestClient _scope;

    public ApiManagerTests() => _scope = TestGame.Single(TestGameOptions.Api(_server.Url));

    /// <summary>
    /// The client goes first, so it is gone before the server it talks to stops.
    /// </summary>
    public void Dispose()
    {
        _scope.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Steps the game until the task settles and gives back its result. A failure surfaces as the
    /// task's own exception, not wrapped in an AggregateException, which the exact type match in
    /// Fails depends on.
    /// </summary>
    private T? Send<T>(Request request, ApiParameters? parameters) => _scope.Settle(() => ApiManager.SendRequest<T>(request, parameters));

    private ApiResponseException Fails<T>(Request request, ApiParameters? parameters) =>
        Assert.Throws<ApiResponseException>(() => Send<T>(request, parameters));

    /// <summary>
    /// Fails on no request as well as on two, so a test that uses it also proves that nothing was
    /// sent twice.
    /// </summary>
    private LoopbackBackend.Received Single() => Assert.Single(_server.Requests);

    [Fact]
    public void Get_with_fields_escapes_every_key_and_value()
    {
        // Fields of a GET go into the query with percent escapes: the space in "x y" becomes %20,
        // & becomes %26 and = becomes %3D, so a value cannot split into further fields.
        Send<ObjectStateConfig>(Request.getObjectState, new() { ["idObject"] = "7", ["x y"] = "a&b=c" });

        var request = Single();
        Assert.Equal("GET", request.Method);
        Assert.Equal("/config/getobjectstate", request.Path);
        Assert.Equal("?idObject=7&x%20y=a%26b%3Dc", request.Query);
    }

    [Fact]
    public void Post_sends_a_url_encoded_form_in_field_order()
    {
        // Form encoding differs from the query's: a space turns into + here, not %20. The expected
        // body also fixes the order in which the fields were added.
        Send<string>(Request.changeName, new() { ["newname"] = "Ann & Bob", ["b"] = "2" });

        var request = Single();
        Assert.Equal("POST", request.Method);
        Assert.Equal("/name/change", request.Path);
        Assert.Equal("newname=Ann+%26+Bob&b=2", request.Body);
    }

    [Fact]
    public void A_post_request_without_fields_goes_out_as_a_get()
    {
        Send<object>(Request.getMyMoney, null);

        var request = Single();
        Assert.Equal("GET", request.Method);
        Assert.Equal("/user/getmymoney", request.Path);
        Assert.Equal("", request.Body);
    }

    /// <summary>
    /// Credentials are stored for all three cases, so a missing header can only come from the
    /// request's own entry in the table. The os and ver headers are expected either way, while uid
    /// and authorization appear or stay away together.
    /// </summary>
    [Theory]
    [InlineData(Request.getMyMoney, true)]
    [InlineData(Request.register, false)]
    [InlineData(Request.ping, false)]
    public void Authorization_headers_follow_the_table_and_the_stored_credentials(Request request, bool carries)
    {
        UserCredentials.Save(42, "secret-token");

        Send<object>(request, request == Request.register ? new() { ["name"] = "n", ["deviceId"] = "d" } : null);

        var headers = Single().Headers;
        Assert.Equal("a", headers["os"]);
        Assert.Equal(Application.version, headers["ver"]);
        Assert.Equal(carries, headers.ContainsKey("uid"));
        Assert.Equal(carries, headers.ContainsKey("authorization"));
        if (carries)
        {
            Assert.Equal("42", headers["uid"]);
            Assert.Equal("Bearer secret-token", headers["authorization"]);
        }
    }

    [Fact]
    public void Without_stored_credentials_an_authorised_request_goes_out_without_them()
    {
        // Nothing is saved first, so this relies on a new test client starting without stored
        // credentials. The request must still go out, since Single needs one to look at.
        Send<object>(Request.getMyMoney, null);

        Assert.False(Single().Headers.ContainsKey("authorization"));
    }

    [Fact]
    public void The_origin_is_decoded_again_only_when_its_setting_changes()
    {
        // This first read also fills the cache; without it the measurement below would include the
        // decoding.
        Assert.Equal(_server.Url, _scope.OnMain(() => ApiManager.BaseUrl));

        // The allocation counter belongs to the current thread, so both readings and the property
        // access have to run inside one call on the main thread.
        var bytes = _scope.OnMain(static () =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            _ = ApiManager.BaseUrl;
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        // Changed only after the measurement. The next read must notice the new setting by itself,
        // as nothing here clears the cache.
        _scope.Data.ApiConfig.BaseUrl = "http://backend.test:81";

        Assert.Equal(0, bytes);
        Assert.Equal("http://backend.test:81", _scope.OnMain(() => ApiManager.BaseUrl));
    }

    [Fact]
    public void A_request_without_a_path_fails_before_anything_is_sent()
    {
        // The task is thrown away, so the exception has to come out of the call itself; one stored
        // in the task would go unseen and fail the assertion.
        Assert.Throws<InvalidOperationException>(() => _scope.OnMain(() => { _ = ApiManager.SendRequest<object>(Request.logsConsole, null); }));
        // Gives a request sent by mistake the time to reach the server before the list is checked.
        _scope.StepAWhile();
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void No_answer_within_the_time_out_rejects_with_65532_and_lengthens_the_next_time_out()
    {
        _scope.Dispose();
        _scope = TestGame.Single(TestGameOptions.Api(_server.Url, timeoutMs: 200));
        var release = new TaskCompletionSource();
        // Holds the answer back until the test releases it, so the client's 200 ms run out first.
        _server.Respond = async _ =>
        {
            await release.Task;
            return (200, "{\"status\":\"success\",\"result\":\"late\"}");
        };
        // Read after the client was rebuilt, since the time-out is compared with the settings now
        // in force. One time-out adds 250 ms: a value of 200 would become 450.
        var before = ConnectionSettings.Instance.TimeOutCheckMs;

        var error = Fails<string>(Request.getName, null);
        release.SetResult();

        Assert.Equal(ApiResponseException.KilledByTimeout, error.Code);
        Assert.Equal("65532", error.Message);
        Assert.Equal(before + 250, ConnectionSettings.Instance.TimeOutCheckMs);
    }

    /// <summary>
    /// Both ways of settling follow the same count: one message for the send, one for the frame
    /// that completes the task, whether by an answer or by the time-out, and none for frames in
    /// between.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_request_and_the_frame_that_runs_its_answer_count_one_message_each_and_the_frames_between_none(bool timesOut)
    {
        if (timesOut)
        {
            _scope.Dispose();
            _scope = TestGame.Single(TestGameOptions.Api(_server.Url, timeoutMs: 200));
        }
        var release = new TaskCompletionSource();
        _server.Respond = async _ =>
        {
            await release.Task;
            return (200, "{\"status\":\"success\",\"result\":\"Bob\"}");
        };
        var game = _scope.Game;
        var before = ApiManager.MessagesOf(game);

        var task = _scope.OnMain(() => ApiManager.SendRequest<string>(Request.getName, null));
        Assert.Equal(before + 1, ApiManager.MessagesOf(game));
        // The frame limit turns a task that never settles into a failed assertion below instead of
        // an endless loop.
        for (var frame = 0; !task.IsCompleted && frame < 5000; frame++)
        {
            // Waiting until the fourth pass guarantees some frames with the request still open,
            // which must leave the count alone.
            if (frame == 3 && !timesOut) release.SetResult();
            var counted = ApiManager.MessagesOf(game);
            _scope.Step();
            Assert.Equal(counted + (task.IsCompleted ? 1 : 0), ApiManager.MessagesOf(game));
            // Frames alone pass no real time; the pause lets the network and the time-out make
            // progress.
            Thread.Sleep(1);
        }
        // In the answered case the release has normally been set already, and SetResult would
        // throw a second time.
        release.TrySetResult();

        Assert.True(task.IsCompleted);
        Assert.Equal(timesOut, task.IsFaulted);
        Assert.Equal(before + 2, ApiManager.MessagesOf(game));
    }

    [Fact]
    public void A_success_brings_the_time_out_back_to_its_base()
    {
        // Starts above zero, so that the reset by a successful answer can be seen.
        ConnectionSettings.Instance.TimeOutCountRequest = 2;

        Send<object>(Request.ping, null);

        Assert.Equal(0u, ConnectionSettings.Instance.TimeOutCountRequest);
    }

    [Fact]
    public void The_time_out_growth_is_capped()
    {
        // The shipped base time-out, well under the cap.
        ConnectionSettings.Use(new ConnectionSettings());
        ConnectionSettings.Instance.TimeOutCountRequest = 1000;

        Assert.Equal(ConnectionSettings.Instance.timeOutCheckMax, ConnectionSettings.Instance.TimeOutCheckMs);
    }

    /// <summary>
    /// The HTTP status is 200 throughout, so the body alone decides. Besides empty and non-JSON
    /// text, a status in the wrong case ("Success") and a missing status count as unreadable and
    /// share the code for an empty answer.
    /// </summary>
    [Theory]
    [InlineData(Request.ping, "")]
    [InlineData(Request.ping, "not json")]
    [InlineData(Request.ping, "{\"status\":\"Success\"}")]
    [InlineData(Request.ping, "{\"result\":\"x\"}")]
    [InlineData(Request.applovinadsaward, "ok")]
    [InlineData(Request.applovinadsaward, "")]
    public void Empty_or_unreadable_bodies_reject_with_65533(Request request, string body)
    {
        _server.Respond = _ => Task.FromResult((200, body));
        var parameters = request == Request.applovinadsaward ? new ApiParameters { ["user"] = "1" } : null;

        var error = Fails<string>(request, parameters);

        Assert.Equal(ApiResponseException.ReponseIsEmpty, error.Code);
    }

    [Fact]
    public void A_transfer_that_fails_rejects_with_65533_without_counting_a_time_out()
    {
        _scope.Dispose();
        // Nothing is expected to listen on this port, so the connection fails at once instead of
        // running into the time-out.
        _scope = TestGame.Single(TestGameOptions.Api("http://127.0.0.1:1"));

        var error = Fails<object>(Request.ping, null);

        Assert.Equal(ApiResponseException.ReponseIsEmpty, error.Code);
        Assert.Equal(0u, ConnectionSettings.Instance.TimeOutCountRequest);
    }

    /// <summary>
    /// The code is the number in message; text such as "oops", or a pending status without a
    /// result, gives 65534. Where erd is present its string becomes the raw data, and without it
    /// the raw data is still not null.
    /// </summary>
    [Theory]
    [InlineData("{\"status\":\"error\",\"message\":\"4\",\"reqhash\":\"h1\"}", 4, "h1")]
    [InlineData("{\"status\":\"forbidden\",\"message\":\"100\",\"erd\":\"{\\\"reason\\\":\\\"cheat\\\"}\"}", 100, null)]
    [InlineData("{\"status\":\"error\",\"message\":\"oops\"}", 65534, null)]
    [InlineData("{\"status\":\"pending\"}", 65534, null)]
    public void Error_envelopes_carry_their_code_raw_data_and_hash(string body, int code, string? hash)
    {
        _server.Respond = _ => Task.FromResult((500, body));

        var error = Fails<string>(Request.getName, null);

        Assert.Equal(code, error.Code);
        Assert.Equal(hash, error.RequestHash);
        Assert.NotNull(error.RawData);
        if (code == 100) Assert.Equal("{\"reason\":\"cheat\"}", error.RawData);
    }

    [Fact]
    public void A_success_envelope_under_an_http_error_status_resolves()
    {
        // The envelope's status outranks the HTTP status: 503 with a success envelope is a
        // success.
        _server.Respond = _ => Task.FromResult((503, "{\"status\":\"success\",\"result\":\"Bob\"}"));

        Assert.Equal("Bob", Send<string>(Request.getName, null));
    }

    [Fact]
    public void Pending_with_a_result_resolves()
    {
        // The result makes the difference: the same status without one is rejected with 65534 in
        // the error cases above.
        _server.Respond = _ => Task.FromResult((200, "{\"status\":\"pending\",\"result\":\"Bob\"}"));

        Assert.Equal("Bob", Send<string>(Request.getName, null));
    }

    /// <summary>
    /// Rewards count even in an error envelope: 100 + 50 - 20 = 130.
    /// </summary>
    [Fact]
    public void Effects_are_applied_before_the_promise_settles_also_on_failure()
    {
        PlayerInfo.Instance = ApiJson.Read<PlayerInfo>("{\"uid\":1,\"money\":100}");
        _server.Respond = _ => Task.FromResult((200,
            "{\"status\":\"error\",\"message\":\"4\",\"rewards\":[{\"increase\":true,\"value\":50},{\"increase\":false,\"value\":20}]}"));
        var moneyWhenSettled = -1;

        Assert.Throws<ApiResponseException>(() => _scope.Settle(() =>
        {
            var task = ApiManager.SendRequest<string>(Request.takeSkin, new() { ["id"] = "1" });
            // Running synchronously reads the balance at the very moment the task completes. A
            // continuation scheduled for later could also see rewards applied too late, and the
            // test would pass wrongly.
            task.ContinueWith(_ => moneyWhenSettled = PlayerInfo.Instance!.money, TaskContinuationOptions.ExecuteSynchronously);
            return task;
        }));

        Assert.Equal(130, moneyWhenSettled);
    }

    /// <summary>
    /// The stated balance wins over the reward beside it: the money ends at 500, not 550, and the
    /// notice carries no items.
    /// </summary>
    [Fact]
    public void A_money_balance_with_success_publishes_one_money_only_notice()
    {
        PlayerInfo.Instance = ApiJson.Read<PlayerInfo>("{\"uid\":1,\"money\":100}");
        var notices = new List<(IEnumerable<DataItemReward>? Items, string? Id, Request Request)>();
        using var subscription = R3.ObservableSubscribeExtensions.Subscribe(ApiManager.GetedAwards, n => notices.Add(n));
        _server.Respond = _ => Task.FromResult((200, "{\"status\":\"success\",\"id\":\"7\",\"amountMoney\":500,\"rewards\":[{\"increase\":true,\"value\":50}]}"));

        Send<object>(Request.getMyMoney, null);

        Assert.Equal(500, PlayerInfo.Instance!.money);
        var notice = Assert.Single(notices);
        Assert.Null(notice.Items);
        Assert.Equal("7", notice.Id);
        Assert.Equal(Request.getMyMoney, notice.Request);
    }

    /// <summary>
    /// Only money sets the balance and added is not summed: 25 alone leaves 100, and 300 with 25
    /// gives 300, not 325.
    /// </summary>
    [Theory]
    [InlineData("{\"awardMoney\":{\"added\":25}}", 100)]
    [InlineData("{\"awardMoney\":{\"money\":300,\"added\":25}}", 300)]
    public void An_award_money_entry_sets_the_balance_only_when_it_has_one(string awards, int money)
    {
        PlayerInfo.Instance = ApiJson.Read<PlayerInfo>("{\"uid\":1,\"money\":100}");
        _server.Respond = _ => Task.FromResult((200, "{\"status\":\"success\",\"awards\":" + awards + "}"));

        Send<object>(Request.getMyMoney, null);

        Assert.Equal(money, PlayerInfo.Instance!.money);
    }

    /// <summary>
    /// The success comes first to fill the cache, then an error that must not empty it. The log
    /// capture opens before both sends, so it covers the two answers.
    /// </summary>
    [Fact]
    public void Friend_answers_replace_the_raw_cache_only_on_success_and_never_log_the_body()
    {
        using var log = new Lurkwood.Tests.Core.Support.LogCapture();
        _server.Respond = _ => Task.FromResult((200, "{\"status\":\"success\",\"result\":\"secret-friend-list\"}"));
        Send<string>(Request.getFriendList, null);
        _server.Respond = _ => Task.FromResult((200, "{\"status\":\"error\",\"message\":\"43\"}"));
        Fails<string>(Request.getFriendList, null);

        Assert.Contains("secret-friend-list", _scope.Api.FriendListRawJson.Value);
        Assert.DoesNotContain(log.Messages, m => m.Message.Contains("secret-friend-list"));
    }
}
