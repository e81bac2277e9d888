/*
 * Answers whether users are banned at the moment of the call, on one path whose verb picks the
 * form: GET goes to One and returns the details of a single ban, POST goes to Batch and returns
 * just the ids that are banned. Both take the time from the server clock and run without sign-in.
 */
using Lurkwood.Backend.Api;

namespace Lurkwood.Backend.Routes;

/// <summary>Ban status of one user (GET) or of many (POST), as the client's checks read it.</summary>
static class BanRoutes
{
    const int MaxBatch = 200;

    public static void Map(ApiRouter r)
    {
        r.Map("/checkban", false, One, ["GET"]);
        r.Map("/checkban", false, Batch, ["POST"]);
    }

    static Reply One(ApiCall c)
    {
        var uid = c.RequiredInt("uid");
        var now = c.App.Clock.Now;
        var ban = c.App.Store.Read(s => s.GetBan(uid));
        // A stored ban that has run out counts as none, and the fields below then fall back to
        // empty text and 0.
        var active = ban != null && ban.IsActive(now);
        return Reply.Ok(w =>
        {
            w.WriteStartObject();
            w.WriteBoolean("banned", active);
            w.WriteString("reason", active ? ban!.Reason : "");
            w.WriteNumber("expires_at", active ? ban!.ExpiresAt : 0);
            w.WriteString("ban_type", active ? ban!.BanType : "");
            w.WriteEndObject();
        });
    }

    static Reply Batch(ApiCall c)
    {
        var pieces = c.Required("uids", 4096).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (pieces.Length > MaxBatch) throw new ApiException(ApiErrorCode.NoNeededParameters);
        var ids = new List<int>();
        foreach (var p in pieces)
            if (int.TryParse(p, out var id)) ids.Add(id);
            else throw new ApiException(ApiErrorCode.NoNeededParameters);
        var now = c.App.Clock.Now;
        // Repeated ids collapse here, after the size check: "5,5,7" uses three of the 200 places
        // but can return at most 5 and 7.
        var banned = c.App.Store.Read(s => ids.Distinct().Where(id => s.GetBan(id) is { } b && b.IsActive(now)).ToList());
        return Reply.Ok(w =>
        {
            w.WriteStartObject();
            w.WriteStartArray("bannedUids");
            foreach (var id in banned) w.WriteNumberValue(id);
            w.WriteEndArray();
            w.WriteEndObject();
        });
    }
}
