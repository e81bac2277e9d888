/*
 * Keeps the player's counts of revivals, loot boxes and perk cards, and spends the first two
 * through the backend. A revival leaves the local count at once and goes into the guaranteed
 * queue, while a box is sent directly and its count changes only from the answer. Both report
 * through static streams, OnSuccess and OnError, so a listener needs no particular instance.
 * Loading from JSON creates the observable revival count; after that Copy and the Change methods
 * bring in newer backend values.
 */
using Lurkwood.Shop;
using System.Globalization;
using System.Text;
using System.Text.Json.Serialization;
using R3;

namespace Lurkwood;

/// <summary>The player's revivals, loot boxes and perk cards, and the two requests that spend them.</summary>
public sealed class PlayerConsumables : IJsonOnDeserialized, IDisposable
{
    public const string METRICA_OPEN = "Open";
    public const string METRICA_SUCCESS = "Success";

    static readonly PerGame<Subject<(ConsumableType Type, SeparationDataModel Data)>> _onSuccessOfGame = new(() => new());

    static readonly PerGame<Subject<(ConsumableType Type, int Code)>> _onErrorOfGame = new(() => new());

    private static Subject<(ConsumableType Type, SeparationDataModel Data)> onSuccess => _onSuccessOfGame.Value;
    private static Subject<(ConsumableType Type, int Code)> onError => _onErrorOfGame.Value;

    private StringBuilder? stringBuilder;
    /// <summary>
    /// Null until OnDeserialized has run; a record built without JSON still counts revivals but has
    /// nothing to observe.
    /// </summary>
    private ReactiveProperty<int>? resurrection;
    private readonly SerialDisposable resurrectionDisposable = new();
    private readonly SerialDisposable boxDisposable = new();

    public int res;
    public List<SeparationDataModel>? bx;
    public List<SeparationDataModel>? pc;

    [JsonIgnore] public int Resurrection => res;

    /// <summary>
    /// Field and observable must move together, so later changes to the count go through here;
    /// writing res directly would leave subscribers on the old number.
    /// </summary>
    private void SetRes(int value)
    {
        res = value;
        if (resurrection is not null) resurrection.Value = value;
    }
    /// <summary>
    /// A missing list reads as empty; otherwise this is the live list, which later changes alter
    /// under the reader.
    /// </summary>
    [JsonIgnore] public IReadOnlyList<SeparationDataModel> BoxInfo => bx ?? [];
    [JsonIgnore] public IReadOnlyList<SeparationDataModel> PerksCards => pc ?? [];
    [JsonIgnore] public ReadOnlyReactiveProperty<int>? ResurrectionObserve => resurrection;
    [JsonIgnore] public int CurrentUsedBoxId { get; private set; }
    [JsonIgnore] public bool IsInited { get; private set; }

    public static Observable<(ConsumableType Type, SeparationDataModel Data)> OnSuccess => onSuccess;
    public static Observable<(ConsumableType Type, int Code)> OnError => onError;

    void IJsonOnDeserialized.OnDeserialized()
    {
        // Created only now because JSON writes res directly; the observable therefore starts at
        // the loaded count, not at 0.
        resurrection = new ReactiveProperty<int>(res);
        IsInited = true;
    }

    /// <summary>
    /// Answers for revivals only: Lootbox gives false however many boxes are owned.
    /// </summary>
    public bool Check(ConsumableType type) => type == ConsumableType.Resurrection && res > 0;

