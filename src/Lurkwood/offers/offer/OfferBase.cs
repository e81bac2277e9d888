/*
 * Holds the state that offers of different receipt kinds share. Identity, goal and awards are read
 * through to the configuration record, while result and progress change only through SetEndResult
 * and SetProgress. Derived classes supply the receipt kind and build the processor.
 */
using Lurkwood.Offers.Processors;

namespace Lurkwood.Offers.Offer;

/// <summary>The common offer: the backend's configuration record (shared, never copied) and what the backend
/// announced of it. A full progress asks the backend to check the offer; only the backend decides the result.</summary>
public abstract class OfferBase : IOfferBase
{
    protected readonly OfferInfo offerInfo;
    string titleKey = "";

    protected OfferBase(OfferInfo offerInfo, ResultOfferType result)
    {
        this.offerInfo = offerInfo;
        Result = result;
    }

    public virtual OfferId OfferId => offerInfo.OfferId;
    public virtual uint ActionCount => offerInfo.ActionCount;
    public virtual OfferInfo.ValuationType Valuation => offerInfo.Valuation;
    public virtual IReadOnlyList<Awards.AwardInfo> Awards => offerInfo.AwardInfos;
    public abstract TypeOfferReceipt TypeOfferReceipt { get; }
    public virtual ResultOfferType Result { get; private set; }
    public virtual int Progress { get; private set; }
    public virtual IOfferProcessor? Processor { get; protected set; }
    public bool IsRepeatable => offerInfo.IsRepeatable;
    public OfferInfo Info => offerInfo;

    /// <summary>
    /// Built on first use and then kept; invariant lower case gives the same key under every system
    /// language.
    /// </summary>
    public virtual string TitleKey => titleKey.Length > 0 ? titleKey : titleKey = "offer_titlekey_" + OfferId.ToString().ToLowerInvariant();

    public abstract IOfferBase CreateProcessor(params object[] parameters);

    public virtual void SetEndResult(ResultOfferType result)
    {
        Result = result;
        // Deactivating the processor also stops its countdown without raising a skip.
        if (Processor is { } processor) processor.IsActive.Value = false;
    }

    public virtual void SetProgress(int actionCount)
    {
        Progress = actionCount;
        // With an ActionCount of 3, progress 2 sends nothing and 3 sends the check. With an
        // ActionCount of 0, progress must still reach 1.
        if (actionCount >= 1 && actionCount >= ActionCount)
            OfferWizard.Instance?.SendCheck(OfferId);
    }

    public override string ToString() => OfferId.ToString();
}
