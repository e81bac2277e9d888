/*
 * Creates accounts, signs players in and serves their profiles, names and chosen items. Register
 * and Login both end by issuing a token and returning the full profile through ProfileResult;
 * Login may return a different account from the caller's when the sign-in is already linked
 * elsewhere. AppRun joins configuration encoded beforehand with the player's own part into one
 * JSON text. Handlers that change only the player's state go through app.Mutate, while Register
 * and Login write to the store directly because they touch accounts, links and tokens.
 */
using System.Text.Json;
using Lurkwood.Backend.Api;
using Lurkwood.Backend.Game;
using Lurkwood.Backend.Model;

namespace Lurkwood.Backend.Routes;

/// <summary>Accounts and profile: ping, names, register, app-run, profile, login, money, levels, public profiles.</summary>
static class UserRoutes
{
    public static void Map(ApiRouter r)
    {
        r.Map("/ping", false, _ => Reply.Ok());
        r.Map("/name/getnew", false, _ => Reply.Text(Nicknames.Propose()));
        r.MapAsync("/name/change", true, ChangeName);
        r.MapReplyAsync("/user/register", false, Register);
        r.MapBody("/config/apprun", true, AppRun);
        r.Map("/user/my", true, Profile);
        r.MapReplyAsync("/user/login", true, Login);
        r.Map("/user/getmymoney", true, c => c.App.ReadState(c.Uid, (_, s) => new Reply { AmountMoney = s.Money }));
        r.Map("/user/levelinfo", false, LevelInfo);
        r.Map("/event/extplayerinfo", true, External);
        r.MapAsync("/event/currentitem", true, CurrentItem);
        // In the table but sent by no part of the game: answered, never acted on.
        r.Map("/action", true, _ => throw new ApiException(ApiErrorCode.NoNeededParameters));
        r.Map("/event/moneyrewardver", true, _ => throw new ApiException(ApiErrorCode.NoNeededParameters));
        r.Map("/event/playerstats", true, c => c.App.ReadState(c.Uid, (_, s) => new Reply { St = s.St }));
    }

    /// <summary>The profile record with a freshly issued token when <paramref name="token"/> is given.</summary>
    public static Action<Utf8JsonWriter> ProfileResult(BackendApp app, Account a, UserState s, string? token) =>
        w => ProfileJson.WriteProfile(w, a, s, token, app.Levels.LevelOf(s.Exp), app.Clock);

    static Task<Reply> Register(ApiCall c)
    {
        var rules = c.App.Content.Economy.Nickname;
        // The name is checked before the device is looked up, so a returning device must send a
        // valid one too, though it is then ignored.
        var name = Nicknames.Clean(c.Optional("name", 256), rules.MinLength, rules.MaxLength) ?? throw new ApiException(ApiErrorCode.NoNeededParameters);
        var device = c.Optional("deviceId", 256)?.Trim();
        // A missing, blank or "n/a" device id gives no hash and so a new account each time.
        // Hashing "n/a" would make all such devices share one account.
        var deviceHash = string.IsNullOrEmpty(device) || device == "n/a" ? null : Security.Secrets.Hash("device:" + device);
        return c.App.Store.WriteAsync(s =>
        {
            // A known device gets its existing account back with a new token instead of a second
            // account.
            var uid = deviceHash != null ? s.FindAccountByDevice(deviceHash) : null;
            if (uid == null)
            {
                uid = s.CreateAccount(name, deviceHash, c.App.Clock.Now);
                // The first state is saved in the same write as the account, so the two are
                // created together.
                s.SaveState(uid.Value, c.App.NewState());
            }
            else if (s.GetBan(uid.Value) is { } ban && ban.IsActive(c.App.Clock.Now))
                throw new ApiException(ApiErrorCode.UserBanned, BackendApp.BanData(ban));
            var token = c.App.IssueToken(s, uid.Value);
            var state = s.LoadState(uid.Value) ?? c.App.NewState();
            return Reply.Ok(ProfileResult(c.App, s.GetAccount(uid.Value)!, state, token));
        });
    }