    /// <summary>
    /// Spends one revival. True means the request was queued, not that the backend accepted it;
    /// that outcome comes later through OnSuccess or OnError. Another type, or a count of 0,
    /// returns false and sends nothing.
    /// </summary>
    public bool Use(ConsumableType type)
    {
        if (type != ConsumableType.Resurrection || res <= 0) return false;
        // Taken off before sending, so a second use in the meantime sees the lower count: with 1
        // left, it is refused.
        SetRes(res - 1);
        var hash = ApiManager.SendGuaranteedRequest(Request.useResurrection,
            new() { [ApiRequestParameterKeys.CONSUMABLE_TYPE] = ConsumableType.Resurrection.ToServerString() },
            ApiManager.ResponseObjectType.String, null);
        if (hash is null)
        {
            // Nothing will reach the backend: the revival is not spent.
            Debug.LogError("A revival could not be queued: no retry settings for useResurrection");
            SetRes(res + 1);
            // Assigning null disposes the subscription held from an earlier use, so that use's
            // outcome is no longer reported here.
            resurrectionDisposable.Disposable = null;
            return false;
        }
        // Outcomes arrive on later frames; only this request's own outcome answers this use (an earlier use's
        // late outcome is not taken for it).
        resurrectionDisposable.Disposable = ApiManager.OnRequestOfGuarant
            .Where(r => r.Type == Request.useResurrection && r.RequestHash == hash)
            .Take(1)
            .Subscribe(result =>
            {
                if (result.Error is { } error)
                {
                    onError.OnNext((ConsumableType.Resurrection, error.Code));
                    return;
                }
                // A revival has no item id, so listeners get -1 with count 0; the number left is
                // read from Resurrection.
                onSuccess.OnNext((ConsumableType.Resurrection, new SeparationDataModel(-1, 0)));
                Metrica.ConsumablesOut(Awards.AwardConsumable.Type.Resurrection, 0, Metrica.ConsumablePlaces.Gameplay, null, 1);
            });
        return true;
    }

    /// <summary>
    /// Opens one box. The caller cannot await the result, so success and backend errors are
    /// delivered through the static streams. Nothing is deducted beforehand, which is why the error
    /// paths have no count to restore.
    /// </summary>
    public async void UseBox(ShopDataModel dataModel)
    {
        var boxId = dataModel.Id;
        Metrica.Box(METRICA_OPEN, boxId);
        // Set before the request because an error event carries only type and code; a listener can
        // read here which box was meant. It keeps its value after the request ends.
        CurrentUsedBoxId = boxId;
        SeparationDataModel? answer;
        try
        {
            answer = await ApiManager.SendRequest<SeparationDataModel>(Request.consumeBox, new()
            {
                [ApiRequestParameterKeys.CONSUMABLE_TYPE] = ConsumableType.Lootbox.ToServerString(),
                [ApiRequestParameterKeys.LB_ID] = boxId.ToString(CultureInfo.InvariantCulture),
            });
        }
        catch (ApiResponseException e)
        {
            Metrica.Box(ApiResponseException.GetNameByCode(e.Code), boxId);
            onError.OnNext((ConsumableType.Lootbox, e.Code));
            return;
        }
        // An answer without a body cannot tell how many boxes remain, so it is reported as an
        // error and the counts stay as they were.
        if (answer is null)
        {
            Metrica.Box(ApiResponseException.GetNameByCode(ApiResponseException.ReponseIsEmpty), boxId);
            onError.OnNext((ConsumableType.Lootbox, ApiResponseException.ReponseIsEmpty));
            return;
        }
        Metrica.Box(METRICA_SUCCESS, boxId);
        Metrica.ConsumablesOut(Awards.AwardConsumable.Type.Box, boxId, Metrica.ConsumablePlaces.UseBox, null, 1);
        // The answer's count is what remains, not a difference: owning 3 and receiving 2 stores 2.
        // Own list and shop are updated before OnSuccess fires, so its listeners already see the
        // new count.
        ChangeBoxCount(answer);
        var shop = ShopManager.Instance;
        shop.NotifierController.RemoveNotify(dataModel.ProductType, boxId);
        shop.UpdateElementCount(dataModel, answer.Count);
        // The full shop refresh runs only when the last box of this id is gone; otherwise updating
        // the one element is enough.
        if (answer.Count == 0) shop.UpdateShopData();
        onSuccess.OnNext((ConsumableType.Lootbox, answer));
    }

