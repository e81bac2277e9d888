namespace Lurkwood;

/// <summary>The shop's products by section.</summary>
public sealed class ProductsStorage
{
    private readonly List<(ProductType Type, List<Product> Products)> _sections = [];

    public sealed class Product
    {
        public Product(ProductType type, int id, int price, bool unlocked)
        {
            Type = type;
            Id = id;
            Price = price;
            Unlocked = unlocked;
        }

        public ProductType Type { get; }
        public int Id { get; }
        /// <summary>Below 1: the product is free.</summary>
        public int Price { get; }
        /// <summary>Owned or free.</summary>
        public bool Unlocked { get; set; }
    }

    /// <summary>Replaces the products of a section (the shop fills them when it builds its data).</summary>
    public void SetSection(ProductType type, IEnumerable<Product> products)
    {
        _sections.RemoveAll(s => s.Type == type);
        _sections.Add((type, products.ToList()));
    }

    public bool HasSection(ProductType type) => _sections.Any(s => s.Type == type);

    public Product? GetProduct(ProductType productType, int id)
    {
        foreach (var (type, products) in _sections)
            if (type == productType)
                return products.FirstOrDefault(p => p.Id == id);
        return null;
    }
}
