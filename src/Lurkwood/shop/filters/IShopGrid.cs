namespace Lurkwood.Shop;

/// <summary>What the filter controller needs of the grid it filters.</summary>
public interface IShopGrid
{
    CustomFilterableDataHelper<ShopDataModel> Data { get; }
    void SetFilter(Predicate<ShopDataModel> predicate);
    void ScrollTo(int index, float normalizedOffsetFromViewportStart, float normalizedItemPivot);
}