    /// <summary>
    /// Takes over another record's values and notifies about gains. Each comparison needs the old
    /// list, so the notifications must come before the list is replaced. Afterwards both records
    /// share the same list objects, and a change made through one shows in the other.
    /// </summary>
    public void Copy(PlayerConsumables toCopy)
    {
        SetRes(toCopy.res);
        var notifier = ShopManager.Instance.NotifierController;
        foreach (var entry in toCopy.bx ?? [])
            if (IsNewOrMore(bx, entry)) notifier.OnBoxNotify(entry, false);
        bx = toCopy.bx;
        foreach (var entry in toCopy.pc ?? [])
            if (IsNewOrMore(pc, entry)) notifier.OnCardsNotify(entry, false);
        pc = toCopy.pc;
        ShopManager.Instance.UpdateShopData();
    }

    /// <summary>
    /// With 2 known, an entry of 3 counts as a gain, while 2 or 1 does not. An unknown id counts
    /// whatever its number, and so does each entry when there is no current list.
    /// </summary>
    private static bool IsNewOrMore(List<SeparationDataModel>? current, SeparationDataModel entry)
    {
        var known = current?.FirstOrDefault(e => e.id == entry.id);
        return known is null || entry.c > known.c;
    }

    internal SeparationDataModel ChangeBoxes(Awards.AwardConsumable awardConsumable) => Change(bx ??= [], awardConsumable);

    internal SeparationDataModel ChangePerkCard(Awards.AwardConsumable item) => Change(pc ??= [], item);

    /// <summary>
    /// A known id has its count overwritten with AllCount, not added to; an unknown id gets a new
    /// entry starting at Count. The returned object is the one in the list, so changing it changes
    /// the stored count.
    /// </summary>
    private static SeparationDataModel Change(List<SeparationDataModel> list, Awards.AwardConsumable award)
    {
        var entry = list.FirstOrDefault(e => e.id == award.Id);
        if (entry is not null)
        {
            entry.UpdateCount(award.AllCount);
            return entry;
        }
        entry = new SeparationDataModel(award.Id, award.Count);
        list.Add(entry);
        return entry;
    }

    /// <summary>
    /// Sets the total rather than adding to it. Zero is accepted; a negative number leaves the
    /// count alone.
    /// </summary>
    internal void ChangeResurrections(int resurrections)
    {
        if (resurrections >= 0) SetRes(resurrections);
    }

    /// <summary>
    /// Overwrites the count of a known id. For an unknown id the passed object itself joins the
    /// list, so the caller shares it from then on.
    /// </summary>
    public void ChangeBoxCount(SeparationDataModel boxInfo)
    {
        var entry = (bx ??= []).FirstOrDefault(e => e.id == boxInfo.id);
        if (entry is not null) entry.UpdateCount(boxInfo.c);
        else bx.Add(boxInfo);
    }

    /// <summary>
    /// Builds a new list from the array, but the entries in it are the same objects the caller
    /// holds.
    /// </summary>
    public void UpdateCards(SeparationDataModel[] cards) => pc = [.. cards];

    public override string ToString()
    {
        // One builder is kept and cleared for each call, so two threads must not print the same
        // record at once.
        var text = stringBuilder ??= new StringBuilder();
        text.Clear();
        text.Append($"Resurrection: {res}\n");
        text.Append($"Lootboxes: {BoxInfo.Count}\n");
        foreach (var box in BoxInfo) text.Append($"ID: {box.id}; count: {box.c}\n");
        text.Append(new string('-', 44));
        return text.ToString();
    }

    /// <summary>
    /// Ends the observable count and drops a pending revival subscription, so an outcome arriving
    /// later is not reported by this record.
    /// </summary>
    public void Dispose()
    {
        resurrection?.Dispose();
        resurrectionDisposable.Dispose();
        boxDisposable.Dispose();
    }
}
