/*
 * Drives ConnectorAppRun through its tries against a loopback backend whose app-run answers are
 * scripted in a queue. A test enqueues the failures it wants, calls Start and waits with Until;
 * when the queue is empty the backend answers with success, so the request count tells how many
 * tries were needed. Checking adds the repeated internet announcements that make a banned client
 * ask again. Credentials are saved before each start, and static wizard state is reset before and
 * after.
 */
using System.Collections.Concurrent;
using Lurkwood.Tests.Backend.Support;
using R3;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Startup;

/// <summary>The app-run connector's retries, authorisation and ban handling against a scripted backend.</summary>
public sealed class ConnectorAppRunTests : IDisposable
{
    readonly LoopbackBackend _backend = LoopbackBackend.Start();
    readonly TestClient _scope;
    /// <summary>
    /// One answer is taken per app-run request. When none is left AppRunOk is sent, so n scripted
    /// failures normally mean n + 1 requests.
    /// </summary>
    readonly ConcurrentQueue<string> _appRunAnswers = new();

    public ConnectorAppRunTests()
    {
        // The scripted answers are counted, one per try: a slow answer must not meet a time-out (of the request, on
        // the clock, or of the try, on game time: see Until).
        _scope = TestGame.Single(TestGameOptions.Api(_backend.Url, timeoutMs: 10_000));
        ConnectionWizard.ResetForTests();
        _backend.Respond = r => Task.FromResult(r.Path switch
        {
            "/config/apprun" => (200, _appRunAnswers.TryDequeue(out var answer) ? answer : AppRunOk),
            "/name/getnew" => (200, "{\"status\":\"success\",\"result\":\"Hare\"}"),
            _ => (200, "{\"status\":\"success\"}"),
        });
        // The id and token equal those in AppRunOk, so a successful answer confirms the stored
        // account instead of replacing it.
        _scope.OnMain(() => UserCredentials.Save(7, "secret"));
    }

    public void Dispose()
    {
        ConnectionWizard.ResetForTests();
        _scope.Dispose();
        _backend.Dispose();
    }

    const string AppRunOk = "{\"status\":\"success\",\"result\":{\"pi\":{\"uid\":7,\"token\":\"secret\",\"username\":\"Hare\"}}}";

    /// <summary>
    /// The error data travels as a JSON string inside the JSON answer, so its own quotes are
    /// escaped by the serializer: {"reason":"x"} is sent as "{\"reason\":\"x\"}".
    /// </summary>
    static string Error(int code, string erd) =>
        "{\"status\":\"error\",\"message\":\"" + code + "\",\"erd\":" + System.Text.Json.JsonSerializer.Serialize(erd) + "}";

    // A try's time-out runs on game time: the clock stands still while a request is on the wire.
    void Until(Func<bool> condition, string what) => _scope.Until(condition, what, seconds: 30);

    int AppRunRequests => _backend.Requests.Count(r => r.Path == "/config/apprun");

    readonly ReactiveProperty<WizardConnectionState> _internet = new(WizardConnectionState.NoError);
    double _checkedAt;

    /// <summary>The internet connector re-announces its state at every check; here once a second of game time.</summary>
    bool Checking(Func<bool> condition)
    {
        // Passes on at most one announcement per second of game time however often the condition
        // is polled. Start sets _checkedAt, so the first comes a second after the connector
        // begins.
        if (Time.unscaledTimeAsDouble - _checkedAt >= 1)
        {
            _checkedAt = Time.unscaledTimeAsDouble;
            // OnNext notifies subscribers even though the value is unchanged; assigning an equal
            // Value would be silent and no new check would follow.
            _internet.OnNext(WizardConnectionState.NoError);
        }
        return condition();
    }

