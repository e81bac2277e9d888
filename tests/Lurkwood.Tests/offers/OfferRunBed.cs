/*
 * The test bed owns everything the offer wizard depends on: settings built from the constructor's
 * groups, a clock and scene flag that tests set by hand, and fetches that stay unanswered by
 * default. A test constructs it, calls Start with its configurations, waits with UntilCurrent and
 * then moves time with Tick. Requests collect in Sent and reported metrics in Events, both for the
 * test to read.
 */
using Lurkwood.Offers;
using Lurkwood.Offers.Offer;
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.SpecialOffers;

/// <summary>A headless game with a stepped server clock and scene flag, offer settings of the test's own and a
/// wizard run from a hand-over; the backend requests it sends are recorded.</summary>
sealed class OfferRunBed : IDisposable
{
    public readonly TestClient Game = TestGame.Single();
    public readonly ReactiveProperty<long> Clock = new(1_700_000_000);
    public readonly ReactiveProperty<bool?> Scene = new(false);
    public readonly List<(Request Request, string Id)> Sent = [];
    public readonly List<(string Name, IReadOnlyDictionary<string, object?> Parameters)> Events = [];

    /// <summary>
    /// Puts the settings in place before Start, so the wizard is created with the test's groups.
    /// </summary>
    public OfferRunBed(params (OfferGroupId Group, int[] Offers)[] groups) => Game.OnMain(() =>
    {
        var data = new GameData();
        data.offerLocalConfig.isEnabledOffers = true;
        foreach (var (group, offers) in groups)
            data.offerLocalConfig.offerGroupLocalInfos.Add(new OfferGroupLocalInfo { offerGroupId = group, offers = offers.Select(o => (OfferId)o).ToList() });
        GameData.Use(data);
        Metrica.Reported += (name, parameters) => Events.Add((name, parameters));
    });

    /// <summary>
    /// Without awards the offer gets a single one of 100 money. OnAfterDeserialize is called by
    /// hand because no deserialiser runs here.
    /// </summary>
    public static OfferInfo Info(int id, uint ac = 1, uint vl = 0, long dr = 60, params Awards.AwardInfo[] awards)
    {
        var info = new OfferInfo { id = id, dr = dr, ac = ac, vl = vl, ai = awards.Length > 0 ? awards : [new Awards.AwardInfo(Awards.TypeAward.money, 100, -1)] };
        info.OnAfterDeserialize();
        return info;
    }

    /// <summary>
    /// The default tasks never complete, so no fetched answer can replace what Start handed over.
    /// </summary>
    public OfferWizardSeams Seams(Func<Request, Task<OfferInfo[]?>>? config = null, Func<Request, Task<object?>>? status = null) => new()
    {
        ServerTime = Clock,
        IsGameScene = Scene,
        OnInstantiateOurPlayer = Observable.Never<PlayerConfig>(),
        FetchConfig = config ?? (_ => new TaskCompletionSource<OfferInfo[]?>().Task),
        FetchStatus = status ?? (_ => new TaskCompletionSource<object?>().Task),
    };

    /// <summary>
    /// The reset comes first so that nothing of an earlier wizard remains, and `before` runs after
    /// the hand-over so that neither wipes what it sets. All of it happens in one OnMain call.
    /// </summary>
    public OfferWizard Start(Action? before = null, params OfferInfo[] infos) => Game.OnMain(() =>
    {
        OfferWizard.ResetForTests();
        OfferWizard.SetOfferInfos(infos);
        OfferWizard.SetEndedOffers([]);
        OfferWizard.SetProgressedOffers([]);
        before?.Invoke();
        return OfferWizard.Create((request, parameters) =>
        {
            // Recorded and reported as completed at once; a request has to carry an "id".
            Sent.Add((request, parameters["id"]));
            return Task.CompletedTask;
        }, Seams());
    });

    public IOfferBase Offer(int id) => Game.OnMain(() => OfferWizard.Instance!.Offers.Single(o => o.OfferId == (OfferId)id));

    public bool Active(int id) => Game.OnMain(() => Offer(id).Processor!.IsActive.Value);

    /// <summary>
    /// Compares by the enum's text, which for an id without a named value is the number itself.
    /// </summary>
    public int Activations(int id) => Game.OnMain(() =>
        Events.Count(e => e.Name == MetricaEvent.OFFER_ANALYTICS && e.Parameters.TryGetValue("Activated", out var v) && (string?)v == ((OfferId)id).ToString()));

    /// <summary>Steps until the offer's group is current; the frames it took.</summary>
    public int UntilCurrent(int id)
    {
        // Checks before it steps, so 0 means the group was current already; after 30 steps without
        // success it throws.
        for (var frame = 0; frame < 30; frame++)
        {
            if (Game.OnMain(() => OfferWizard.IsInitialized && OfferWizard.CurrentGroups.CurrentValue.Any(g => g.offers.Any(o => o.OfferId == (OfferId)id))))
                return frame;
            Game.Step();
        }
        throw new Xunit.Sdk.XunitException($"offer {id} never became part of a current group");
    }

    public void Tick(long seconds)
    {
        Game.OnMain(() => Clock.Value += seconds);
        // Frames run after the clock has moved, so code that works per frame sees the new time.
        Game.Frames(2);
    }

    public void Dispose()
    {
        // Resets the wizard while the game that runs OnMain still exists.
        Game.OnMain(OfferWizard.ResetForTests);
        Game.Dispose();
    }
}
