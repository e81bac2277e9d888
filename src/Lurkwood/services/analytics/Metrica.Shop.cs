/*
 * Reports equipping, purchase answers and spending; the product type or the place serves as a key,
 * with the item id as its value.
 */
namespace Lurkwood;

public static partial class Metrica
{
    public static void Equip(ProductType type, int id) => Report("Equip", new() { [type.ToString()] = id });

    /// <summary>A backend answer to a purchase: "Server_" and the code's name, or "Server_" alone for a code without one.</summary>
    public static void ShopServerAnswer(ResponseOfPurchaseType code, ProductType type, int id)
    {
        // An undefined code would otherwise print its number, so 999 would give "Server_999" and a
        // separate key for each unknown code.
        var name = Enum.IsDefined(code) ? code.ToString() : "";
        Report("ShopStatistic", new()
        {
            ["Server_" + name] = new Dictionary<string, object?> { [type.ToString()] = id, ["place"] = "Shop" },
        });
    }

    /// <summary>
    /// Fills in the shop as the place for the four-argument overload.
    /// </summary>
    public static void ShopStatistic(ShopEvent shopEvent, ProductType type, int id) => ShopStatistic(shopEvent, type, id, ConsumablePlaces.Shop);

    public static void QNOut(ConsumablePlaces place, int id, int price) => Report("QN_out", new()
    {
        [place.ToString()] = id.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["quantity"] = price,
        ["match_count"] = GamesPlayed,
    });

}
