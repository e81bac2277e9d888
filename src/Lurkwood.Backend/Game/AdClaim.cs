namespace Lurkwood.Backend.Game;

/// <summary>What a reward claim's "data" asks to be paid: version "*" reward type ["*" offer id] ["*" …].</summary>
public readonly record struct AdClaim(AdClaim.KindOf Kind, int PriceId, int? OfferId)
{
    public enum KindOf { None, Button, Offer, Multiplier }

    public const string OfferType = "Offer";
    public const string MultiplierType = "VideoReward_Multiplier";

    /// <summary>The reward buttons that pay their price product.</summary>
    static readonly Dictionary<string, int> ButtonPrices = new(StringComparer.Ordinal)
    {
        ["VideoReward_0"] = 10000,
        ["VideoReward_1"] = 10001,
        ["VideoReward_2"] = 10002,
    };

    public static AdClaim Parse(string data)
    {
        var pieces = data.Split('*');
        if (pieces.Length < 2) return default;
        var type = pieces[1];
        if (type == OfferType)
            return new AdClaim(KindOf.Offer, 0, pieces.Length >= 3 && int.TryParse(pieces[2], System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out var id) ? id : null);
        if (type == MultiplierType) return new AdClaim(KindOf.Multiplier, 0, null);
        return ButtonPrices.TryGetValue(type, out var price) ? new AdClaim(KindOf.Button, price, null) : default;
    }
}
