/*
 * Maps Request values to what is needed to send them: a stored path, a method number, whether
 * authorization is needed and whether the request counts as server to server. The data sits in two
 * dictionaries and two sets that are filled at type initialisation and only read afterwards, and
 * the extension methods are lookups over them. The url method takes the stored path, decodes it
 * and puts ApiManager.BaseUrl in front. A new request needs an entry in Paths and one in Methods,
 * because path and type throw without them, and one in WithoutAuthorization if it has to go out
 * without credentials.
 */
namespace Lurkwood;

/// <summary>Path, method and header rules of every backend request.</summary>
public static partial class RequestExtension
{
    /// <summary>
    /// The number that type returns for a GET request. The Methods table writes the bare digit, so
    /// changing this constant would not change the table.
    /// </summary>
    public const int GET = 0;
    /// <summary>
    /// The number that type returns for a POST request; it has to stay equal to the 1 written in
    /// the Methods table.
    /// </summary>
    public const int POST = 1;

    // Paths are kept as Base64 of their UTF-8 bytes.
    private static readonly Dictionary<Request, string> Paths = new()
    {
        [Request.ping] = "L3Bpbmc=",
        [Request.getName] = "L25hbWUvZ2V0bmV3",
        [Request.changeName] = "L25hbWUvY2hhbmdl",
        [Request.appRun] = "L2NvbmZpZy9hcHBydW4=",
        [Request.profile] = "L3VzZXIvbXk=",
        [Request.login] = "L3VzZXIvbG9naW4=",
        [Request.register] = "L3VzZXIvcmVnaXN0ZXI=",
        [Request.getMyMoney] = "L3VzZXIvZ2V0bXltb25leQ==",
        [Request.levelInfo] = "L3VzZXIvbGV2ZWxpbmZv",
        [Request.action] = "L2FjdGlvbg==",
        [Request.unlockShopItem] = "L3VubG9jay9zaG9waXRlbQ==",
        [Request.gameEnd] = "L2V2ZW50L2dhbWVlbmQ=",
        [Request.takeSkin] = "L2V2ZW50L3Rha2Vza2lu",
        [Request.moneyRewardVerification] = "L2V2ZW50L21vbmV5cmV3YXJkdmVy",
        [Request.skipOffer] = "L2V2ZW50L3NraXBvZmZlcg==",
        [Request.checkOffer] = "L2V2ZW50L2NoZWNrb2ZmZXI=",
        [Request.freeReward] = "L2V2ZW50L2ZyZWVyZXdhcmQ=",
        [Request.achievementReward] = "L2V2ZW50L2FjaGlldmVtZW50cmV3YXJk",
        [Request.achievementEnd] = "L2V2ZW50L2FjaGlldmVtZW50ZW5k",
        [Request.cdKey] = "L2V2ZW50L2Nka2V5",
        [Request.overallConfig] = "L2NvbmZpZw==",
        [Request.gameConfig] = "L2NvbmZpZy9nYW1lcGxheQ==",
        [Request.pricesConfig] = "L2NvbmZpZy9wcmljZXM=",
        [Request.advertConfig] = "L2NvbmZpZy9hZHZlcnRz",
        [Request.moneyRewardConfig] = "L2NvbmZpZy9tb25leXJld2FyZGNvbmZpZw==",
        [Request.version] = "L2NvbmZpZy92ZXJzaW9u",
        [Request.rateAdviceConfig] = "L2NvbmZpZy9yYXRlYXBw",
        [Request.getObjectState] = "L2NvbmZpZy9nZXRvYmplY3RzdGF0ZQ==",
        [Request.gameShopConfig] = "L2NvbmZpZy9nYW1lc2hvcA==",
        [Request.experienceActionsConfig] = "L2NvbmZpZy9leHBhY3Rpb24=",
        [Request.achievementPriceConfig] = "L2NvbmZpZy9hY2hpZXZlbWVudHM=",
        [Request.getAchievementsStatus] = "L2NvbmZpZy9hY2hpZXZlbWVudHNzdGF0dXM=",
        [Request.offerConfig] = "L2NvbmZpZy9vZmZlcnM=",
        [Request.getOffersStatus] = "L2NvbmZpZy9vZmZlcnNzdGF0dXM=",
        [Request.experienceActions] = "L2V2ZW50L2V4cGFjdHM=",
        [Request.getExperienceLevels] = "L2NvbmZpZy9leHBsdmxz",
        [Request.getPlayerStatistics] = "L2V2ZW50L3BsYXllcnN0YXRz",
        [Request.getExternalPlayerInfo] = "L2V2ZW50L2V4dHBsYXllcmluZm8=",
        [Request.setCurrentItem] = "L2V2ZW50L2N1cnJlbnRpdGVt",
        [Request.applovinadsaward] = "L2V2ZW50L2FwbHZhd2FyZGZha2U=",
        [Request.ranks] = "L2NvbmZpZy9yYW5rc2Jhc2U=",
        [Request.ranksClaimReward] = "L2NvbmZpZy9yYW5rc2NsYWltcmV3YXJk",
        [Request.ranksGetAwards] = "L2NvbmZpZy9yYW5rc2FsbHJld2FyZHM=",
        [Request.ranksStageTime] = "L2NvbmZpZy9yYW5rc3N0YWdldGltZQ==",
        [Request.ranksCurrentInfo] = "L2NvbmZpZy9yYW5rc2N1cnJlbnRpbmZv",
        [Request.getConsumables] = "L2NvbnN1bWFibGVzL2dldA==",
        [Request.useResurrection] = "L2NvbnN1bWFibGVzL3VzZXJlcw==",
        [Request.consumeBox] = "L2NvbnN1bWFibGVzL2NvbnN1bWVsYg==",
        [Request.perksUp] = "L2NvbmZpZy9wZXJrc3Vw",
        [Request.perksOpen] = "L2NvbmZpZy9wZXJrc29wZW4=",
        [Request.requestFriend] = "L2ZyaWVuZHMvcmVxdWVzdA==",
        [Request.acceptFriend] = "L2ZyaWVuZHMvYWNjZXB0",
        [Request.removeFriend] = "L2ZyaWVuZHMvcmVtb3Zl",
        [Request.getFriendList] = "L2ZyaWVuZHMvbGlzdA==",
        [Request.rejectFriend] = "L2ZyaWVuZHMvcmVqZWN0",
        [Request.sendClientLogs] = "L2NsaWVudGxvZ3M=",
        [Request.checkBanStatus] = "L2NoZWNrYmFu",
        [Request.checkBanStatusBatch] = "L2NoZWNrYmFu",
        [Request.recoveryGenerate] = "L3VzZXIvcmVjb3ZlcnkvZ2VuZXJhdGU=",
        [Request.recoveryRegenerate] = "L3VzZXIvcmVjb3ZlcnkvcmVnZW5lcmF0ZQ==",
        [Request.recoveryRestore] = "L3VzZXIvcmVjb3ZlcnkvcmVzdG9yZQ==",
        [Request.recoveryStatus] = "L3VzZXIvcmVjb3Zlcnkvc3RhdHVz",
    };

