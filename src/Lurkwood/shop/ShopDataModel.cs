namespace Lurkwood;

/// <summary>One cell of the shop.</summary>
public class ShopDataModel
{
    public ShopDataModel(ProductType productType, int id)
    {
        ProductType = productType;
        Id = id;
    }

    public ProductType ProductType { get; }
    public int Id { get; }
    public int Count { get; set; }
}
