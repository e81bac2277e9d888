/*
 * Holds one kind's share of the catalogue as an ordered list plus a set of the same ids, which
 * answers Contains without a walk. SetProductList filters raw records, while SetProducts takes
 * ready products unchecked; both refill list and set together, and the two must stay in step.
 */
namespace Lurkwood;

public sealed partial class ProductsStorage
{
    /// <summary>The products of one kind with a fast id set; the first record of an id wins.</summary>
    public sealed class ShopSection
    {
        private readonly HashSet<int> productsIDs = [];
        private List<Product> products = [];

        public ShopSection(ProductType productType) => ProductType = productType;

        public ProductType ProductType { get; }

        public IReadOnlyList<Product> Products => products;

        public bool Contains(int id) => productsIDs.Contains(id);

        public void SetProductList(IReadOnlyList<ProductStruct> list)
        {
            productsIDs.Clear();
            // A fresh list replaces the old one at the end, so a caller still walking an earlier
            // Products is not disturbed.
            var made = new List<Product>();
            foreach (var record in list)
            {
                if (record.type != ProductType || !Admits(record.id)) continue;
                if (!productsIDs.Add(record.id)) continue;
                made.Add(new Product(record));
            }
            products = made;
        }

        internal void SetProducts(IEnumerable<Product> list)
        {
            products = list.ToList();
            productsIDs.Clear();
            foreach (var product in products) productsIDs.Add(product.id);
        }

        /// <summary>
        /// Teases pass as the default or from 1000 to 1072, so 1073 is dropped; perks need a
        /// defined PerkType.
        /// </summary>
        private bool Admits(int id) => ProductType switch
        {
            ProductType.Tease => id == (int)TeaseType.Default || id is >= 1000 and <= 1072,
            ProductType.Perks => Enum.IsDefined((PerkType)(byte)id),
            _ => true,
        };
    }
}
