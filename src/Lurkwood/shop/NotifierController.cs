using R3;

namespace Lurkwood;

/// <summary>The shop's new-item badges.</summary>
public sealed class NotifierController
{
    private readonly HashSet<(ProductType Type, int Id)> _newItems = [];
    private readonly Subject<(ProductType Type, int Id)> _onNewNotifier = new();
    private readonly Subject<(ProductType Type, int Id)> _onRemoveNotify = new();
    private readonly Subject<SeparationDataModel> _onBoxesChange = new();
    private readonly Subject<SeparationDataModel> _onCardsChange = new();

    public Observable<(ProductType Type, int Id)> OnNewNotifier => _onNewNotifier;
    public Observable<(ProductType Type, int Id)> OnRemoveNotify => _onRemoveNotify;
    public Observable<SeparationDataModel> OnBoxesChange => _onBoxesChange;
    public Observable<SeparationDataModel> OnCardsChange => _onCardsChange;

    public bool IsNew(ProductType productType, int id) => _newItems.Contains((productType, id));

    public void AddNewNotify(ProductType productType, int id)
    {
        if (!_newItems.Add((productType, id))) return;
        Save();
        _onNewNotifier.OnNext((productType, id));
    }

    public void RemoveNotify(ProductType productType, int id)
    {
        if (!_newItems.Remove((productType, id))) return;
        _onRemoveNotify.OnNext((productType, id));
        Save();
    }

    public void OnBoxNotify(SeparationDataModel data, bool updateShopData)
    {
        if (updateShopData) ShopManager.Instance.UpdateShopData();
        AddNewNotify(ProductType.Box, data.id);
        _onBoxesChange.OnNext(data);
    }

    public void OnCardsNotify(SeparationDataModel data, bool updateShopData)
    {
        if (updateShopData) ShopManager.Instance.UpdateShopData();
        _onCardsChange.OnNext(data);
    }

    private void Save()
    {
        if (_newItems.Count == 0)
        {
            PlayerPrefs.DeleteKey(PPKeys.NOTIFIER_NEW_OPEN);
            return;
        }
        PlayerPrefs.SetString(PPKeys.NOTIFIER_NEW_OPEN, string.Join(PPKeys.SEPARATOR, _newItems.Select(i => $"{(int)i.Type}:{i.Id}")));
    }
}
