/*
 * Checks how revivals are spent and awarded, and how a download refreshes the player's money,
 * award factors and consumables. Using a revival puts a request into ApiManager.Saver; the queue
 * sends it when the server clock moves on, and the outcome arrives through the OnSuccess and
 * OnError streams, which the constructor records in lists. Tests of that path must call StartQueue
 * before Use and then move time with Tick. The download tests call PlayerInfo.UpdateConsumables
 * directly and need no queue.
 */
using System.Web;
using Lurkwood.Tests.Backend.Support;
using R3;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Backend;

public sealed class ConsumablesTests : IDisposable
{
    private readonly LoopbackBackend _server = LoopbackBackend.Start();
    private TestClient _scope;
    /// <summary>
    /// Seconds added to the clock's starting value; changing it is how the tests let server time
    /// pass.
    /// </summary>
    private readonly ReactiveProperty<double> _realtime = new(0);
    private readonly List<(ConsumableType Type, SeparationDataModel Data)> _successes = [];
    private readonly List<(ConsumableType Type, int Code)> _errors = [];
    private readonly CompositeDisposable _subscriptions = new();

    public ConsumablesTests()
    {
        // A send counts once: a real time-out as long lets a loaded machine's slow answer through instead of a retry.
        _scope = TestGame.Single(TestGameOptions.Api(_server.Url, timeoutMs: 10_000));
        GlobalTime.ResetForTests();
        PlayerConsumables.OnSuccess.Subscribe(_successes.Add).AddTo(_subscriptions);
        PlayerConsumables.OnError.Subscribe(_errors.Add).AddTo(_subscriptions);
    }

