/*
 * Drives the queue of guaranteed requests against a loopback server, with a clock that moves only
 * when a test says so. A test queues a request, starts the queue on the clock's ServerTime, calls
 * Tick to reach a chosen second, and then waits for the server's received requests or the saved
 * records to reach the expected state. The clock, the connection's reference to it and the saved
 * queue are static, so the constructor sets the clock up afresh and Dispose clears it. Some tests
 * reset the queue in the middle to imitate a restart that reads the save file.
 */
using System.Web;
using Lurkwood.Tests.Backend.Support;
using R3;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Backend;

public sealed class RetriedQueueTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so the address is known when the
    /// client's options are built.
    /// </summary>
    private readonly LoopbackBackend _server = LoopbackBackend.Start();
    private readonly TestClient _scope;
    /// <summary>
    /// Seconds of running time; the server time the queue sees is 1000 plus this value.
    /// </summary>
    private readonly ReactiveProperty<double> _realtime = new(0);
    private readonly GlobalTime _clock;

    public RetriedQueueTests()
    {
        _scope = TestGame.Single(TestGameOptions.Api(_server.Url));
        // Replaces the whole table, so these two are the only requests with settings. The zero
        // attempts of checkOffer make its row unusable, which the refusal tests rely on.
        _scope.Data.ApiConfig.guaranteedRequests.rows =
        [
            new() { _type = Request.gameEnd, _totalAttempt = 3, _lifeTime = 600 },
            new() { _type = Request.checkOffer, _totalAttempt = 0, _lifeTime = 600 },
        ];
        // Clears the start kept from an earlier clock, since a clock that is already started
        // ignores another Init.
        GlobalTime.ResetForTests();
        _clock = new GlobalTime();
        _clock.Init(1000, _realtime);
        ConnectionWizard.GlobalTime = _clock;
    }

    public void Dispose()
    {
        // The static references go first, then the client, and last the server that the client
        // talks to.
        ConnectionWizard.GlobalTime = null;
        GlobalTime.ResetForTests();
        _scope.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Turns a server second into running time: Tick(1006) sets 6, and 1000 + 6 is what the queue
    /// reads. The change is made on the main thread because setting the value also runs the queue's
    /// subscribers.
    /// </summary>
    private void Tick(long serverSecond) => _scope.OnMain(() => _realtime.Value = serverSecond - 1000);

    /// <summary>
    /// A GET carries its fields in the query and the other methods in the body, so the hash is
    /// looked up accordingly. A request without one gives an empty text instead of null.
    /// </summary>
    private static string HashOf(LoopbackBackend.Received request) =>
        HttpUtility.ParseQueryString(request.Method == "GET" ? request.Query : request.Body)["reqhash"] ?? "";

    /// <summary>
    /// Queues the same request for all the tests that need one; "round 1" is never sent in the body
    /// but comes back with the outcome as SavedData.
    /// </summary>
    private static void QueueGameEnd() =>
        ApiManager.SendGuaranteedRequest(Request.gameEnd, new() { ["team"] = "1", ["win"] = "1" }, ApiManager.ResponseObjectType.Reward, "round 1");

    [Fact]
    public void A_never_answered_request_is_retried_until_its_lifetime_ends()
    {
        _scope.Api.StartQueue(_clock.ServerTime);
        QueueGameEnd();

        // The retry interval is 5 s, so sends fall on 1001, 1006, 1011 and 1016, while 1003 adds
        // none. The fourth send goes beyond the row's _totalAttempt of 3: here only the lifetime
        // ends the record.
        foreach (var (second, sent) in new[] { (1001L, 1), (1003L, 1), (1006L, 2), (1011L, 3), (1016L, 4) })
        {
            Tick(second);
            _scope.Until(() => _server.Requests.Count == sent, $"{sent} sends by second {second}");
        }
        Assert.Single(ApiManager.Saver.Requests);
        // Each retry repeats the hash of the first send, so an echo of it points to the same
        // record whichever try it answers.
        Assert.All(_server.Requests, r => Assert.Equal(HashOf(_server.Requests.First()), HashOf(r)));

        // Queued at second 1000 with a lifetime of 600, the record lapses at 1600. The drop
        // happens within the tick itself, hence no waiting before the assert.
        Tick(1600);
        Assert.Empty(ApiManager.Saver.Requests);
        Tick(1605);
        _scope.StepAWhile();
        Assert.Equal(4, _server.Requests.Count);
    }

    [Fact]
    public void Refusals_that_name_no_request_space_the_tries_out_and_keep_counting_them()
    {
        // The answer holds no reqhash, so it settles no record: the request stays queued and only
        // its refusal count grows.
        _server.Respond = _ => Task.FromResult((429, "{\"status\":\"error\",\"message\":\"429\"}"));
        _scope.Api.StartQueue(_clock.ServerTime);
        QueueGameEnd();

        // Interval 5 s: refused at 1001, the next try waits 10 s, then 20 s.
        foreach (var (second, sent) in new[] { (1001L, 1), (1006L, 1), (1011L, 2), (1021L, 2), (1031L, 3), (1061L, 3), (1071L, 4) })
        {
            // The third refusal, at 1031, doubles the wait again to 40 s, so 1061 stays quiet and
            // 1071 brings the fourth send.
            Tick(second);
            if (sent > _server.Requests.Count) _scope.Until(() => _server.Requests.Count == sent, $"{sent} sends by second {second}");
            // The refusal is read before the clock moves on: a slow answer read after the next tick would leave the
            // record due at its plain interval, not its backed-off one.
            _scope.Until(() => ApiManager.Saver.Requests.Single()._refusalsInRow == sent, $"{sent} refusals read by second {second}");
            // Gives a send that should not happen the time to show up before the count is
            // compared.
            _scope.StepAWhile();
            Assert.Equal(sent, _server.Requests.Count);
        }
        var record = Assert.Single(ApiManager.Saver.Requests);
        Assert.Equal(4u, record._sentAttempts);
        Assert.Equal(4u, record._refusalsInRow);
    }

    [Fact]
    public void The_wait_after_refusals_is_capped()
    {
        // Doubling 5 s forty times would give about 5.5 million million seconds, so the cap must
        // hold long after a 32-bit number would overflow. Backing off from second 0 makes the due
        // time equal to the wait itself.
        var record = new Lurkwood.Api.GuaranteedRequestData { _interval = 5 };
        for (var i = 0; i < 40; i++) record.BackOff(0);
        Assert.Equal(Lurkwood.Api.GuaranteedRequestData.MaxBackOffSeconds, record.TimeSendRequest);
    }

    [Fact]
    public void An_answer_echoing_the_hash_drops_the_record_and_publishes_the_outcome()
    {
        // Echoing the hash is what marks a request as answered, so the reply is built from the
        // request just received.
        _server.Respond = r => Task.FromResult((200, "{\"status\":\"success\",\"result\":[],\"reqhash\":\"" + HashOf(r) + "\"}"));
        var outcomes = new List<ApiManager.IRequestOfGuarant>();
        // Subscribed before the queue starts, so that the first outcome cannot be missed.
        using var subscription = ApiManager.OnRequestOfGuarant.Subscribe(outcomes.Add);
        _scope.Api.StartQueue(_clock.ServerTime);
        QueueGameEnd();

        Tick(1001);
        _scope.Until(() => ApiManager.Saver.Requests.Count == 0, "the echo drops the record");

        var outcome = Assert.Single(outcomes);
        Assert.Equal(Request.gameEnd, outcome.Type);
        Assert.Equal("round 1", outcome.SavedData);
        Assert.Null(outcome.Error);
        // The fields keep the order in which they were given and the hash is appended after them.
        Assert.Equal("team=1&win=1&reqhash=" + HashOf(_server.Requests.First()), _server.Requests.First().Body);
    }

    [Fact]
    public void An_error_answer_with_the_hash_drops_the_record_too()
    {
        // An error still counts as an answer when it carries the hash; the 429 without one leaves
        // its record waiting.
        _server.Respond = r => Task.FromResult((200, "{\"status\":\"error\",\"message\":\"9\",\"reqhash\":\"" + HashOf(r) + "\"}"));
        _scope.Api.StartQueue(_clock.ServerTime);
        QueueGameEnd();

        Tick(1001);

        _scope.Until(() => ApiManager.Saver.Requests.Count == 0, "the error's echo drops the record");
    }

    [Fact]
    public void The_queue_survives_a_restart_and_an_echo_after_it_drops_the_record()
    {
        QueueGameEnd();
        // Read before the reset, so that the reloaded record can be compared with the one that was
        // queued.
        var hash = ApiManager.Saver.Requests.Single().RequestHash;

        ApiManager.ResetQueueForTests(); // a new run reads the save file
        Assert.Equal(hash, ApiManager.Saver.Requests.Single().RequestHash);
        Assert.Equal("round 1", ApiManager.Saver.Requests.Single().AdditionalInfo);

        _server.Respond = r => Task.FromResult((200, "{\"status\":\"success\",\"reqhash\":\"" + HashOf(r) + "\"}"));
        // The queue is started only now, so whatever it sends comes from the record read back from
        // the file.
        _scope.Api.StartQueue(_clock.ServerTime);
        Tick(1001);
        _scope.Until(() => ApiManager.Saver.Requests.Count == 0, "the echo after the restart");
        Assert.Equal(hash, HashOf(_server.Requests.Single()));
    }

    [Fact]
    public void A_request_queued_under_one_account_waits_under_another_and_lapses_at_its_lifetime()
    {
        _scope.OnMain(() => UserCredentials.Save(7, "token-of-seven"));
        // The record takes the account signed in at the moment of queuing, here user 7, as its
        // owner.
        _scope.OnMain(QueueGameEnd);
        _scope.OnMain(() =>
        {
            UserCredentials.SoftClear();
            UserCredentials.Save(8, "token-of-eight");
        });
        ApiManager.ResetQueueForTests(); // the owner survives a restart too
        _scope.OnMain(() => _scope.Api.StartQueue(_clock.ServerTime));

        // The seconds follow the 5 s interval and end at 1599, the last one inside the lifetime,
        // so a send under the wrong account would have had every chance to appear.
        foreach (var second in new long[] { 1001, 1006, 1011, 1599 })
        {
            Tick(second);
            _scope.StepAWhile();
        }
        Assert.Empty(_server.Requests);
        Assert.Equal(7, Assert.Single(ApiManager.Saver.Requests).UserId);

        // The lifetime runs on while the record is held back, and ends it even though its owner is
        // not signed in.
        Tick(1600);
        _scope.StepAWhile();
        Assert.Empty(ApiManager.Saver.Requests);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void Back_under_its_own_account_a_waiting_request_goes_out_with_that_account()
    {
        _scope.OnMain(() => UserCredentials.Save(7, "token-of-seven"));
        _scope.OnMain(QueueGameEnd);
        _scope.OnMain(() => UserCredentials.Save(8, "token-of-eight"));
        _scope.OnMain(() => _scope.Api.StartQueue(_clock.ServerTime));
        Tick(1001);
        _scope.StepAWhile();
        Assert.Empty(_server.Requests);

        _scope.OnMain(() => UserCredentials.Save(7, "token-of-seven"));
        // Being held back at 1001 does not cost a retry interval: one second after the tick that
        // sent nothing, the request goes out.
        Tick(1002);
        _scope.Until(() => _server.Requests.Count == 1, "the send under its own account");

        var sent = _server.Requests.Single();
        // Both headers must belong to user 7, although user 8 was signed in when the queue
        // started.
        Assert.Equal("7", sent.Headers["uid"]);
        Assert.Equal("Bearer token-of-seven", sent.Headers["authorization"]);
    }

    [Fact]
    public void A_request_without_usable_settings_is_neither_queued_nor_sent()
    {
        // Two ways of having no usable settings: checkOffer has a row with zero attempts, and
        // achievementEnd has no row at all.
        ApiManager.SendGuaranteedRequest(Request.checkOffer, new() { ["id"] = "3" }, ApiManager.ResponseObjectType.None, null);
        ApiManager.SendGuaranteedRequest(Request.achievementEnd, null, ApiManager.ResponseObjectType.None, null);

        Assert.Empty(ApiManager.Saver.Requests);
    }

    [Fact]
    public void Queuing_a_request_counts_one_message_and_one_its_settings_refuse_counts_none()
    {
        // The counter is static and may already hold messages from earlier work, so only the
        // difference is compared.
        var before = ApiManager.Messages;

        ApiManager.SendGuaranteedRequest(Request.checkOffer, new() { ["id"] = "3" }, ApiManager.ResponseObjectType.None, null);
        Assert.Equal(before, ApiManager.Messages);
        QueueGameEnd();

        Assert.Equal(before + 1, ApiManager.Messages);
    }

    [Fact]
    public void An_unreadable_save_file_is_deleted_and_the_queue_starts_empty()
    {
        // The save settings decide where files lie, so they must be in place before the path is
        // worked out. The identifier is kept encoded and is decoded to get the file's name.
        GameData.SetSaveGameSettings();
        var path = SaveFiles.PathOf(EssentialExtensions.Decode(Lurkwood.Api.GuaranteedRequestDataSaver.Identifier));
        File.WriteAllText(path, "%%% not base64 %%%");

        // Reading the records is what loads the file, so this has to come before the check that
        // the file is gone.
        Assert.Empty(ApiManager.Saver.Requests);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_get_request_queued_without_fields_carries_only_its_hash()
    {
        // The constructor's table has no row for this request, and without one it would be refused
        // before it is sent.
        _scope.Data.ApiConfig.guaranteedRequests.rows.Add(new() { _type = Request.applovinadsaward, _totalAttempt = 1, _lifeTime = 60 });
        _scope.Api.StartQueue(_clock.ServerTime);
        ApiManager.SendGuaranteedRequest(Request.applovinadsaward, null, ApiManager.ResponseObjectType.None, null);

        Tick(1001);
        _scope.Until(() => _server.Requests.Count == 1, "the send");

        var request = _server.Requests.Single();
        Assert.Equal("GET", request.Method);
        // The anchors at both ends prove that nothing but the hash is in the query when the fields
        // are null.
        Assert.Matches("^\\?reqhash=[0-9a-f]{40}$", request.Query);
    }

    /// <summary>
    /// Stands in for the network: it counts each send and fails it with the given exception, so no
    /// answer ever arrives.
    /// </summary>
    sealed class BreakingHandler(Exception failure) : HttpMessageHandler
    {
        public int Sends;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Interlocked.Increment(ref Sends);
            return Task.FromException<HttpResponseMessage>(failure);
        }
    }

    // A cut connection while the body is read, and a failure of no kind the client knows: neither may read as answered.
    [Theory]
    [InlineData("io")]
    [InlineData("other")]
    public void A_send_that_breaks_off_is_a_failure_and_the_request_stays_queued(string kind)
    {
        var handler = new BreakingHandler(kind == "io" ? new IOException("connection reset") : new InvalidOperationException("broken pipe"));
        // Makes the client with the breaking handler the current one. The queue must then be
        // started on this client, not on the scope's own.
        var api = _scope.OnMain(() => ApiManager.Use(ApiManager.CreateForTests(handler)));
        var outcomes = new List<ApiManager.IRequestOfGuarant>();
        _scope.OnMain(() => ApiManager.OnRequestOfGuarant.Subscribe(outcomes.Add));
        _scope.OnMain(() => api.StartQueue(_clock.ServerTime));
        _scope.OnMain(QueueGameEnd);

        Tick(1001);
        // The list is a plain one without locking, so it is counted and read on the main thread.
        _scope.Until(() => _scope.OnMain(() => outcomes.Count) == 1, "the attempt's outcome");

        var outcome = _scope.OnMain(() => outcomes.Single());
        Assert.NotNull(outcome.Error);
        Assert.Null(outcome.Data);
        Assert.Equal(1, handler.Sends);
        // The failure was published as an outcome with an error, yet the record is kept, because
        // no answer named its hash.
        Assert.Single(ApiManager.Saver.Requests);
        Assert.Empty(_server.Requests);
    }
}
