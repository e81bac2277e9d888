/*
 * Runs two backends in this process against one PostgreSQL database and checks that money, retries
 * and tokens behave as if there were one. InitializeAsync takes a new database from the cluster
 * for each test and starts both instances with the keys from Shared. Tests write through one
 * instance and read through the other, so an answer kept only in one instance's memory would show.
 * The crash test adds a third instance as a separate process on the same database, kills it, and
 * checks its answers on a survivor.
 */
using Lurkwood.Backend.Tests.Support;

namespace Lurkwood.Backend.Tests;

/// <summary>Two backend instances on one PostgreSQL database behave as one backend.</summary>
[Collection(PostgresCollection.Name)]
public sealed class SharedDatabaseTests(PostgresCluster cluster) : IAsyncLifetime
{
    BackendFixture _a = null!, _b = null!;
    string _database = "";

    // The keys every instance on one database shares.
    static Action<BackendOptions> Shared(string database) => o =>
    {
        o.DatabasePath = database;
        // These must be equal on all instances: a token signed by one is checked by another, and
        // an instance started without them refuses to run.
        o.SigningKey = "signing-key-shared-by-every-instance-0123456789";
        o.RecoveryKey = "recovery-key-shared-by-every-instance-0123456789";
        o.InternalKey = "internal-key-shared-by-every-instance";
    };

    public async Task InitializeAsync()
    {
        var database = _database = cluster.NewDatabase();
        _a = await BackendFixture.StartAsync(Shared(database));
        _b = await BackendFixture.StartAsync(Shared(database));
    }

    public async Task DisposeAsync()
    {
        await _a.DisposeAsync();
        await _b.DisposeAsync();
    }

    [Fact]
    public async Task Parallel_purchases_split_over_both_instances_spend_the_money_once()
    {
        var p = await _a.Register();
        // Money for one of two guns (1100 and 900); fifty purchases at once, half through each instance.
        _a.Edit(p, s => s.Money = 1100);
        // 1100 pays for either gun but not for both, which would cost 2000.
        var guns = new[] { ("5210", 1100), ("5105", 900) };
        // i % 2 picks the instance and i / 2 % 2 the gun: 0 and 1 buy the first gun through _a and
        // _b, 2 and 3 the second. Each instance therefore gets both guns, and the distinct hashes
        // make these fifty purchases and not retries of one.
        var answers = await Task.WhenAll(Enumerable.Range(0, 50).Select(i =>
            (i % 2 == 0 ? _a : _b).Post("/unlock/shopitem", p, ("weaponId", guns[i / 2 % 2].Item1), ("reqhash", "buy-" + i))));

        var bought = Assert.Single(answers, a => a.Ok);
        Assert.All(answers.Where(a => !a.Ok), a => Assert.True(a.Message is "4" or "8", a.Body));
        var state = _b.State(p);
        // Which gun wins is a matter of timing, so the price is taken from the one stored. Single
        // also fails if both or neither were stored. The money left is 0 or 200.
        var price = guns.Single(g => state.Weapons.Contains(int.Parse(g.Item1))).Item2;
        Assert.Equal(1100 - price, state.Money);
        Assert.Equal(bought.Money, state.Money);
    }

    [Fact]
    public async Task A_retried_request_sent_to_both_instances_is_applied_once_and_both_give_its_answer()
    {
        var p = await _a.Register();
        _a.Edit(p, s => s.Money = 5000);
        var answers = await Task.WhenAll(Enumerable.Range(0, 10).Select(i =>
            (i % 2 == 0 ? _a : _b).Post("/unlock/shopitem", p, ("skinId", "3"), ("reqhash", "once"))));

        // The losers of the race must return the stored answer word for word, not an error about a
        // repeated request.
        Assert.All(answers, a => Assert.Equal(answers[0].Body, a.Body));
        Assert.True(answers[0].Ok, answers[0].Body);
        // One purchase at 300 leaves 4700; applied ten times it would leave 2000.
        Assert.Equal(5000 - 300, _a.State(p).Money);
    }

