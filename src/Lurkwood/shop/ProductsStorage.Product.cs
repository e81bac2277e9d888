namespace Lurkwood;

public sealed partial class ProductsStorage
{
    /// <summary>A product shared by its section and the shop models built from it.</summary>
    public sealed class Product
    {
        public readonly int id;
        public readonly ProductType productType;

        public Product(ProductStruct record)
        {
            id = record.id;
            productType = record.type;
            Unlocked = record.purchased;
            Price = record.price;
            Hidden = record.hidden;
        }

        public Product(ProductType type, int id, int price, bool unlocked) : this(new ProductStruct(type, id, price, unlocked, false)) { }

        public int Id => id;
        public ProductType Type => productType;
        public ProductType ProductType => productType;
        /// <summary>Owned or free.</summary>
        public bool Unlocked { get; set; }
        /// <summary>Below 1: the product is free.</summary>
        public int Price { get; set; }
        /// <summary>A discount taken off the missing amount; nothing sets it yet.</summary>
        public int SalePrice { get; set; }
        public bool Hidden { get; set; }

        public string NameKey => GameData.Instance.GetLocalizeKey(productType, id);

        public string ShowingName => LocalizationService.Instance[NameKey];
    }
}