    /// <summary>
    /// Builds the start-up reply from four UTF-8 pieces. Their order in the ReplyBody is the order
    /// of the JSON text, so a change to one piece has to fit the braces and commas of its
    /// neighbours.
    /// </summary>
    static async Task<ReplyBody> AppRun(ApiCall c)
    {
        _ = c.Optional("deviceId", 256);
        var app = c.App;
        var uid = c.Uid;
        // The state is read before the flag is set below, so isNew and the profile describe the
        // player as they were when the request came in.
        var (account, state) = app.ReadState(uid, (s, st) => (app.AccountOf(s, uid) ?? throw new ApiException(ApiErrorCode.UserNotFound), st));
        var isNew = !state.AppRunSeen;
        // Only the first run costs a write; later runs just read.
        if (isNew) await app.Mutate(c, m => { m.State.AppRunSeen = true; return Reply.Ok(); });
        // The configuration part is the same for everyone and was encoded once (the offers once per season); only the
        // player's part is written here, into a pooled buffer.
        var part = JsonPart.Rent();
        try
        {
            ProfileJson.WriteProfile(part.Writer, account, state, null, app.Levels.LevelOf(state.Exp), app.Clock);
            // Written raw because these pieces continue an object begun in another piece; the
            // closing braces after expires_at end the objects opened there.
            part.Raw(isNew ? ",\"np\":1,\"eo\":"u8 : ",\"np\":0,\"eo\":"u8);
            OfferRoutes.WriteEnded(part.Writer, app, state);
            part.Raw(",\"po\":"u8);
            OfferRoutes.WriteProgressed(part.Writer, app, state);
            part.Raw(",\"reason\":\"\",\"expires_at\":\"\"}}"u8);
            // The rented part is handed over with the reply, which still needs its bytes after
            // this method returns. That is why it is disposed here only on failure: a finally
            // block would release the buffer too early.
            return new ReplyBody([app.Configs.AppRunPrefix, app.Configs.ServedOffers(app.Clock.Now).Utf8, app.Configs.AppRunPlayerKey, part.Written], part);
        }
        catch
        {
            part.Dispose();
            throw;
        }
    }

    static Reply Profile(ApiCall c)
    {
        var account = c.Account;
        // The null token means that reading the profile issues no new one.
        return c.App.ReadState(c.Uid, (_, s) => Reply.Ok(ProfileResult(c.App, account, s, null)));
    }

    static Task<string> ChangeName(ApiCall c)
    {
        var rules = c.App.Content.Economy.Nickname;
        var name = Nicknames.Clean(c.Optional("newname", 256), rules.MinLength, rules.MaxLength) ?? throw new ApiException(ApiErrorCode.NoNeededParameters);
        return c.App.Mutate(c, m =>
        {
            // The name the player already has costs nothing and changes nothing.
            if (string.Equals(m.Session.GetAccount(m.Uid)?.Name, name, StringComparison.Ordinal)) throw new ApiException(ApiErrorCode.AlreadyBought);
            // Price key 1 is for the first change and key 2 for later ones, so the key must be
            // chosen before NameChanged is set. A price missing from the content counts as 0.
            var price = c.App.Content.Prices.GetValueOrDefault(m.State.NameChanged ? 2 : 1);
            if (m.State.Money < price) throw new ApiException(ApiErrorCode.NotEnoughMoney);
            m.State.Spend(Math.Max(0, price));
            m.State.NameChanged = true;
            m.Session.SetName(m.Uid, name);
            return new Reply { AmountMoney = m.State.Money };
        });
    }