    /// <summary>
    /// The streams and the clock are static and outlive the test, so the subscriptions end and the
    /// clock is cleared before the client and server go.
    /// </summary>
    public void Dispose()
    {
        _subscriptions.Dispose();
        ConnectionWizard.GlobalTime = null;
        GlobalTime.ResetForTests();
        _scope.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Makes the parsed profile the current one and returns the same object, so a test can watch
    /// later updates on it.
    /// </summary>
    private static PlayerInfo Profile(string json)
    {
        var profile = ApiJson.Read<PlayerInfo>(json)!;
        PlayerInfo.Instance = profile;
        return profile;
    }

    /// <summary>
    /// The request's row, with its attempts and lifetime, is set before the queue starts, and the
    /// clock begins at server second 1000 with _realtime at 0. Without this call Use refuses to
    /// spend a revival.
    /// </summary>
    private void StartQueue()
    {
        _scope.Data.ApiConfig.guaranteedRequests.rows = [new() { _type = Request.useResurrection, _totalAttempt = 3, _lifeTime = 600 }];
        var clock = new GlobalTime();
        clock.Init(1000, _realtime);
        ConnectionWizard.GlobalTime = clock;
        _scope.Api.StartQueue(clock.ServerTime);
    }

    /// <summary>
    /// Turns a server second into an offset from the start at 1000, so Tick(1001) sets _realtime to
    /// 1. It runs on the main thread, where the queue reacts to the change.
    /// </summary>
    private void Tick(long serverSecond) => _scope.OnMain(() => _realtime.Value = serverSecond - 1000);

    /// <summary>
    /// Reads the hash from the posted form, so an answer can name the request it belongs to; a body
    /// without one gives an empty string.
    /// </summary>
    private static string HashOf(LoopbackBackend.Received request) => HttpUtility.ParseQueryString(request.Body)["reqhash"] ?? "";

    [Fact]
    public void A_revival_is_spent_at_once_and_only_while_one_is_left()
    {
        StartQueue();
        var consumables = Profile("{\"uid\":1,\"con\":{\"res\":1,\"bx\":[{\"id\":7,\"c\":2}]}}").PlayerConsumables;

        // The profile does hold two boxes of id 7, yet Check and Use refuse the lootbox type.
        Assert.False(consumables.Check(ConsumableType.Lootbox));
        Assert.True(consumables.Check(ConsumableType.Resurrection));
        Assert.False(consumables.Use(ConsumableType.Lootbox));
        Assert.True(consumables.Use(ConsumableType.Resurrection));
        // No Tick has happened, so the count drops on queueing and not on an answer. The refused
        // second use below must not add a request either.
        Assert.Equal(0, consumables.Resurrection);
        Assert.False(consumables.Use(ConsumableType.Resurrection));
        Assert.Single(ApiManager.Saver.Requests);
        Assert.Equal("10", ApiManager.Saver.Requests[0].Parameters!["constype"]);
    }

    [Fact]
    public void A_revival_that_cannot_be_queued_is_not_spent()
    {
        // StartQueue is left out on purpose: when the request cannot be queued, the count has to
        // stay at 2.
        var consumables = Profile("{\"uid\":1,\"con\":{\"res\":2}}").PlayerConsumables;

        Assert.False(consumables.Use(ConsumableType.Resurrection));
        Assert.Equal(2, consumables.Resurrection);
        Assert.Empty(ApiManager.Saver.Requests);
    }

    [Fact]
    public void A_second_use_is_answered_by_its_own_request_not_by_the_earlier_ones()
    {
        StartQueue();
        var consumables = Profile("{\"uid\":1,\"con\":{\"res\":2}}").PlayerConsumables;
        Assert.True(consumables.Use(ConsumableType.Resurrection));
        Assert.True(consumables.Use(ConsumableType.Resurrection));
        // Taken before time moves, because a request leaves the list once it is answered.
        var hashes = ApiManager.Saver.Requests.Select(r => r.RequestHash).ToList();
        // The first use's request fails; the second succeeds.
        _server.Respond = r => Task.FromResult((200, HashOf(r) == hashes[0]
            ? "{\"status\":\"error\",\"message\":\"9\",\"reqhash\":\"" + HashOf(r) + "\"}"
            : "{\"status\":\"success\",\"result\":\"ok\",\"reqhash\":\"" + HashOf(r) + "\"}"));

        Tick(1001);
        // The error has been handled by now, since its request is gone from the queue, but it must
        // raise no event while the later use is still waiting.
        _scope.Until(() => ApiManager.Saver.Requests.Count == 1, "the first request's answer");
        _scope.StepAWhile();
        Assert.Empty(_errors);
        Assert.Empty(_successes);

        Tick(1002);
        _scope.Until(() => _successes.Count == 1, "the second request's answer");
        Assert.Equal(ConsumableType.Resurrection, _successes[0].Type);
        // A revival belongs to no box, so its success data holds id -1 and count 0.
        Assert.Equal((-1, 0), (_successes[0].Data.Id, _successes[0].Data.Count));
        Assert.Empty(_errors);
        // Both uses stay spent, 2 - 2 = 0, although the first request failed.
        Assert.Equal(0, consumables.Resurrection);
    }

    /// <summary>
    /// A refusal by the backend does not give the revival back: 3 becomes 2 on use and stays there.
    /// </summary>
    [Fact]
    public void A_failed_revival_reports_its_code_and_keeps_the_count_lowered()
    {
        StartQueue();
        var consumables = Profile("{\"uid\":1,\"con\":{\"res\":3}}").PlayerConsumables;
        _server.Respond = r => Task.FromResult((200, "{\"status\":\"error\",\"message\":\"4\",\"reqhash\":\"" + HashOf(r) + "\"}"));

        consumables.Use(ConsumableType.Resurrection);
        Tick(1001);

        _scope.Until(() => _errors.Count == 1, "the error");
        Assert.Equal((ConsumableType.Resurrection, 4), _errors[0]);
        Assert.Equal(2, consumables.Resurrection);
    }

    /// <summary>
    /// The awarded number replaces the total and is not added: 3 on top of 5 gives 3, not 8. Zero
    /// is a real total, while -1 leaves the 5 alone.
    /// </summary>
    [Theory]
    [InlineData(-1, 5)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    public void Awarded_revivals_set_the_total_unless_negative(int awarded, int after)
    {
        var consumables = Profile("{\"con\":{\"res\":5}}").PlayerConsumables;
        consumables.ChangeResurrections(awarded);
        Assert.Equal(after, consumables.Resurrection);
    }

    /// <summary>
    /// Both uids are 4, which lets the download apply. Values are replaced, so box 7 goes from 1 to
    /// 4 and not to 5. Only the money is waited for, so the factors and consumables must be in
    /// place by the same frame.
    /// </summary>
    [Fact]
    public void The_download_replaces_money_factors_and_consumables_of_the_same_account()
    {
        var profile = Profile("{\"uid\":4,\"money\":10,\"con\":{\"res\":0,\"bx\":[{\"id\":7,\"c\":1}]}}");
        _server.Respond = _ => Task.FromResult((200,
            "{\"status\":\"success\",\"result\":{\"uid\":4,\"m\":250,\"af\":[{\"mult\":2,\"endTime\":50}],\"con\":{\"res\":3,\"bx\":[{\"id\":7,\"c\":4}]}}}"));

        _scope.OnMain(() => PlayerInfo.UpdateConsumables(0));

        _scope.Until(() => profile.money == 250, "the download applies");
        Assert.Equal("/consumables/get", Assert.Single(_server.Requests).Path);
        Assert.Equal(2, Assert.Single(profile.awardFactors!).mult);
        Assert.Equal(3, profile.PlayerConsumables.Resurrection);
        Assert.Equal(4, Assert.Single(profile.PlayerConsumables.BoxInfo).Count);
    }

    /// <summary>
    /// Another uid, an error envelope and a body cut off in the middle. None of them is asked
    /// again, and the money and revivals both keep their values.
    /// </summary>
    [Theory]
    [InlineData("{\"status\":\"success\",\"result\":{\"uid\":5,\"m\":999}}", 1)]
    [InlineData("{\"status\":\"error\",\"message\":\"9\"}", 1)]
    [InlineData("{\"status\":\"success\",\"result\":{\"uid\":4,\"m\":999", 1)]
    public void A_download_of_another_account_or_a_failed_one_leaves_the_profile(string answer, int sends)
    {
        var profile = Profile("{\"uid\":4,\"money\":10,\"con\":{\"res\":1}}");
        _server.Respond = _ => Task.FromResult((200, answer));

        _scope.OnMain(() => PlayerInfo.UpdateConsumables(0));

        _scope.Until(() => _server.Requests.Count == sends, "the download");
        // Leaves time for an unwanted retry to show up before the requests are counted.
        _scope.StepAWhile();
        Assert.Equal(sends, _server.Requests.Count);
        Assert.Equal((10, 1), (profile.money, profile.PlayerConsumables.Resurrection));
    }

    /// <summary>
    /// With two hanging sends the third is answered and brings 250. With five, all three sends time
    /// out, no fourth follows and the balance stays at 10.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 250)]
    [InlineData(5, 3, 10)]
    public void Only_time_outs_are_retried_and_at_most_three_sends_go_out(int hanging, int sends, int money)
    {
        _scope.Dispose();
        // Short, so the hanging sends time out soon; a second of the clock, so a loaded machine's answer to the
        // send that is answered does not time out too.
        _scope = TestGame.Single(TestGameOptions.Api(_server.Url, timeoutMs: 1000));
        var profile = Profile("{\"uid\":4,\"money\":10}");
        var release = new TaskCompletionSource();
        var count = 0;
        _server.Respond = async _ =>
        {
            // Handlers of several sends can overlap on server threads, hence the atomic count.
            if (Interlocked.Increment(ref count) <= hanging) await release.Task;
            return (200, "{\"status\":\"success\",\"result\":{\"uid\":4,\"m\":250}}");
        };

        _scope.OnMain(() => PlayerInfo.UpdateConsumables(0));

        // When the balance is meant to stay at 10 there is no change to wait for, so the number of
        // sends is enough.
        _scope.Until(() => _server.Requests.Count == sends && (money == 10 || profile.money == money), "the sends");
        _scope.StepAWhile();
        release.SetResult();
        Assert.Equal(sends, _server.Requests.Count);
        Assert.Equal(money, profile.money);
    }

    [Fact]
    public void A_download_read_before_a_newer_balance_arrived_asks_again_instead_of_putting_the_old_one_back()
    {
        var profile = Profile("{\"uid\":4,\"money\":10}");
        var release = new TaskCompletionSource();
        var count = 0;
        _server.Respond = async _ =>
        {
            // The first download was read at the old balance; a claim's answer lands while it is on its way.
            if (Interlocked.Increment(ref count) == 1)
            {
                await release.Task;
                return (200, "{\"status\":\"success\",\"result\":{\"uid\":4,\"m\":10}}");
            }
            return (200, "{\"status\":\"success\",\"result\":{\"uid\":4,\"m\":160}}");
        };

        _scope.OnMain(() => PlayerInfo.UpdateConsumables(0));
        _scope.Until(() => _server.Requests.Count == 1, "the first download is asked");
        // Changes the balance while the first answer is held back, which makes that answer's 10
        // out of date.
        _scope.OnMain(() => profile.money = 160);
        release.SetResult();

        _scope.Until(() => _server.Requests.Count == 2, "the download is asked again");
        _scope.StepAWhile();
        // A balance of 10 here would mean the old answer was applied. Exactly two requests show
        // that the second download, with no change during its flight, was accepted.
        Assert.Equal(160, profile.money);
        Assert.Equal(2, _server.Requests.Count);
    }
}
