using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lurkwood.Platform;

/// <summary>
/// Desktop stand-in of the platform's in-app store: the product list comes from "store/catalogue.json" under the
/// content folder, so money-priced offers can show their price. There is no store to pay in, so every purchase is
/// refused with <see cref="NotAvailable"/> and a log line saying why; nothing else changes.
/// </summary>
public sealed class StoreService
{
    public const string CataloguePath = "store/catalogue.json";
    public const string NotAvailable = "store_not_available";

    static readonly PerGame<StoreService> _instanceOfGame = new(() => new());

    public static StoreService Instance { get => _instanceOfGame.Value; private set => _instanceOfGame.Value = value; }

    sealed class Catalogue
    {
        [JsonPropertyName("products")] public List<StoreProduct> Products { get; set; } = [];
    }

    IReadOnlyList<StoreProduct>? _products;

    /// <summary>The catalogue's products; a missing or broken catalogue gives none, with a warning.</summary>
    public IReadOnlyList<StoreProduct> Products => _products ??= Load();

    public StoreProduct? Find(string id) => Products.FirstOrDefault(p => p.Id == id);

    /// <summary>Asks to buy a product; the answer is always the refusal code.</summary>
    public void Purchase(string productId, Action<string> failed)
    {
        Debug.Log(Find(productId) is null
            ? $"[store] purchase of \"{productId}\" refused: no such product, and this build has no store"
            : $"[store] purchase of \"{productId}\" refused: this build has no store to pay in");
        failed(NotAvailable);
    }

    public static void ResetForTests() => Instance = new StoreService();

    static IReadOnlyList<StoreProduct> Load()
    {
        try
        {
            var catalogue = JsonSerializer.Deserialize<Catalogue>(Content.ReadText(CataloguePath),
                new JsonSerializerOptions { PropertyNameCaseInsensitive = true });
            return catalogue?.Products.Where(p => !string.IsNullOrEmpty(p.Id)).ToList() ?? [];
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Debug.LogWarning($"[store] {CataloguePath} could not be read ({e.Message}); no products");
            return [];
        }
    }
}