    /// <summary>
    /// Method number of each listed request, 0 for GET and 1 for POST. The keys matter as well as
    /// the values: authorizationReqired treats a request without an entry here as one that needs no
    /// authorization, while type throws for it. The method also tells apart requests that share a
    /// stored path: checkBanStatus and checkBanStatusBatch have the same text in Paths, but the
    /// first is 0 and the second is 1.
    /// </summary>
    private static readonly Dictionary<Request, int> Methods = new()
    {
        [Request.ping] = 0,
        [Request.getName] = 0,
        [Request.changeName] = 1,
        [Request.appRun] = 1,
        [Request.profile] = 0,
        [Request.login] = 1,
        [Request.register] = 1,
        [Request.getMyMoney] = 1,
        [Request.levelInfo] = 0,
        [Request.action] = 1,
        [Request.unlockShopItem] = 1,
        [Request.gameEnd] = 1,
        [Request.takeSkin] = 1,
        [Request.moneyRewardVerification] = 1,
        [Request.skipOffer] = 1,
        [Request.checkOffer] = 1,
        [Request.freeReward] = 1,
        [Request.achievementReward] = 1,
        [Request.achievementEnd] = 1,
        [Request.cdKey] = 1,
        [Request.overallConfig] = 0,
        [Request.gameConfig] = 0,
        [Request.pricesConfig] = 0,
        [Request.advertConfig] = 0,
        [Request.moneyRewardConfig] = 0,
        [Request.version] = 0,
        [Request.rateAdviceConfig] = 0,
        [Request.getObjectState] = 0,
        [Request.gameShopConfig] = 0,
        [Request.experienceActionsConfig] = 0,
        [Request.achievementPriceConfig] = 0,
        [Request.getAchievementsStatus] = 1,
        [Request.offerConfig] = 0,
        [Request.getOffersStatus] = 1,
        [Request.experienceActions] = 1,
        [Request.getExperienceLevels] = 1,
        [Request.getPlayerStatistics] = 1,
        [Request.getExternalPlayerInfo] = 1,
        [Request.setCurrentItem] = 1,
        [Request.applovinadsaward] = 0,
        [Request.ranks] = 1,
        [Request.ranksClaimReward] = 1,
        [Request.ranksGetAwards] = 0,
        [Request.ranksStageTime] = 0,
        [Request.ranksCurrentInfo] = 1,
        [Request.getConsumables] = 0,
        [Request.useResurrection] = 1,
        [Request.consumeBox] = 1,
        [Request.perksUp] = 1,
        [Request.perksOpen] = 1,
        [Request.logsConsole] = 1,
        [Request.requestFriend] = 1,
        [Request.acceptFriend] = 1,
        [Request.removeFriend] = 1,
        [Request.getFriendList] = 1,
        [Request.rejectFriend] = 1,
        [Request.sendClientLogs] = 1,
        [Request.checkBanStatus] = 0,
        [Request.checkBanStatusBatch] = 1,
        [Request.recoveryGenerate] = 1,
        [Request.recoveryRegenerate] = 1,
        [Request.recoveryRestore] = 1,
        [Request.recoveryStatus] = 1,
    };

