namespace Lurkwood;

/// <summary>The shop's products sorted into one section per kind, in a fixed order.</summary>
public sealed partial class ProductsStorage
{
    private static readonly ProductType[] SectionOrder =
        [ProductType.Skin, ProductType.Weapon, ProductType.Tease, ProductType.Perks, ProductType.Box, ProductType.Donut];

    private readonly List<ShopSection> shopSections = SectionOrder.Select(t => new ShopSection(t)).ToList();

    public IReadOnlyList<ShopSection> ShopSections => shopSections;

    public void Init(IReadOnlyList<ProductStruct> productList)
    {
        foreach (var section in shopSections) section.SetProductList(productList);
    }

    /// <summary>Puts products into a section as they are, without the catalogue's checks (tests stage a storage with it).</summary>
    internal void SetSection(ProductType type, IEnumerable<Product> products) => GetSection(type)?.SetProducts(products);

    public ShopSection? GetSection(ProductType type) => shopSections.FirstOrDefault(s => s.ProductType == type);

    public Product? GetProduct(ProductType type, int id)
    {
        var section = GetSection(type);
        if (section is null) return null;
        foreach (var product in section.Products)
            if (product.id == id) return product;
        return null;
    }

    public bool Is(int id, ProductType type) => GetSection(type)?.Contains(id) ?? false;
}
