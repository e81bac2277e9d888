/*
 * Binds an offer group to its view and picks the construction hook that fits the group. The
 * constructor fills the view, then calls the window hook or the single-offer hook, where
 * subclasses add subscriptions to disposable. Disposing ends those and clears the view for reuse.
 */
using Lurkwood.Offers.Groups;
using R3;

namespace Lurkwood.Offers.UI;

/// <summary>The view model of one shown group: a group with its own window, or one shown as a single offer.</summary>
public abstract class OfferItemAbstract : IDisposable
{
    protected readonly CompositeDisposable disposable = new();
    protected readonly IUIOfferItem? uiOfferItem;
    protected readonly AutoShowTimeSaver? autoShowTimeSaver;

    /// <summary>
    /// The hooks run inside this constructor, after a derived class's field initializers but before
    /// any constructor body of its own.
    /// </summary>
    protected OfferItemAbstract(OffersGroup group, IUIOfferItem? view, AutoShowTimeSaver? autoShowTimeSaver)
    {
        uiOfferItem = view;
        if (view is not null)
        {
            view.Set(group);
            if (group.groupId.IsHaveWindow())
            {
                // Assigned before the hook, which may already read it while subscribing.
                this.autoShowTimeSaver = autoShowTimeSaver;
                OnConstructIfHaveWindow(group);
                return;
            }
            if (group.isGroupAsSingleOffer)
            {
                OnConstructIfSingleOffer(group);
                return;
            }
        }
        // With no view, or a group of neither kind, the item is born disposed; IsDisposed shows
        // this to its creator.
        Dispose();
    }

    public bool IsInited { get; protected set; }
    public bool IsActive { get; protected set; }
    public bool IsNeedAutoShowWindow { get; protected set; }
    public bool IsDisposed => disposable.IsDisposed;
    public Observable<OfferGroupId> OnClicked => uiOfferItem?.OnClicked ?? Observable.Empty<OfferGroupId>();

    protected abstract void OnConstructIfHaveWindow(OffersGroup group);
    protected abstract void OnConstructIfSingleOffer(OffersGroup group);
    public abstract void ShowWindowBySystem();

    public virtual void Dispose()
    {
        // A second call must not clear a view that may already show another group.
        if (disposable.IsDisposed) return;
        disposable.Dispose();
        uiOfferItem?.Clear();
    }
}
