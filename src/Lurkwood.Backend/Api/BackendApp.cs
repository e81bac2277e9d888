using System.Runtime.CompilerServices;
using Lurkwood.Backend.Content;
using Lurkwood.Backend.Game;
using Lurkwood.Backend.Model;
using Lurkwood.Backend.Security;
using Lurkwood.Backend.Store;

namespace Lurkwood.Backend.Api;

/// <summary>The services every endpoint works with, made once per host.</summary>
public sealed class BackendApp
{
    public BackendApp(BackendOptions options, IBackendStore store, GameContent content)
    {
        Options = options;
        Store = store;
        Content = content;
        Clock = new ServerClock(options.Time, options.ServerEpoch);
        Levels = new LevelTable(content.Levels);
        Awards = new AwardGranter(Clock);
        Signer = new IdTokenSigner(KeyOf(options.SigningKey, options.SigningKeyPath, "identity-signing.key"), options.Time);
        RecoveryKey = KeyOf(options.RecoveryKey, options.RecoveryKeyPath, "recovery-codes.key");
        // Kept as text, so an operator can hand the file's content to a relay in another process as its header.
        InternalKey = options.InternalKey.Length > 0 ? options.InternalKey
            : System.Text.Encoding.ASCII.GetString(KeyOf("", options.InternalKeyPath, InternalKeyFile,
                () => System.Text.Encoding.ASCII.GetBytes(Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)).ToLowerInvariant()))).Trim();
        Configs = new ConfigJson(content, Clock.Epoch);
        Limits = new RequestLimits(options);
        RecoveryGuesses = new GuessLimit(options.RecoveryGuesses, options.RecoveryGuessWindow, options.Time);
        Rounds = new Relay.RelayRoundBook(this);
        RankStagesBefore = store.Write(s => Routes.RankRoutes.StagesBefore(s, content.Ranks, Clock.Now));
    }

    public BackendOptions Options { get; }
    public IBackendStore Store { get; }
    public GameContent Content { get; }
    public ServerClock Clock { get; }
    public LevelTable Levels { get; }
    public AwardGranter Awards { get; }
    public IdTokenSigner Signer { get; }
    public ConfigJson Configs { get; }
    public RequestLimits Limits { get; }

    /// <summary>Wrong recovery codes per address and per caller, so codes cannot be guessed at request speed.</summary>
    public GuessLimit RecoveryGuesses { get; }
    public Relay.RelayRoundBook Rounds { get; }

    /// <summary>The content's rank stages before this server's first, read or stored as the server starts.</summary>
    public int RankStagesBefore { get; }

    /// <summary>Key of the recovery codes' stored hashes, so a copy of the database alone cannot be searched for codes.</summary>
    internal byte[] RecoveryKey { get; }

    /// <summary>Name of the generated internal key's file beside the database.</summary>
    public const string InternalKeyFile = "internal.key";

    /// <summary>Key every caller of the internal endpoints sends; there is always one, so no caller is trusted by address.</summary>
    public string InternalKey { get; }

    byte[] KeyOf(string configured, string? keyPath, string fileName, Func<byte[]>? make = null)
    {
        if (!string.IsNullOrEmpty(configured)) return System.Text.Encoding.UTF8.GetBytes(configured);
        // No key configured: make one once and keep it in a file only the owner may read, so it survives restarts.
        var path = keyPath ?? Path.Combine(Options.DataFolder, fileName);
        if (File.Exists(path))
        {
            var stored = File.ReadAllBytes(path);
            if (stored.Length >= 32) return stored;
        }
        // Instances sharing a PostgreSQL database must share their keys too; one that made its own would refuse the
        // others' tokens and codes.
        if (Options.UsesPostgres)
            throw new InvalidOperationException($"A backend on PostgreSQL needs its keys as settings shared by every instance; {fileName} is not set.");
        var key = make?.Invoke() ?? System.Security.Cryptography.RandomNumberGenerator.GetBytes(32);
        var temp = path + ".tmp";
        using (var f = OperatingSystem.IsWindows()
                   ? new FileStream(temp, FileMode.Create, FileAccess.Write)
                   : new FileStream(temp, new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite }))
            f.Write(key);
        File.Move(temp, path, overwrite: true);
        return key;
    }

    /// <summary>A new player with the start values of the economy.</summary>
    public UserState NewState()
    {
        var e = Content.Economy;
        var s = new UserState { Money = e.StartMoney, Resurrections = e.StartResurrections, CreatedAt = Clock.Now };
        s.St.Hs = e.DefaultSkin;
        AwardGranter.AddSorted(s.Skins, e.DefaultSkin);
        AwardGranter.AddSorted(s.Teases, e.DefaultTease);
        foreach (var free in Content.Shop.W.Where(w => w.C < 1 && w.Id != ProfileJson.DefaultHunterWeapon)) s.Weapons.Add(free.Id);
        foreach (var perk in Content.PerkExtras.Values.Where(p => p.Lo <= 1)) s.Perks[perk.Id] = 1;
        return s;
    }

    /// <summary>Issues a new bearer token for the account; only its hash is stored.</summary>
    public string IssueToken(IStoreSession s, int uid)
    {
        var token = Secrets.NewToken();
        s.AddToken(Secrets.Hash(token), uid, Clock.Now);
        return token;
    }

    /// <summary>Checks the caller's "uid" and bearer token, and refuses banned accounts.</summary>
    public void Authenticate(ApiCall call)
    {
        var headers = call.Http.Request.Headers;
        var auth = headers.Authorization.ToString();
        if (!int.TryParse(headers["uid"].ToString(), out var uid) || uid <= 0 || auth.Length > 512 ||
            !auth.StartsWith("Bearer ", StringComparison.Ordinal))
            throw new ApiException(ApiErrorCode.Authorization);
        var now = Clock.Now;
        int? owner;
        BanRecord? ban;
        if (Store.Players is not { } cache)
        {
            (owner, ban) = LookUpToken(Secrets.Hash(auth[7..].Trim()), uid);
        }
        else
        {
            // Hashed on the stack: a known token costs no allocation and no database read.
            Span<char> hex = stackalloc char[64];
            if (!PlayerCache.TryHashToken(auth.AsSpan(7).Trim(), hex)) throw new ApiException(ApiErrorCode.Authorization);
            var entry = cache.CurrentAuth(uid);
            var knownBan = entry.Ban;
            if (cache.TryGetOwner(hex, out var known) && knownBan != null)
                (owner, ban) = (known, knownBan.Value);
            else
            {
                var hash = new string(hex);
                (owner, ban) = LookUpToken(hash, uid);
                entry.Ban = new StrongBox<BanRecord?>(ban);
                if (owner == uid) cache.PutOwner(hash, entry);
            }
        }
        if (owner != uid) throw new ApiException(ApiErrorCode.Authorization);
        if (ban != null && ban.IsActive(now)) throw new ApiException(ApiErrorCode.UserBanned, BanData(ban));
        call.Uid = uid;
    }

    (int? Owner, BanRecord? Ban) LookUpToken(string hash, int uid) => Store.Read(s => (s.FindTokenOwner(hash), s.GetBan(uid)));

    /// <summary>The raw data of error 100: reason and end as decimal text.</summary>
    public static string BanData(BanRecord ban) =>
        System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["reason"] = ban.Reason, ["expires_at"] = ban.ExpiresAt.ToString() });

    /// <summary>
    /// Changes one player's data in a single transaction. A request with "reqhash" is applied once: a repeat
    /// gets the stored first answer and changes nothing.
    /// </summary>
    public Task<string> Mutate(ApiCall call, Func<MutationContext, Reply> work) => Mutate(call.Uid, call.RequestHash, work);

    /// <summary>
    /// The same for a change the server itself makes to a player (a relay report, for example), applied once
    /// per <paramref name="requestHash"/> when one is given.
    /// </summary>
    public async Task<string> Mutate(int uid, string? requestHash, Func<MutationContext, Reply> work)
    {
        var hash = requestHash;
        if (hash is { Length: 0 }) hash = null;
        try
        {
            return await Store.WriteAsync(s =>
            {
                if (hash != null && s.FindReply(uid, hash) is { } stored) return stored;
                var state = s.TakeKept(uid) ?? s.LoadState(uid) ?? NewState();
                var now = Clock.Now;
                state.Expire(now);
                var ctx = new MutationContext(s, uid, state, now);
                var reply = work(ctx);
                if (!ctx.Awards.IsEmpty) reply.Awards ??= ctx.Awards;
                reply.RequestHash = hash;
                s.SaveState(uid, state);
                var json = reply.ToJson();
                if (hash != null) s.SaveReply(uid, hash, json, now);
                // Nothing holds the data past this point, so the player's next change can start from it.
                s.Keep(uid, state);
                return json;
            });
        }
        catch (ApiException e)
        {
            return new Reply { Status = "error", Code = e.Code, ErrorData = e.RawData, RequestHash = hash }.ToJson();
        }
    }

    /// <summary>Reads one player's data without changing it: the data handed to the work is shared and read only.</summary>
    public T ReadState<T>(int uid, Func<IStoreSession, UserState, T> work) => Store.Read(s => work(s, StateOf(s, uid)));

    UserState StateOf(IStoreSession s, int uid)
    {
        var now = Clock.Now;
        UserState? state;
        if (Store.Players is { } cache)
        {
            var entry = cache.Current(uid);
            state = entry.State;
            if (state == null && (state = s.LoadState(uid)) != null) entry.State = state;
            // The shared copy is never changed: one with ended awards is read again and trimmed alone.
            if (state == null || !state.HasEnded(now)) return state ?? NewState();
        }
        state = s.LoadState(uid) ?? NewState();
        state.Expire(now);
        return state;
    }

    /// <summary>A player's account inside a read, from the read cache when the store keeps one.</summary>
    public Account? AccountOf(IStoreSession s, int uid)
    {
        if (Store.Players is not { } cache) return s.GetAccount(uid);
        var entry = cache.Current(uid);
        if (entry.Account is { } known) return known;
        return entry.Account = s.GetAccount(uid);
    }

    public (int Lvl, int Exp) ExpOf(UserState s) => (Levels.LevelOf(s.Exp), s.Exp);
}