    /// <summary>
    /// Checks the sign-in token first, then either links the sign-in to the calling account or
    /// switches to the account that already has it. All proof is settled before the store write
    /// begins.
    /// </summary>
    static Task<Reply> Login(ApiCall c)
    {
        var authType = c.Required("authType", 8);
        var authId = c.Required("authId", 128).Trim();
        var idToken = c.Optional("idToken", 4096);
        string mainKind;
        string? providerKind = null, providerId = null;
        switch (authType)
        {
            case "fb": mainKind = "fb"; break;
            case "frb":
                mainKind = "firebase";
                // The loop does not stop at the first match, so the last non-empty field wins:
                // emailId over appleId over googleId.
                foreach (var (field, kind) in new[] { ("googleId", "google"), ("appleId", "apple"), ("emailId", "email") })
                    if (c.Optional(field, 128) is { Length: > 0 } v) { providerKind = kind; providerId = v.Trim(); }
                break;
            default: throw new ApiException(ApiErrorCode.NoNeededParameters);
        }
        Security.IdTokenClaims? claims;
        if (authType == "fb")
        {
            // The social sign-in proves itself with the provider's access token; an id alone is no proof.
            var accessToken = c.Optional("accessToken", 4096);
            if (string.IsNullOrEmpty(accessToken)) throw new ApiException(ApiErrorCode.Authorization);
            claims = c.App.Signer.Verify(accessToken);
            // A valid token is not enough: its subject must be the very id the client sent, or one
            // player's token could be used with another's id.
            if (claims == null || claims.Subject != authId || claims.Provider != "facebook")
                throw new ApiException(ApiErrorCode.Authorization);
        }
        else
        {
            // An identity-service sign-in proves itself with its ID token too: linking an id without one would let
            // anyone claim another player's sign-in first and be switched into by its real owner.
            if (string.IsNullOrEmpty(idToken)) throw new ApiException(ApiErrorCode.Authorization);
            claims = c.App.Signer.Verify(idToken);
            // A password account can be opened with any address, so it counts only once the
            // address is verified.
            if (claims == null || claims.Subject != authId || (claims.Provider == "password" && !claims.EmailVerified))
                throw new ApiException(ApiErrorCode.Authorization);
        }
        // An e-mail address is linked only as the verified token names it.
        if (providerKind == "email")
            providerId = claims.Email is { Length: > 0 } verified ? verified : throw new ApiException(ApiErrorCode.Authorization);
        // A provider id is proved only by a token of that provider naming it; anyone can learn another player's id,
        // so an unproved one neither finds an account nor is linked.
        else if (providerKind != null && (claims.Provider != providerKind || claims.Subject != providerId))
            providerKind = providerId = null;
        return c.App.Store.WriteAsync(s =>
        {
            var owner = s.FindAccountBySocial(mainKind, authId);
            // The main sign-in is looked up first, and the provider id only when that finds
            // nobody, so the main link decides if the two point to different accounts.
            if (owner == null && providerKind != null) owner = s.FindAccountBySocial(providerKind, providerId!);
            int target;
            // An owner equal to the caller takes this branch too: the links are written again,
            // which also adds a provider link that was missing.
            if (owner == null || owner == c.Uid)
            {
                // Link the sign-in to the account making the request.
                target = c.Uid;
                s.SetSocial(target, mainKind, authId);
                if (providerKind != null) s.SetSocial(target, providerKind, providerId);
            }
            else
            {
                // Here the caller's own account is left alone and no link is added; only the token
                // and profile in the reply belong to the other account.
                target = owner.Value;
                // The ban is checked on the account being switched into, before a token for it is
                // issued.
                if (s.GetBan(target) is { } ban && ban.IsActive(c.App.Clock.Now))
                    throw new ApiException(ApiErrorCode.UserBanned, BackendApp.BanData(ban));
            }
            var token = c.App.IssueToken(s, target);
            var state = s.LoadState(target) ?? c.App.NewState();
            return Reply.Ok(ProfileResult(c.App, s.GetAccount(target)!, state, token));
        });
    }

