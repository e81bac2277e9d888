using Lurkwood.Backend.Api;
using Lurkwood.Backend.Security;
using Lurkwood.Backend.Store;

namespace Lurkwood.Backend.Routes;

/// <summary>Recovery codes: one per account, stored as a keyed hash; issuing one rotates the account's token.</summary>
static class RecoveryRoutes
{
    public static void Map(ApiRouter r)
    {
        r.MapReplyAsync("/user/recovery/generate", true, c => Issue(c, replace: false));
        r.MapReplyAsync("/user/recovery/regenerate", true, c => Issue(c, replace: true));
        r.MapReplyAsync("/user/recovery/restore", true, Restore);
        r.Map("/user/recovery/status", true, Status);
    }

    /// <summary>
    /// A typed code in its issued form: letters and digits only, upper-cased, in groups of four. Codes issued in the
    /// longer three-group form before stay valid.
    /// </summary>
    static string Normalise(string code)
    {
        var kept = new string(code.ToUpperInvariant().Where(ch => ch is >= '0' and <= '9' or >= 'A' and <= 'Z').ToArray());
        return kept.Length % 4 == 0 ? string.Join("-", kept.Chunk(4).Select(g => new string(g))) : kept;
    }

    static Task<Reply> Issue(ApiCall c, bool replace) => c.App.Store.WriteAsync(s =>
    {
        if (!replace && s.GetRecovery(c.Uid) != null) throw new ApiException(ApiErrorCode.AlreadyBought);
        var code = Secrets.NewRecoveryCode();
        s.PutRecovery(c.Uid, StoredHash(c.App, code), c.App.Clock.Now);
        s.DeleteTokens(c.Uid);
        var token = c.App.IssueToken(s, c.Uid);
        return Reply.Ok(w => { w.WriteStartObject(); w.WriteString("code", code); w.WriteString("token", token); w.WriteEndObject(); });
    });

    static Task<Reply> Restore(ApiCall c)
    {
        var code = Normalise(c.Required("recoveryCode", 64));
        var guesses = c.App.RecoveryGuesses;
        string address = "ip:" + c.RemoteAddress, caller = "uid:" + c.Uid;
        void Allow()
        {
            if (!guesses.Allows(address) || !guesses.Allows(caller)) throw new ApiException(ApiErrorCode.TooManyRequests);
        }
        Allow();
        return c.App.Store.WriteAsync(s =>
        {
            // Again on the one writer, so guesses sent side by side cannot all pass the first check.
            Allow();
            if (FindOwner(s, c.App, code) is not { } owner)
            {
                guesses.NoteWrong(address);
                guesses.NoteWrong(caller);
                throw new ApiException(ApiErrorCode.UserNotFound);
            }
            if (s.GetBan(owner) is { } ban && ban.IsActive(c.App.Clock.Now)) throw new ApiException(ApiErrorCode.UserBanned, BackendApp.BanData(ban));
            var token = c.App.IssueToken(s, owner);
            var state = s.LoadState(owner) ?? c.App.NewState();
            return Reply.Ok(UserRoutes.ProfileResult(c.App, s.GetAccount(owner)!, state, token));
        });
    }

    static string StoredHash(BackendApp app, string code) => Secrets.KeyedHash(app.RecoveryKey, "recovery:" + code);

    /// <summary>
    /// The account of a code. Codes stored before the keyed hash carry a plain digest; one found that way is stored
    /// again under the key, so the plain form disappears as its codes are used.
    /// </summary>
    static int? FindOwner(IStoreSession s, BackendApp app, string code)
    {
        var keyed = StoredHash(app, code);
        if (s.FindRecoveryOwner(keyed) is { } owner) return owner;
        if (s.FindRecoveryOwner(Secrets.Hash("recovery:" + code)) is not { } old) return null;
        s.PutRecovery(old, keyed, s.GetRecovery(old)!.Value.CreatedAt);
        return old;
    }

    static Reply Status(ApiCall c) => c.App.Store.Read(s =>
    {
        var rec = s.GetRecovery(c.Uid);
        return Reply.Ok(w =>
        {
            w.WriteStartObject();
            w.WriteBoolean("has", rec != null);
            w.WriteString("created_at", rec is { } r ? DateTimeOffset.FromUnixTimeSeconds(r.CreatedAt).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'") : "");
            w.WriteEndObject();
        });
    });
}
