/*
 * The small stores that keep offer state on disk are tested for what they write, what they read
 * back and what they do with a file they cannot use. Each store loads when constructed, so a test
 * proves that something was saved by making a second store, in places after a restart of the
 * client. Paths come from the client's own user data folder.
 */
using Lurkwood.Offers;
using Lurkwood.Offers.Processors.Subprocessors;
using Lurkwood.Offers.UI;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.SpecialOffers;

public sealed class OfferStateStoreTests : IDisposable
{
    readonly TestClient bed = TestGame.Single();

    public void Dispose() => bed.Dispose();

    string PathOf(string name) => Path.Combine(bed.UserDataPath, name);

    [Fact]
    public void Time_starts_update_in_place_survive_a_restart_and_are_encrypted()
    {
        bed.OnMain(() =>
        {
            var store = new TimeStartProcessorSaver();
            var none = store.Get((OfferId)18);
            Assert.Equal((0L, false), (none.timeStart, none.isAdded));
            // Updating an unknown offer neither adds an entry nor creates the file; only Set does.
            store.UpdateStartTime((OfferId)18, 500);
            Assert.Empty(store.offerTimeStartStates);
            Assert.False(File.Exists(PathOf("lw.offers.ts")));
            store.Set((OfferId)18, 1000, false);
            store.Set((OfferId)18, 2000, true);
            // Changes the time alone: the entry ends as 2500 with isAdded still true from the
            // second Set.
            store.UpdateStartTime((OfferId)18, 2500);
        });
        bed.Restart();
        var kept = bed.OnMain(() => new TimeStartProcessorSaver().offerTimeStartStates.Select(s => (s.offerId, s.timeStart, s.isAdded)).ToList());
        Assert.Equal([((OfferId)18, 2500L, true)], kept);
        var bytes = File.ReadAllBytes(PathOf("lw.offers.ts"));
        // The file opens with a four-byte plain marker, and the stored time must not be readable
        // as text after it.
        Assert.Equal("LWG1"u8.ToArray(), bytes[..4]);
        Assert.DoesNotContain("2500", System.Text.Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public void Remove_saves_only_when_something_went()
    {
        bed.OnMain(() =>
        {
            var store = new ActivateProgressProcessorSaver();
            store.Set((OfferId)19, 3);
            var path = PathOf("lw.offers.ap");
            // An old date serves as a marker: a write would replace it, so the year 2000 surviving
            // proves that Remove left the file alone.
            File.SetLastWriteTimeUtc(path, new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc));
            store.Remove([(OfferId)20, (OfferId)21]);
            Assert.Equal(2000, File.GetLastWriteTimeUtc(path).Year);
            // Offer 18 is absent and 19 present; one match in the list is enough to remove and
            // save.
            store.Remove([(OfferId)18, (OfferId)19]);
            Assert.Empty(store.activateProgresstStates);
            // A new store reads from disk, so the removal was saved and not just made in memory.
            Assert.Empty(new ActivateProgressProcessorSaver().activateProgresstStates);
        });
    }

    [Fact]
    public void A_damaged_progress_file_is_kept_aside_and_every_progress_starts_at_0()
    {
        var path = PathOf("lw.offers.ap");
        bed.OnMain(() => new ActivateProgressProcessorSaver().Set((OfferId)7, 4));
        var damaged = File.ReadAllBytes(path);
        // XOR with 0xFF flips each bit of the last byte, so the content is certain to differ.
        damaged[^1] ^= 0xFF;
        File.WriteAllBytes(path, damaged);
        bed.Restart();
        bed.OnMain(() =>
        {
            var store = new ActivateProgressProcessorSaver();
            Assert.Equal(0, store.Get((OfferId)7).progress);
            Assert.Empty(store.activateProgresstStates);
        });
        // The copy set aside holds the damaged bytes unchanged. The type argument only serves to
        // reach the constant on the generic class.
        Assert.Equal(damaged, File.ReadAllBytes(path + OfferStateStore<object>.CorruptSuffix));
        Assert.Contains(bed.Log.Errors, e => e.Message.Contains("\"lw.offers.ap\"", StringComparison.Ordinal) && e.Message.Contains("kept as", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_locked_at_read_is_left_alone_for_the_run()
    {
        var path = PathOf("lw.offers.ai");
        bed.OnMain(() => new ActivateInfoProcessorSaver().Set("ActivateFast", "100"));
        var before = File.ReadAllBytes(path);
        bed.OnMain(() =>
        {
            ActivateInfoProcessorSaver store;
            // FileShare.None makes the store's read fail. The lock ends right after construction,
            // so the later Set is held back by the store itself and not by the lock.
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
                store = new ActivateInfoProcessorSaver();
            Assert.False(store.IsWritable);
            store.Set("ActivateBigPromotionAds", "5");
            // The value is still kept in memory for this run.
            Assert.Equal("5", store.Get("ActivateBigPromotionAds"));
        });
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    [Fact]
    public void Auto_show_and_info_keep_one_entry_per_key()
    {
        bed.OnMain(() =>
        {
            var shows = new AutoShowTimeSaver();
            shows.Set((OfferGroupId)1, 10);
            shows.Set((OfferGroupId)1, 20);
            Assert.Equal(20, new AutoShowTimeSaver().Get((OfferGroupId)1).timeNextShow);
            // A missing group yields a time of 0, not null, just as a missing info key yields ""
            // below.
            Assert.Equal(0, shows.Get((OfferGroupId)2).timeNextShow);
            var info = new ActivateInfoProcessorSaver();
            info.Set("ActivateBigPromotionAds", "300");
            info.Set("ActivateBigPromotionAds", "600");
            Assert.Equal("600", new ActivateInfoProcessorSaver().Get("ActivateBigPromotionAds"));
            info.Remove(["ActivateBigPromotionAds"]);
            Assert.Equal("", new ActivateInfoProcessorSaver().Get("ActivateBigPromotionAds"));
        });
    }
}
