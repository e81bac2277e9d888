/*
 * Lets a developer fire single backend requests and read the result as text. Operations that wait
 * for an answer go through Send, which checks the developer switch, sends, describes the answer
 * and logs it through Report. The others check the switch themselves, because they only start
 * something or read local state. Backend rejections come back as text, not as exceptions.
 */
using System.Globalization;
using System.Text.Json;

namespace Lurkwood;

/// <summary>
/// Developer operations that send single backend requests by hand (experience, money, level, consumables).
/// Inert unless <see cref="DeveloperTools.Enabled"/>: each operation then sends nothing and says so.
/// </summary>
public sealed class TestServer : MonoBehaviour
{
    public const Team Team = Lurkwood.Team.Recon;
    public const string Disabled = "developer tools are off";

    public uint pointsNumber = 10;

    /// <summary>Simulated experience: one "hunter damage" action per five points, at least one.</summary>
    public static int ActionCount(uint points) => points < 5 ? 1 : (int)(points / 5);

    public Task<string> AddExperience()
    {
        // The actions parameter is a JSON object from action number to count. The default 10
        // points give 10 / 5 = 2 actions; 4 points still give 1.
        var actions = JsonSerializer.Serialize(new Dictionary<string, int>
        {
            [((int)ExperienceActionType.Hunter_Damage).ToString(CultureInfo.InvariantCulture)] = ActionCount(pointsNumber),
        });
        return Send(Request.experienceActions, new()
        {
            [ApiRequestParameterKeys.ACTIONS] = actions,
            [ApiRequestParameterKeys.TEAM] = ((int)Team).ToString(CultureInfo.InvariantCulture),
        }, (object? _) => "Return exp");
    }

    /// <summary>The backend client's own effects put the answer into the profile.</summary>
    public Task<string> GetMyMoney() => Send(Request.getMyMoney, null, (int money) => money.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Only starts the request: the returned text confirms the asking, and the level data is not
    /// part of it.
    /// </summary>
    public string RuntimeGetLevelInfo(int level)
    {
        if (!DeveloperTools.Enabled) return Disabled;
        if (StaticConfigsInfo.Instance is not { } cache) return "no configuration cache";
        cache.UpdateLevelingInfo(level, null);
        return "asked for level " + level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The model's own ToString makes the text; a null answer is reported as empty.
    /// </summary>
    public Task<string> GetConsumables() =>
        Send(Request.getConsumables, null, (GetConsumablesModel? answer) => answer?.ToString() ?? "empty answer");

    /// <summary>
    /// Sends directly and waits for the answer, unlike PlayerConsumables.Use, which queues the same
    /// request and returns at once.
    /// </summary>
    public Task<string> UseConsumable() => Send(Request.useResurrection,
        new() { [ApiRequestParameterKeys.CONSUMABLE_TYPE] = ConsumableType.Resurrection.ToServerString() },
        (PlayerConsumables? answer) =>
        {
            // The text is built before the using disposes the record, which owns the observable
            // created when it was deserialized.
            using (answer) return answer?.ToString() ?? "empty answer";
        });

    /// <summary>Goes through the retried queue; its outcome arrives on the queue's results.</summary>
    public string ConsumeLootbox(int id)
    {
        if (!DeveloperTools.Enabled) return Disabled;
        var hash = ApiManager.SendGuaranteedRequest(Request.consumeBox, new()
        {
            [ApiRequestParameterKeys.CONSUMABLE_TYPE] = ConsumableType.Lootbox.ToServerString(),
            [ApiRequestParameterKeys.LB_ID] = id.ToString(CultureInfo.InvariantCulture),
        }, ApiManager.ResponseObjectType.None, null);
        // A null hash means nothing was queued. Otherwise the hash identifies this request among
        // the queue's results.
        return hash is null ? "consumeBox has no retry settings; nothing queued" : "queued " + hash;
    }

    public string CheckLootboxes()
    {
        if (!DeveloperTools.Enabled) return Disabled;
        // Without a player instance the whole chain yields null, and the fallback text is
        // reported.
        return Report(PlayerInfo.Instance?.PlayerConsumables.ToString() ?? "no profile");
    }

    /// <summary>
    /// T is the type the answer is read as, and describe must cope with null for an empty answer.
    /// Only exceptions marked IApiResponseException become a "Reject" text; others reach the caller
    /// through the task.
    /// </summary>
    private static async Task<string> Send<T>(Request request, ApiParameters? parameters, Func<T?, string> describe)
    {
        if (!DeveloperTools.Enabled) return Disabled;
        try
        {
            return Report(describe(await ApiManager.SendRequest<T>(request, parameters)));
        }
        catch (Exception e) when (e is IApiResponseException)
        {
            return Report("Reject: " + e.Message);
        }
    }

    /// <summary>
    /// Logs the text and hands it back, so console and caller show the same words.
    /// </summary>
    private static string Report(string text)
    {
        Debug.Log("[TestServer] " + text);
        return text;
    }
}
