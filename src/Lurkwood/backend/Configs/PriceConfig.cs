using System.Collections;

namespace Lurkwood;

/// <summary>The price table.</summary>
public sealed class PriceConfig : IReadOnlyCollection<Product>
{
    public const int PRODUCT_ID_FIRST_NAME_CHANGE = 1;
    public const int PRODUCT_ID_NAME_CHANGE = 2;

    private readonly List<Product> _products;

    public PriceConfig(IEnumerable<Product>? products)
    {
        _products = products?.ToList() ?? [];
    }

    public Product? this[int productId]
    {
        get
        {
            // Read every frame while a prop aims at a shape: a plain walk, no query.
            foreach (var product in _products)
                if (product.id == productId) return product;
            return null;
        }
    }

    public int Count => _products.Count;

    public IEnumerator<Product> GetEnumerator() => _products.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
