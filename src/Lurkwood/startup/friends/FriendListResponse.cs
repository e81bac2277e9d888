using System.Text.Json;

namespace Lurkwood;

/// <summary>The answer of every friend request: any of the friends, incoming and outgoing request lists.</summary>
public sealed class FriendListResponse : ResponseObject
{
    public List<FriendData> fl = [];
    public List<FriendData> ir = [];
    public List<FriendData> or = [];

    public IReadOnlyList<FriendData> FriendList => fl;
    public IReadOnlyList<FriendData> IncomingRequests => ir;
    public IReadOnlyList<FriendData> OutgoingRequests => or;
    public bool HasFriendList { get; private set; }
    public bool HasIncomingRequests { get; private set; }
    public bool HasOutgoingRequests { get; private set; }

    /// <summary>An answer text (the backend envelope); none when it is empty, unreadable or has no "result" object.</summary>
    public static FriendListResponse? FromJson(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("result", out var result)
                ? FromResult(result)
                : null;
        }
        catch (JsonException e)
        {
            Debug.LogError("Failed to parse JSON: " + e.Message);
            return null;
        }
    }

    /// <summary>The "result" object; a list that is not an array reads as empty but counts as carried.</summary>
    public static FriendListResponse? FromResult(JsonElement result)
    {
        if (result.ValueKind != JsonValueKind.Object) return null;
        var response = new FriendListResponse();
        if (result.TryGetProperty("fl", out var fl)) { response.fl = ReadList(fl); response.HasFriendList = true; }
        if (result.TryGetProperty("ir", out var ir)) { response.ir = ReadList(ir); response.HasIncomingRequests = true; }
        if (result.TryGetProperty("or", out var or)) { response.or = ReadList(or); response.HasOutgoingRequests = true; }
        return response;
    }

    static List<FriendData> ReadList(JsonElement value)
    {
        var list = new List<FriendData>();
        if (value.ValueKind != JsonValueKind.Array) return list;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("id", out var id) || !id.TryGetInt32(out var number)) continue;
            var name = item.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() ?? "" : "";
            list.Add(new FriendData(number, name));
        }
        return list;
    }
}