    [Fact]
    public async Task A_token_issued_by_one_instance_signs_in_on_the_other()
    {
        var p = await _a.Register("Wanderer");

        var profile = await _b.Get("/user/my", p);

        Assert.True(profile.Ok, profile.Body);
        // The same token with one character added is rejected, so the sign-in above did not
        // succeed merely because tokens go unchecked.
        Assert.Equal(401, (await _b.Get("/user/my", p with { Token = p.Token + "x" })).HttpStatus);
    }

    [Fact]
    public async Task Killing_an_instance_mid_request_loses_no_change_it_answered_for_and_half_writes_none()
    {
        if (OperatingSystem.IsWindows()) return;
        var info = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Lurkwood.Server.dll"), "--role", "backend", "--url", "http://127.0.0.1:0", "--db", _database })
            info.ArgumentList.Add(a);
        // Takes the keys from Shared instead of repeating them, so the process cannot drift from
        // the two fixtures. With other keys its tokens would fail on _b.
        var keys = new BackendOptions();
        Shared(_database)(keys);
        (info.Environment["LURKWOOD_SIGNING_KEY"], info.Environment["LURKWOOD_RECOVERY_KEY"], info.Environment["LURKWOOD_INTERNAL_KEY"]) =
            (keys.SigningKey, keys.RecoveryKey, keys.InternalKey);
        using var doomed = System.Diagnostics.Process.Start(info)!;
        try
        {
            using var http = new HttpClient { BaseAddress = new Uri(await ServerProcessTests.Listening(doomed, new())), Timeout = TimeSpan.FromSeconds(30) };
            // Registered and funded through the survivor, so the buyer exists whatever happens to
            // the doomed process. 2000 covers both guns exactly.
            var buyer = await _b.Register();
            _b.Edit(buyer, s => s.Money = 2000);
            // Null means no complete answer arrived: the connection broke, the call timed out or
            // the body was cut short. Such a request may or may not have been applied, so nothing
            // is asserted about it alone.
            async Task<Answer?> Through(string path, Player? as_, params (string, string)[] fields)
            {
                try { return await _b.Send(path, "POST", fields.ToDictionary(f => f.Item1, f => f.Item2), as_, http); }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException) { return null; }
            }
            // ToList starts all the requests at once, so many are still open when the first one
            // finishes.
            var registrations = Enumerable.Range(0, 60).Select(i => Through("/user/register", null, ("name", "Doomed" + i), ("deviceId", "doomed-" + i))).ToList();
            var purchases = new[] { "5210", "5105" }.Select(gun => Through("/unlock/shopitem", buyer, ("weaponId", gun), ("reqhash", "doomed-" + gun))).ToList();
            // Killed outright while requests are in flight, as a crash or an OOM kill would.
            await Task.WhenAny(registrations);
            doomed.Kill();

            var answered = (await Task.WhenAll(registrations)).Where(a => a is { Ok: true }).ToList();
            // Waits for the purchases to end but ignores their answers, because either outcome is
            // allowed as long as the stored state adds up.
            await Task.WhenAll(purchases);
            Assert.NotEmpty(answered);
            // Every account the dead instance answered for works on the survivor.
            foreach (var a in answered)
            {
                var p = new Player(a!.Result.GetProperty("uid").GetInt32(), a.Result.GetProperty("token").GetString()!);
                Assert.True((await _b.Get("/user/my", p)).Ok, $"account {p.Uid} was answered for but is gone");
            }
            // Money and guns moved together or not at all.
            var state = _b.State(buyer);
            // Recomputes the cost from the guns actually stored: only 5210 means 900 must be left,
            // both mean 0, and neither means the full 2000.
            var spent = (state.Weapons.Contains(5210) ? 1100 : 0) + (state.Weapons.Contains(5105) ? 900 : 0);
            Assert.Equal(2000 - spent, state.Money);
        }
        finally
        {
            if (!doomed.HasExited) doomed.Kill();
        }
    }

    [Fact]
    public async Task An_instance_without_the_shared_keys_refuses_to_start()
    {
        var database = cluster.NewDatabase();
        // Only the database is set. The start must fail with a message that tells the operator the
        // keys have to be shared.
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => BackendFixture.StartAsync(o => o.DatabasePath = database));
        Assert.Contains("shared by every instance", error.Message);
    }
}
