using System.Globalization;

namespace Lurkwood;

// The events around the matches that had no builder yet: dialogs, accounts, tutorials, leagues and performance.
public static partial class Metrica
{
    public enum GiftResult { ClickFree = 0, ClickAds = 1, Close = 2, CloseFinal = 3 }

    public enum LoginResult { signup = 0, signin = 1, signout = 2, cancel = 3, error = 4 }

    public enum RecoveryCodeResult { generated = 0, regenerated = 1, restored = 2, error = 3 }

    public enum TutorialEvent { Open = 0, Play = 1 }

    public enum FriendActionType { RequestSent = 0, RequestAccepted = 1, RequestRejected = 2, RequestCanceled = 3, FriendRemoved = 4 }

    public enum FPSPlace { MainMenu_onStart = 0, MainMenu_onMiddle = 1, Hiding = 2, GamePlay = 3 }

    public const string RATE_Q_NUM = "rate_q_num";

    /// <summary>A shop tab chosen, or the money tab the shop opened on.</summary>
    public static void Segue(ProductType typeShop) => Report(MetricaEvent.SEGUE, new() { ["shop"] = typeShop.ToString() });

    /// <summary>From a loot box to the money offers.</summary>
    public static void SegueLootboxToDonate() => Report(MetricaEvent.SEGUE, new() { ["shop"] = "LootboxToDonut" });

    public static void RateDialogShow() => Report("rate_dialog", new() { ["show"] = "null" });

    /// <summary>Every answer counts, a put-off window sends the count (">10" past ten), a rating sends its stars.</summary>
    public static void RateDialogButton(bool isSnoozed, int stars)
    {
        var q = IncreasePrefs(RATE_Q_NUM);
        Report("rate_dialog", isSnoozed
            ? new() { ["later"] = q > 10 ? ">10" : q.ToString(CultureInfo.InvariantCulture) }
            : new() { ["rate"] = stars.ToString(CultureInfo.InvariantCulture) });
    }

    /// <summary>The gift window's buttons; a value outside the four sends nothing.</summary>
    public static void RewardVideoEnter(GiftResult giftResult)
    {
        var key = giftResult switch
        {
            GiftResult.ClickFree => "Click_free_reward",
            GiftResult.ClickAds => "Click_ads_reward",
            GiftResult.Close => "Click_close",
            GiftResult.CloseFinal => "Click_close_final",
            _ => null,
        };
        if (key is null)
        {
            Debugg.LogWarning("giftResult =", giftResult.ToString());
            return;
        }
        Report("reward_window_enter_new", new() { [key] = "null" });
    }

    public static void SocialLogin(string socialName, LoginResult result) => _Login(new() { [socialName] = result.ToString() });

    public static void RecoveryCode(RecoveryCodeResult result) => _Login(new() { ["recovery_code"] = result.ToString() });

    static void _Login(Dictionary<string, object?> parameters) => Report("login", parameters);

    public static void TrackFriendAction(FriendActionType actionType, int friendId) =>
        Report("friend_action", new() { ["action_type"] = actionType.ToString(), ["friend_id"] = friendId });

    public static void BuyItem(int id) => Report("buy_item", new() { ["id"] = id.ToString(CultureInfo.InvariantCulture) });

    public static void BuyProduct(int id) => Report("buy_product", new() { ["id"] = id.ToString(CultureInfo.InvariantCulture) });

    /// <summary>The video-tutorial window: the item's button key with the choice of the item or the start of its video.</summary>
    public static void Tutorial(string idTutorial, TutorialEvent tutorialEvent) => _Tutorial(new() { [idTutorial] = tutorialEvent.ToString() });

    public static void AutoSkipTutor() => _Tutorial(new() { ["AutoSkip"] = "null" });

    static void _Tutorial(Dictionary<string, object?> parameters) => Report("Tutorial", parameters);

    public static void ReportUIButtonPresetsSave(string presets) => Report("ui_button_presets_save", new() { ["presets"] = presets });

    public static void FPS(FPSPlace place, int value) => Report("FPS", new() { [place.ToString()] = value });

    /// <summary>The rank leagues: a reward with its place, the league kept or moved to, and the start.</summary>
    public static class Ranks
    {
        public static void Rewarded(int leagueType, int place) => RanksLog(new()
        {
            ["Rewarded"] = new Dictionary<string, object?>
            {
                ["leagueType"] = leagueType.ToString(CultureInfo.InvariantCulture),
                ["place"] = place.ToString(CultureInfo.InvariantCulture),
            },
        });

        public static void Retained(int leagueType) => NextLeague("Retained", leagueType);

        public static void Promoted(int leagueType) => NextLeague("Promoted", leagueType);

        public static void Downgraded(int leagueType) => NextLeague("Downgraded", leagueType);

        public static void RanksStart() => RanksLog(new() { ["StartRanks"] = "" });

        static void NextLeague(string eventName, int leagueType) => RanksLog(new()
        {
            [eventName] = new Dictionary<string, object?> { ["leagueType"] = leagueType.ToString(CultureInfo.InvariantCulture) },
        });

        static void RanksLog(Dictionary<string, object?> parameters) => Report(MetricaEvent.RANKS, parameters);
    }
}
