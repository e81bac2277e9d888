using Lurkwood.Backend.Tests.Support;

namespace Lurkwood.Backend.Tests;

/// <summary>Two backend instances on one PostgreSQL database behave as one backend.</summary>
[Collection(PostgresCollection.Name)]
public sealed class SharedDatabaseTests(PostgresCluster cluster) : IAsyncLifetime
{
    BackendFixture _a = null!, _b = null!;

    // The keys every instance on one database shares.
    static Action<BackendOptions> Shared(string database) => o =>
    {
        o.DatabasePath = database;
        o.SigningKey = "signing-key-shared-by-every-instance-0123456789";
        o.RecoveryKey = "recovery-key-shared-by-every-instance-0123456789";
        o.InternalKey = "internal-key-shared-by-every-instance";
    };

    public async Task InitializeAsync()
    {
        var database = cluster.NewDatabase();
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
        var guns = new[] { ("5210", 1100), ("5105", 900) };
        var answers = await Task.WhenAll(Enumerable.Range(0, 50).Select(i =>
            (i % 2 == 0 ? _a : _b).Post("/unlock/shopitem", p, ("weaponId", guns[i / 2 % 2].Item1), ("reqhash", "buy-" + i))));

        var bought = Assert.Single(answers, a => a.Ok);
        Assert.All(answers.Where(a => !a.Ok), a => Assert.True(a.Message is "4" or "8", a.Body));
        var state = _b.State(p);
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

        Assert.All(answers, a => Assert.Equal(answers[0].Body, a.Body));
        Assert.True(answers[0].Ok, answers[0].Body);
        Assert.Equal(5000 - 300, _a.State(p).Money);
    }

    [Fact]
    public async Task A_token_issued_by_one_instance_signs_in_on_the_other()
    {
        var p = await _a.Register("Wanderer");

        var profile = await _b.Get("/user/my", p);

        Assert.True(profile.Ok, profile.Body);
        Assert.Equal(401, (await _b.Get("/user/my", p with { Token = p.Token + "x" })).HttpStatus);
    }

    [Fact]
    public async Task An_instance_without_the_shared_keys_refuses_to_start()
    {
        var database = cluster.NewDatabase();
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => BackendFixture.StartAsync(o => o.DatabasePath = database));
        Assert.Contains("shared by every instance", error.Message);
    }
}
