using Lurkwood.Offers.UI.Items;
using R3;

namespace Lurkwood.Offers.UI;

/// <summary>A place in a scene that shows one offer group as a single offer once the wizard publishes it.</summary>
public sealed class UIPlaceholderSingleGroup : MonoBehaviour
{
    public OfferGroupId offerGroupId = OfferGroupId.End;
    // The name made when the slot was built and the group it was made for: a group's name costs kilobytes at times
    // (the enum's names table made again), and the slot starts in a quiet frame, the spectator's first.
    (OfferGroupId Group, string Name)? _named;

    public AbstractUIOfferItemSingleGroup? UIOfferItem { get; private set; }

    public static OfferLocalConfig OfferLocalConfig => OfferLocalConfig.Current;

    /// <summary>The slot's object name for its group.</summary>
    public static string NameFor(OfferGroupId group) => "Placeholder" + group;

    /// <summary>Sets the group, with the name already made for it.</summary>
    public void SetGroup(OfferGroupId group, string name)
    {
        offerGroupId = group;
        _named = (group, name);
    }

    /// <summary>The name the slot takes at its start.</summary>
    internal string StartName => _named is { } named && named.Group == offerGroupId ? named.Name : NameFor(offerGroupId);

    protected override void Start()
    {
        gameObject.name = StartName;
        if (!OfferLocalConfig.IsEnabledOffers || OfferLocalConfig.GetGroupInfo(offerGroupId) is not { IsGroupAsSingleOffer: true })
        {
            gameObject.SetActive(false);
            return;
        }
        foreach (var child in transform.ToList()) EngineObject.Destroy(child.gameObject);
        Observable.EveryUpdate().Select(_ => transform.childCount).DistinctUntilChanged().Where(c => c > 0 && !UIOfferItem).Subscribe(_ =>
        {
            if (GetComponentInChildren<AbstractUIOfferItemSingleGroup>(includeInactive: true) is not { } view) return;
            UIOfferItem = view;
            GetComponent<UIOfferItemGameStageControllerListener>()?.Bind(view.GetComponentInChildren<Button>(true));
        }).AddTo(this);
        Observable.EveryUpdate().Where(_ => OfferWizard.IsHaveUI).Take(1).Subscribe(_ =>
        {
            if (OfferWizard.OnRegisterGroupsAsSingleOffer is not { } sets) return;
            var latest = sets.ObserveAdd().Prepend(() => sets.Count > 0 ? sets[^1] : []).Debounce(TimeSpan.FromMilliseconds(250), EngineProviders.UnscaledTime);
            latest.Subscribe(set =>
            {
                Debug.Log("[Offers] OnRegistrateGroupsAsSingleOffer - " + offerGroupId);
                if (set.FirstOrDefault(g => g.groupId == offerGroupId) is { } group) OfferWizard.RegistrateGroupsAsSingleOffer(group, transform);
            }).AddTo(this);
        }).AddTo(this);
    }
}
