using Lurkwood.Backend.Model;
using Lurkwood.Backend.Store;

namespace Lurkwood.Backend.Tests;

public sealed class StoreTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "lw-store-" + Guid.NewGuid().ToString("N"));
    string Db => Path.Combine(_folder, "s.db");

    public StoreTests() => Directory.CreateDirectory(_folder);
    public void Dispose() { try { Directory.Delete(_folder, true); } catch (IOException) { } }

    [Fact]
    public async Task A_failing_write_rolls_back_alone_while_others_in_its_batch_commit()
    {
        using IBackendStore store = new SqliteBackendStore(Db);
        var uid = store.Write(s => { var u = s.CreateAccount("a", null, 1); s.SaveState(u, new UserState()); return u; });
        var writes = Enumerable.Range(0, 200).Select(i => store.WriteAsync(s =>
        {
            var st = s.LoadState(uid)!;
            st.Money += 1;
            s.SaveState(uid, st);
            if (i % 4 == 0) throw new InvalidOperationException("refused " + i);
            return i;
        })).ToList();
        var outcomes = await Task.WhenAll(writes.Select(async w => { try { await w; return true; } catch (InvalidOperationException) { return false; } }));
        Assert.Equal(150, outcomes.Count(o => o));
        Assert.Equal(150, store.Read(s => s.LoadState(uid)!.Money));
    }

    [Fact]
    public void Reopening_keeps_data_and_the_schema()
    {
        using (IBackendStore store = new SqliteBackendStore(Db))
            store.Write(s => { s.SetMeta("probe", "kept"); return s.CreateAccount("keeper", "dev", 5); });
        using IBackendStore again = new SqliteBackendStore(Db);
        Assert.Equal(("kept", "1", "keeper"), again.Read(s => (s.GetMeta("probe"), s.GetMeta("schema_version"), s.GetAccount(1)!.Name)));
    }

    [Fact]
    public void A_closed_store_refuses_writes()
    {
        IBackendStore store = new SqliteBackendStore(Db);
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.Write(s => 0));
    }

    [Fact]
    public void Pruning_drops_only_old_ledger_answers_and_claims()
    {
        using IBackendStore store = new SqliteBackendStore(Db);
        store.Write(s =>
        {
            s.SaveReply(1, "old", "{}", 100);
            s.SaveReply(1, "new", "{}", 900);
            s.TryRecordAdClaim("old-claim", 1, 100);
            return 0;
        });
        Assert.Equal(2, store.Write(s => s.PruneExpired(500, 500, 1000)));
        Assert.Equal((null, "{}"), store.Read(s => (s.FindReply(1, "old"), s.FindReply(1, "new"))));
        Assert.True(store.Write(s => s.TryRecordAdClaim("old-claim", 1, 1000)));
    }
}