    (ConnectorAppRun connector, ReactiveProperty<int> progress) Start()
    {
        // The connector raises progress to 1 when an app run is accepted, which the tests use as
        // the sign of success.
        var progress = new ReactiveProperty<int>(0);
        var connector = _scope.OnMain(() =>
        {
            _checkedAt = Time.unscaledTimeAsDouble;
            var c = new ConnectorAppRun(_internet, progress);
            c.Observed();
            return c;
        });
        return (connector, progress);
    }

    [Fact]
    public void OneAuthorisationError_KeepsTheAccountAndTriesItAgain()
    {
        // One authorisation error followed by the default success: two requests, and account 7 is
        // still stored.
        _appRunAnswers.Enqueue(Error(5, ""));
        var (connector, progress) = Start();
        Until(() => progress.Value == 1, "the second try is answered");

        Assert.Equal(2, AppRunRequests);
        Assert.Equal(7, UserCredentials.Load()?.id);
        Assert.Equal(WizardConnectionState.NoError, connector.State.CurrentValue);
    }

    [Fact]
    public void TwoAuthorisationErrorsInARow_GiveTheAccountUp_ButKeepTheDeviceKey()
    {
        // A known device key is stored first, so the test can tell whether the new registration
        // sends this key or a fresh one.
        _scope.OnMain(() => PlayerPrefs.SetString(PPKeys.USER_TEMP_REG_KEY, ConnectorExtension.GetGuid("1")));
        var key = PlayerPrefs.GetString(PPKeys.USER_TEMP_REG_KEY, "");
        _appRunAnswers.Enqueue(Error(5, ""));
        // Codes 5 and 6 both count as authorisation errors, so two different ones in a row still
        // give the account up.
        _appRunAnswers.Enqueue(Error(6, ""));
        Start();
        Until(() => _backend.Requests.Any(r => r.Path == "/user/register"), "a new registration starts");

        Assert.Equal(key, PlayerPrefs.GetString(PPKeys.USER_TEMP_REG_KEY, ""));
        Assert.Contains(_backend.Requests, r => r.Path == "/user/register" && r.Body.Contains("deviceId=" + key));
    }

    [Fact]
    public void BanOfUnknownEnd_IsHeld_AndTheServerLiftingItIsNoticed()
    {
        // Five bans and then the default success make the six requests asserted below. The end of
        // 0 leaves no expiry to wait for, so only a new answer from the server can lift the ban.
        for (int i = 0; i < 5; i++) _appRunAnswers.Enqueue(Error(100, "{\"reason\":\"cheating\",\"expires_at\":\"0\"}"));
        var (connector, progress) = Start();
        Until(() => connector.State.CurrentValue == WizardConnectionState.UserBanned, "the ban is reported");
        Assert.Equal("cheating", ConnectionWizard.CurrentBanReason);
        Assert.Equal(0L, ConnectionWizard.CurrentBanExpiresAt);

        Until(() => Checking(() => progress.Value == 1), "the lifted ban lets the answer through");
        Assert.Equal(6, AppRunRequests);
        Assert.Equal(WizardConnectionState.NoError, connector.State.CurrentValue);
        Assert.Equal("", ConnectionWizard.CurrentBanReason);
    }

    [Fact]
    public void TimedBanInTheAnswer_IsAskedAgainAtEveryCheck_SoAnEarlyLiftIsNoticed()
    {
        // The end lies an hour ahead, so the ban cannot run out during the test and its lifting
        // must come from a later answer.
        var end = DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeSeconds();
        // Here the ban sits inside a successful answer that also carries valid player data. The
        // ban must win, and the third request, answered without one, ends it.
        for (int i = 0; i < 2; i++)
            _appRunAnswers.Enqueue("{\"status\":\"success\",\"result\":{\"reason\":\"cheating\",\"expires_at\":\"" + end + "\",\"pi\":{\"uid\":7,\"token\":\"secret\",\"username\":\"Hare\"}}}");
        var (connector, progress) = Start();
        Until(() => connector.State.CurrentValue == WizardConnectionState.UserBanned, "the ban is reported");
        Assert.Equal(("cheating", end), (ConnectionWizard.CurrentBanReason, ConnectionWizard.CurrentBanExpiresAt));

        Until(() => Checking(() => progress.Value == 1), "the lifted ban lets the answer through");
        Assert.Equal(3, AppRunRequests);
        Assert.Equal(WizardConnectionState.NoError, connector.State.CurrentValue);
    }

