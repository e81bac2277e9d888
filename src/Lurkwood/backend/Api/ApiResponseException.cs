/*
 * Represents a failed backend request as a numeric code, with the raw data and request hash when
 * the backend answered. ApiManager.Run throws it from a bare code for a time-out or an unreadable
 * answer, and from the envelope's message for a refusal. Callers see it through
 * IApiResponseException; the guaranteed queue reads Code and RequestHash to decide whether to
 * space out its tries.
 */
using System.Globalization;

namespace Lurkwood;

/// <summary>A failed backend request with its 16-bit error code.</summary>
public sealed class ApiResponseException : Exception, IApiResponseException
{
    /// <summary>
    /// Zero is a real error code here, so it cannot stand for "no error".
    /// </summary>
    public const ushort Database = 0;
    public const ushort NoNeededParameters = 1;
    public const ushort NotEnoughMoney = 4;
    public const ushort Authorization = 5;
    public const ushort UserNotFound = 6;
    public const ushort SkinAlreadyOpen = 7;
    public const ushort ItemAlreadyOpen = 8;
    public const ushort AchievementAlreadyEnded = 9;
    public const ushort AchievementAlreadyRewarded = 10;
    public const ushort OfferAlreadyEnded = 11;
    public const ushort AlreadyBought = 12;
    public const ushort CONSUMABLES_CANNOT_USE = 20;
    public const ushort CONSUMABLES_NOT_ENOUGH = 21;
    public const ushort CONSUMABLES_NOT_HAVE_CONFIG = 22;
    public const ushort CONSUMABLES_LOW_LEVEL = 23;
    public const ushort RANKS_USER_NOT_FOUND = 30;
    public const ushort RANKS_ALREADY_AWARDED = 31;
    public const ushort RANKS_TOO_SOON_FOR_AWARDS = 32;
    public const ushort RANKS_ALREADY_IN_STAGE = 33;
    public const ushort ALREADY_FRIENDS = 40;
    public const ushort FRIEND_REQUEST_ALREADY_SENT = 41;
    public const ushort CANNOT_ADD_YOURSELF = 42;
    public const ushort REQUEST_NOT_FOUND = 43;
    public const ushort FRIENDS_LIMIT = 44;
    public const ushort INCOMING_REQUESTS_LIMIT = 45;
    public const ushort OUTGOING_REQUESTS_LIMIT = 46;
    public const ushort UserBanned = 100;
    /// <summary>
    /// ApiManager raises this itself when a request's own time-out ends it; the guaranteed queue
    /// does not back off a record for it.
    /// </summary>
    public const ushort KilledByTimeout = 65532;
    /// <summary>
    /// Run throws this when there is no envelope: an empty body, a failed transfer or JSON that
    /// cannot be read.
    /// </summary>
    public const ushort ReponseIsEmpty = 65533;
    public const ushort Undefined = 65534;
    public const ushort Success = 65535;

    /// <summary>
    /// Display names by code. Some differ from their constant's name, as code 21 gives "Not enough
    /// consumables to perform", so look codes up by number, not by this text.
    /// </summary>
    private static readonly Dictionary<ushort, string> Names = new()
    {
        [Database] = "Database",
        [NoNeededParameters] = "NoNeededParameters",
        [NotEnoughMoney] = "NotEnoughMoney",
        [Authorization] = "Authorization",
        [UserNotFound] = "UserNotFound",
        [SkinAlreadyOpen] = "SkinAlreadyOpen",
        [ItemAlreadyOpen] = "ItemAlreadyOpen",
        [AchievementAlreadyEnded] = "AchievementAlreadyEnded",
        [AchievementAlreadyRewarded] = "AchievementAlreadyRewarded",
        [OfferAlreadyEnded] = "OfferAlreadyEnded",
        [AlreadyBought] = "AlreadyBought",
        [CONSUMABLES_CANNOT_USE] = "Cannot use consumable",
        [CONSUMABLES_NOT_ENOUGH] = "Not enough consumables to perform",
        [CONSUMABLES_NOT_HAVE_CONFIG] = "ID is not in config file",
        [CONSUMABLES_LOW_LEVEL] = "Low level to use",
        [RANKS_USER_NOT_FOUND] = "RanksUserNotFound",
        [RANKS_ALREADY_AWARDED] = "RanksAlreadyAwarded",
        [RANKS_TOO_SOON_FOR_AWARDS] = "RanksTooSoonForAwards",
        [RANKS_ALREADY_IN_STAGE] = "RanksAlreadyInStage",
        [ALREADY_FRIENDS] = "AlreadyFriends",
        [FRIEND_REQUEST_ALREADY_SENT] = "FriendRequestAlreadySent",
        [CANNOT_ADD_YOURSELF] = "CannotAddYourself",
        [REQUEST_NOT_FOUND] = "RequestNotFound",
        [FRIENDS_LIMIT] = "FriendsLimit",
        [INCOMING_REQUESTS_LIMIT] = "IncomingRequestsLimit",
        [OUTGOING_REQUESTS_LIMIT] = "OutgoingRequestsLimit",
        [UserBanned] = "UserBanned",
        [KilledByTimeout] = "KilledByTimeout",
        [ReponseIsEmpty] = "ReponseIsEmpty",
        [Undefined] = "Undefined",
        [Success] = "Success",
    };

    private readonly ushort _code;
    private readonly string? _rawData;
    private readonly string? _requestHash;

    /// <summary>
    /// For failures without a backend refusal: the message is the code in digits, and RawData and
    /// RequestHash stay null.
    /// </summary>
    public ApiResponseException(ushort code) : base(code.ToString(CultureInfo.InvariantCulture))
    {
        _code = code;
    }

    /// <summary>
    /// The message is expected to be the code in digits: "4" gives NotEnoughMoney. Other text gives
    /// Undefined but remains readable in Message; null becomes an empty message.
    /// </summary>
    public ApiResponseException(string? message, string? rawData, string? requestHash) : base(message ?? "")
    {
        _code = GetCode(message);
        _rawData = rawData;
        _requestHash = requestHash;
    }

    public ushort Code => _code;
    public string? RawData => _rawData;
    public string? RequestHash => _requestHash;

    /// <summary>
    /// Only callers holding the interface get this text; through the class, StackTrace is still the
    /// real one from Exception.
    /// </summary>
    string IApiResponseException.StackTrace => "Not use this please. It`s broken IPromise.Catch";

    /// <summary>
    /// Accepts plain digits within 16 bits: "40" gives 40, while "-1", " 40" and "70000" all give
    /// Undefined, as do null and empty text.
    /// </summary>
    public static ushort GetCode(string? exceptionMessage) =>
        !string.IsNullOrEmpty(exceptionMessage)
        && ushort.TryParse(exceptionMessage, NumberStyles.None, CultureInfo.InvariantCulture, out var code)
            ? code
            : Undefined;

    /// <summary>
    /// A code without an entry, such as 13, reads as "Undefined", the same as code 65534.
    /// </summary>
    public static string GetNameByCode(ushort code) => Names.TryGetValue(code, out var name) ? name : "Undefined";
}
