namespace Lurkwood;

public static partial class Metrica
{
    public enum GiftEnterAction : byte { ClickFree = 0, ClickAds = 1, Close = 2, CloseFinal = 3 }

    /// <summary>"GiftEnter" with the player's choice in the gift window.</summary>
    public static void RewardVideoEnter(GiftEnterAction action) => Report("GiftEnter", new()
    {
        ["action"] = action switch
        {
            GiftEnterAction.ClickFree => "Click_free",
            GiftEnterAction.ClickAds => "Click_ads",
            GiftEnterAction.Close => "Click_close",
            _ => "Click_close_final",
        },
    });

    /// <summary>"rate_dialog" with one key and its value: the showing, the later button or the rating.</summary>
    public static void RateDialog(string key, string value) => Report("rate_dialog", new() { [key] = value });
}