    [Fact]
    public void ABanAnswerWithoutReasonOrEnd_KeepsTheRecordedOnes()
    {
        var end = DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeSeconds();
        _appRunAnswers.Enqueue(Error(100, "{\"reason\":\"cheating\",\"expires_at\":\"0\"}"));
        // The second answer has an end but an empty reason. The end moves from 0 to the new value
        // while the recorded reason stays.
        _appRunAnswers.Enqueue(Error(100, "{\"reason\":\"\",\"expires_at\":\"" + end + "\"}"));
        var (connector, _) = Start();
        Until(() => Checking(() => AppRunRequests >= 2 && ConnectionWizard.CurrentBanExpiresAt == end), "the second ban answer");
        Assert.Equal("cheating", ConnectionWizard.CurrentBanReason);
        Assert.Equal(WizardConnectionState.UserBanned, connector.State.CurrentValue);
    }

    /// <summary>
    /// Code 4 bans only if its data has an end, as in the second row. Code 100 with an end of 1,
    /// long past, does not ban.
    /// </summary>
    [Theory]
    [InlineData(4, "{\"reason\":\"not enough money\"}", false)]
    [InlineData(4, "{\"reason\":\"cheating\",\"expires_at\":\"4102444800\"}", true)]
    [InlineData(100, "{\"reason\":\"\",\"expires_at\":\"1\"}", false)]
    public void OnlyABanAnswer_Bans(int code, string data, bool banned)
    {
        _appRunAnswers.Enqueue(Error(code, data));
        var (connector, progress) = Start();
        // The states are collected because a ban may be gone again by the time the wait ends: the
        // next try gets the default success. A ReactiveProperty gives a new subscriber its current
        // value, so subscribing after Start still sees a ban that is in force.
        var states = new List<WizardConnectionState>();
        _scope.OnMain(() => connector.State.Subscribe(states.Add));
        // Handled once it bans or once the try after it lets the answer through: a time span would depend on the load.
        Until(() => Checking(() => states.Contains(WizardConnectionState.UserBanned) || progress.Value == 1), "the first answer is handled");
        Assert.Equal(banned, states.Contains(WizardConnectionState.UserBanned));
        // Without a ban there is one scripted answer and one successful retry.
        if (!banned) Assert.Equal(2, AppRunRequests);
    }

    [Fact]
    public void SilentBackend_ReportsMaintenanceFromTheFourthTry_AndKeepsTrying()
    {
        _backend.Respond = async r =>
        {
            // Only the app run is slow; other paths answer at once.
            if (r.Path == "/config/apprun") await Task.Delay(TimeSpan.FromSeconds(2));
            return (200, "{\"status\":\"success\"}");
        };
        _scope.OnMain(() => ConnectionSettings.Use(new ConnectionSettings { timeOutCheck = 200, timeOutCheckCorrect = 0 }));
        var (connector, _) = Start();
        var maintenanceAt = new List<uint>();
        // Stores the try number at each maintenance report, so the first entry is the try that
        // first raised it. Waiting for a fifth try then shows that reporting does not stop the
        // connector.
        _scope.OnMain(() => connector.State.Where(s => s == WizardConnectionState.MaintenanceApi).Subscribe(_ => maintenanceAt.Add(connector.Tries)));
        Until(() => connector.Tries >= 5, "five tries");

        Assert.Equal(4u, maintenanceAt.First());
        Assert.Equal(WizardConnectionState.MaintenanceApi, connector.State.CurrentValue);
    }
}