    static Reply LevelInfo(ApiCall c)
    {
        var level = c.RequiredInt("id");
        const int delta = 15;
        // The window reaches 15 levels either way: id 20 gives levels 5 to 35, and id 1 gives
        // those up to 16. An id far outside the table gives empty lists, not an error.
        var levels = c.App.Content.Levels.Where(l => Math.Abs(l.L - level) <= delta).ToList();
        // Sorted by level so that the reply does not depend on the order in which the reward map
        // is enumerated.
        var rewards = c.App.Content.LevelRewards.Where(l => Math.Abs(l.Key - level) <= delta).OrderBy(l => l.Key).ToList();
        return Reply.Ok(w =>
        {
            w.WriteStartObject();
            w.WriteStartArray("el");
            foreach (var l in levels) { w.WriteStartObject(); w.WriteNumber("l", l.L); w.WriteNumber("u", l.U); w.WriteNumber("t", l.T); w.WriteEndObject(); }
            w.WriteEndArray();
            w.WriteStartArray("lvc");
            foreach (var (lvl, awards) in rewards) { w.WriteStartObject(); w.WriteNumber("level", lvl); ConfigRoutes.WriteAwards(w, "awardInfos", awards); w.WriteEndObject(); }
            w.WriteEndArray();
            w.WriteEndObject();
        });
    }

    /// <summary>
    /// Shows the player named by id, not the caller. It writes through WriteExternal instead of
    /// WriteProfile, and a missing state is shown as a new one without being saved.
    /// </summary>
    static Reply External(ApiCall c)
    {
        var id = c.RequiredInt("id");
        return c.App.Store.Read(s =>
        {
            var account = s.GetAccount(id) ?? throw new ApiException(ApiErrorCode.UserNotFound);
            var state = s.LoadState(id) ?? c.App.NewState();
            return Reply.Ok(w => ProfileJson.WriteExternal(w, account, state, c.App.Levels.LevelOf(state.Exp)));
        });
    }

    static Task<string> CurrentItem(ApiCall c)
    {
        // Keys are item types and values are item ids, so {"0":5,"1":7} picks skin 5 and weapon 7.
        // If a type is repeated, the later entry wins.
        var items = ReadIntMap(c.Required("actions", 512));
        return c.App.Mutate(c, m =>
        {
            foreach (var (type, id) in items)
            {
                if (type == 0)
                {
                    if (!m.State.Skins.Contains(id)) throw new ApiException(ApiErrorCode.NoNeededParameters);
                    m.State.St.Hs = id;
                }
                else if (type == 1)
                {
                    // A weapon may be chosen if it is the default one, costs less than 1 in the
                    // shop, or was bought. Free weapons need no entry in Weapons, so checking that
                    // list alone would refuse them.
                    var free = c.App.Content.Shop.W.Any(w => w.Id == id && w.C < 1);
                    if (id != ProfileJson.DefaultHunterWeapon && !free && !m.State.Weapons.Contains(id)) throw new ApiException(ApiErrorCode.NoNeededParameters);
                    m.State.CurrentWeapon = id;
                }
                else throw new ApiException(ApiErrorCode.NoNeededParameters);
            }
            return Reply.Ok();
        });
    }

    /// <summary>Reads a JSON object of decimal keys and integer values, such as {"201":3}.</summary>
    public static List<(int Key, int Value)> ReadIntMap(string json)
    {
        try
        {
            // The depth limit makes the parser reject deeply nested input early; the JsonException
            // is turned into the same error as any other bad value.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 2 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ApiException(ApiErrorCode.NoNeededParameters);
            var list = new List<(int, int)>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // The kind is tested before TryGetInt32, which throws on a value that is not a
                // number. Fractions such as 3.5, numbers beyond the int range and a 65th pair are
                // refused too.
                if (!int.TryParse(p.Name, out var key) || p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var value) || list.Count >= 64)
                    throw new ApiException(ApiErrorCode.NoNeededParameters);
                // A list keeps repeated keys in the order sent, so callers have to decide what a
                // repeat means. An empty object gives an empty list.
                list.Add((key, value));
            }
            return list;
        }
        catch (JsonException) { throw new ApiException(ApiErrorCode.NoNeededParameters); }
    }
}
