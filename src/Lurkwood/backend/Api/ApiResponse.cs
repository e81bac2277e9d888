/*
 * Holds one backend answer, with its typed result and the side data that comes with it.
 * ApiManager.ReadEnvelope parses a body into it, the deserialization callback then normalises the
 * fields, and ApiManager.Run decides between success and failure from Status and result. The JSON
 * fields stay writable, while the ignored properties are views of them or values the callback
 * sets.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>The response envelope of every backend answer.</summary>
public sealed class ApiResponse<T> : IJsonOnDeserialized
{
    public const int NoMoney = int.MinValue;

    public string? status;
    public string? id;
    public string? message;
    public T? result;
    public Reward[]? rewards;
    /// <summary>
    /// Keeps this marker when the answer has no amount, so a real 0 stays distinguishable.
    /// </summary>
    public int amountMoney = NoMoney;
    public int[]? achivs_ended;
    public int[]? achivs_geted;
    public EndedOfferStatus[]? ended_offers;
    public ProgressedOfferStatus[]? progressed_offers;
    public int[]? droped_offers;
    public PlayerExperience? exp;
    public PlayerStatistics? st;
    public Awards? awards;
    public string? reqhash;
    public string? erd;
    public string? cdkey;

    [JsonIgnore] public ResponseStatus Status { get; set; }
    [JsonIgnore] public IReadOnlyCollection<int>? DropedOffers { get; private set; }
    [JsonIgnore] public string? ID => id;
    [JsonIgnore] public PlayerExperience? PlayerExperience => exp;
    [JsonIgnore] public PlayerStatistics? PlayerStatistics => st;
    [JsonIgnore] public string? RequestHash => reqhash;
    [JsonIgnore] public string? ErrorRawData => erd;
    [JsonIgnore] public string? CDKey => cdkey;

    /// <summary>
    /// The serializer calls this once the fields are filled. An unknown or missing status throws,
    /// which ReadEnvelope turns into no envelope, and Run then reports ReponseIsEmpty.
    /// </summary>
    void IJsonOnDeserialized.OnDeserialized()
    {
        Status = status switch
        {
            "pending" => ResponseStatus.pending,
            "success" => ResponseStatus.success,
            "error" => ResponseStatus.error,
            "forbidden" => ResponseStatus.forbidden,
            _ => throw new JsonException("Unknown response status: " + (status ?? "<none>")),
        };
        if (awards is { IsEmpty: true }) awards = null;
        DropedOffers = droped_offers is { Length: > 0 } ? droped_offers : null;
        if (result is JsonElement) result = default; // nobody reads an untyped result
        // Clearing the result matters for a pending answer: Run counts it as succeeded only with a
        // non-null result.
        if (result is ResponseObject { IsInitialized: false }) result = default;
        if (exp is null || exp.IsEmpty) exp = null;
        if (st is { IsDeserialized: false }) st = null;
    }
}