    /// <summary>
    /// Exceptions to the default rule. A request with an entry in Methods needs authorization
    /// unless it is listed here, so forgetting to list a new request makes it ask for authorization
    /// rather than go out without it. For example, ping is listed and gives false, while profile is
    /// not listed and gives true.
    /// </summary>
    private static readonly HashSet<Request> WithoutAuthorization =
    [
        Request.ping,
        Request.getName,
        Request.register,
        Request.levelInfo,
        Request.version,
        Request.getExperienceLevels,
        Request.ranksGetAwards,
        Request.ranksStageTime,
        Request.logsConsole,
        Request.checkBanStatus,
        Request.checkBanStatusBatch,
    ];

    /// <summary>
    /// Independent of the other tables: a request listed here still takes its path and method from
    /// Paths and Methods, and its authorization rule from WithoutAuthorization. As applovinadsaward
    /// is not in that last set, authorizationReqired returns true for it.
    /// </summary>
    private static readonly HashSet<Request> ServerToServer = [Request.applovinadsaward];

    /// <summary>0 for GET, 1 for POST.</summary>
    public static int type(this Request rq) =>
        Methods.TryGetValue(rq, out var method) ? method : throw new NotImplementedException($"No method for request {(int)rq}");

    /// <summary>
    /// Both conditions must hold: the request has a method and is not among the exceptions. The
    /// ContainsKey test makes a request without a method give false instead of an exception, so a
    /// caller that needs to detect such a request has to rely on type, which throws.
    /// </summary>
    public static bool authorizationReqired(this Request rq) => Methods.ContainsKey(rq) && !WithoutAuthorization.Contains(rq);

    /// <summary>
    /// A plain set lookup, so a request that is in none of the tables gives false and does not
    /// throw, unlike path and type.
    /// </summary>
    public static bool IsS2SRequest(this Request request) => ServerToServer.Contains(request);

    /// <summary>The stored (Base64) path of the request.</summary>
    public static string path(this Request rq) =>
        Paths.TryGetValue(rq, out var stored)
            ? stored
            : throw new InvalidOperationException("<color=yellow>[API]</color> not found path for request: " + rq);

    /// <summary>
    /// The path is stored as Base64 and has to be decoded before it is joined to the base address.
    /// A request without a path already throws inside path, so no partial address is returned. The
    /// two parts are joined as they are, with no separator added, and the work is repeated on each
    /// call because the result is not cached here.
    /// </summary>
    public static string url(this Request rq) => ApiManager.BaseUrl + EssentialExtensions.Decode(rq.path());
}
