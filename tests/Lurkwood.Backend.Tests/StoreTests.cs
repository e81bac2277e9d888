/*
 * Checks the promises every backend store must keep: isolated rollback, durability, refusal after
 * closing and pruning. The tests live in an abstract class that reaches its database only through
 * Open, so xUnit runs them once for each concrete class, on SQLite and on PostgreSQL. Each test
 * instance has a database of its own, and Open must return to that same one when called again. The
 * PostgreSQL class adds a test with two stores on one database.
 */
using Lurkwood.Backend.Model;
using Lurkwood.Backend.Store;
using Lurkwood.Backend.Tests.Support;

namespace Lurkwood.Backend.Tests;

/// <summary>What every store guarantees, run against each kind of database.</summary>
public abstract class StoreTests
{
    /// <summary>A store on this test's database; a second call opens the same database again.</summary>
    protected abstract IBackendStore Open();

    /// <summary>
    /// Every fourth write throws, 50 of 200, and does so after SaveState, so there is a change to
    /// undo. A missed rollback would push the money above 150, and a rollback of the whole batch
    /// would pull it below.
    /// </summary>
    [Fact]
    public async Task A_failing_write_rolls_back_alone_while_others_in_its_batch_commit()
    {
        using IBackendStore store = Open();
        var uid = store.Write(s => { var u = s.CreateAccount("a", null, 1); s.SaveState(u, new UserState()); return u; });
        var writes = Enumerable.Range(0, 200).Select(i => store.WriteAsync(s =>
        {
            var st = s.LoadState(uid)!;
            st.Money += 1;
            s.SaveState(uid, st);
            if (i % 4 == 0) throw new InvalidOperationException("refused " + i);
            return i;
        })).ToList();
        // Each refusal is caught inside its own task, since otherwise WhenAll would throw and the
        // outcomes could not be counted.
        var outcomes = await Task.WhenAll(writes.Select(async w => { try { await w; return true; } catch (InvalidOperationException) { return false; } }));
        Assert.Equal(150, outcomes.Count(o => o));
        Assert.Equal(150, store.Read(s => s.LoadState(uid)!.Money));
    }

    [Fact]
    public void Reopening_keeps_data_and_the_schema()
    {
        // The block closes the first store before the second opens. Account 1 is the first one
        // created in a new database.
        using (IBackendStore store = Open())
            store.Write(s => { s.SetMeta("probe", "kept"); return s.CreateAccount("keeper", "dev", 5); });
        using IBackendStore again = Open();
        Assert.Equal(("kept", "1", "keeper"), again.Read(s => (s.GetMeta("probe"), s.GetMeta("schema_version"), s.GetAccount(1)!.Name)));
    }

    /// <summary>
    /// Stages last a week from 2026-01-01. Noon on 3 June is 153.5 days in, so 21 stages are
    /// complete. A database that already holds a rank row gets 0 instead, so its stage numbers do
    /// not shift.
    /// </summary>
    [Theory]
    [InlineData(false, 21)]
    [InlineData(true, 0)]
    public void A_new_database_stores_the_rank_stages_before_its_first_once_and_one_with_records_keeps_their_numbers(bool hadRecords, int before)
    {
        using IBackendStore store = Open();
        var rules = new Content.RankRules(1767225600, 604800, 30, 5, [], []);
        // 2026-06-03, in the calendar's 22nd stage.
        var june = new DateTimeOffset(2026, 6, 3, 12, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();
        // The row must exist before the first StagesBefore call, because that call fixes the
        // number for good.
        if (hadRecords) store.Write(s => { s.PutRank(new RankRow(1, 22, 0, 1, 0, false)); return 0; });
        Assert.Equal(before, store.Write(s => Routes.RankRoutes.StagesBefore(s, rules, june)));
        // Kept: weeks later it is the same.
        Assert.Equal(before, store.Write(s => Routes.RankRoutes.StagesBefore(s, rules, june + 5 * rules.StageDuration)));
    }

    [Fact]
    public void A_closed_store_refuses_writes()
    {
        // Closed by hand rather than by using, as the test goes on to use the closed store.
        IBackendStore store = Open();
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.Write(s => 0));
    }

    [Fact]
    public void Pruning_drops_only_old_ledger_answers_and_claims()
    {
        using IBackendStore store = Open();
        store.Write(s =>
        {
            s.SaveReply(1, "old", "{}", 100);
            s.SaveReply(1, "new", "{}", 900);
            s.TryRecordAdClaim("old-claim", 1, 100);
            return 0;
        });
        // The cutoff of 500 lies between the times 100 and 900, so one reply and one claim go.
        Assert.Equal(2, store.Write(s => s.PruneExpired(500, 500, 1000)));
        Assert.Equal((null, "{}"), store.Read(s => (s.FindReply(1, "old"), s.FindReply(1, "new"))));
        // The same claim id can be recorded again only because its earlier row is gone.
        Assert.True(store.Write(s => s.TryRecordAdClaim("old-claim", 1, 1000)));
    }
}

public sealed class SqliteStoreTests : StoreTests, IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "lw-store-" + Guid.NewGuid().ToString("N"));
    string Db => Path.Combine(_folder, "s.db");

    public SqliteStoreTests() => Directory.CreateDirectory(_folder);
    /// <summary>
    /// A file still held open must not fail a test that has passed, so the folder may be left
    /// behind.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_folder, true); } catch (IOException) { } }

    protected override IBackendStore Open() => new SqliteBackendStore(Db);
}

[Collection(PostgresCollection.Name)]
public sealed class PostgresStoreTests(PostgresCluster cluster) : StoreTests
{
    /// <summary>
    /// Made once per instance, and so per test, which lets repeated Open calls reach the same data.
    /// </summary>
    readonly string _database = cluster.NewDatabase();

    protected override IBackendStore Open() => new PostgresBackendStore(_database);

    /// <summary>
    /// Writes alternate between two stores, so a lock inside one of them would not be enough. If
    /// two transactions read the same money, one increment would be lost and the total would end
    /// below 20.
    /// </summary>
    [Fact]
    public async Task Two_instances_changing_one_player_at_once_take_turns_and_lose_no_change()
    {
        using IBackendStore first = Open(), second = Open();
        var uid = first.Write(s => { var u = s.CreateAccount("a", null, 1); s.SaveState(u, new UserState()); return u; });
        // Each change reads the money, waits a little inside its transaction, then writes it back one higher.
        var changes = Enumerable.Range(0, 20).Select(i => Task.Run(() => (i % 2 == 0 ? first : second).WriteAsync(s =>
        {
            var st = s.LoadState(uid)!;
            Thread.Sleep(10);
            st.Money += 1;
            s.SaveState(uid, st);
            return 0;
        })));
        // The query is lazy: the tasks start here, as WhenAll enumerates it.
        await Task.WhenAll(changes);
        Assert.Equal(20, first.Read(s => s.LoadState(uid)!.Money));
    }
}
