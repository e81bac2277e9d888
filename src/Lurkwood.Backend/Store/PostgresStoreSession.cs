/*
 * Runs the backend's store operations as SQL on one PostgreSQL connection. Public methods pass
 * their SQL through Exec, Scalar, ScalarInt or Rows, which build a fresh command in Command and
 * attach the caller's transaction; the session itself neither commits nor closes anything.
 * LoadState, SaveState and FindReply take the player's lock first, while the other methods take
 * none, so a write that needs a player's changes serialised must go through one of those three
 * before touching that player's other rows. Several inserts use ON CONFLICT, letting the database
 * settle repeats and races.
 */
using System.Text.Json;
using Lurkwood.Backend.Model;
using Npgsql;

namespace Lurkwood.Backend.Store;

/// <summary>
/// One PostgreSQL connection (auto-prepared statements; every statement is parameterised). In a write session the
/// first touch of a player's data takes that player's transaction lock, so several backend instances change one
/// player's money, items and rank one at a time and a retried request finds the answer another instance stored.
/// </summary>
sealed class PostgresStoreSession(NpgsqlConnection connection, NpgsqlTransaction? transaction) : IStoreSession
{
    /// <summary>
    /// LoadState, SaveState and Ranked share this type info, so profile JSON is read back under the
    /// same rules it was written with.
    /// </summary>
    static readonly System.Text.Json.Serialization.Metadata.JsonTypeInfo<UserState> StateJson = StateJsonContext.Default.UserState;
    /// <summary>
    /// Maps a sign-in kind to its accounts column. The values are pasted into SQL text by Column's
    /// callers, because a column name cannot be a parameter, so an entry here must be a plain,
    /// existing column name.
    /// </summary>
    static readonly Dictionary<string, string> SocialColumns = new()
    {
        ["fb"] = "fb_id", ["google"] = "google_id", ["apple"] = "apple_id", ["email"] = "email_id", ["firebase"] = "firebase_id",
    };

    /// <summary>
    /// Players whose lock this session already holds. The locks end with the transaction, so the
    /// set is valid for that one transaction, the same span as the session's constructor argument.
    /// </summary>
    readonly HashSet<int> _locked = [];

    /// <summary>
    /// The parameters have no names, so Npgsql binds them by position: the first argument is $1,
    /// the second $2. Argument order must therefore follow the numbers in the SQL, not the order in
    /// which they appear there. A null argument becomes DBNull, which sends SQL NULL. The caller
    /// disposes the command.
    /// </summary>
    NpgsqlCommand Command(string sql, params object?[] args)
    {
        var cmd = new NpgsqlCommand(sql, connection, transaction);
        foreach (var arg in args) cmd.Parameters.Add(new NpgsqlParameter { Value = arg ?? DBNull.Value });
        return cmd;
    }

    int Exec(string sql, params object?[] args)
    {
        using var cmd = Command(sql, args);
        return cmd.ExecuteNonQuery();
    }

    // The player's lock, held to the end of the write transaction (a read session takes none). It is an advisory
    // lock rather than a row lock, so a player whose data row does not exist yet is serialised too.
    void Lock(int uid)
    {
        // HashSet.Add returns false for a player already in the set, so repeated calls in one
        // transaction cost no round trip. The two-key lock has 1 as its first key and the uid as
        // its second; other code using that same pair would wait on these locks.
        if (transaction is null || !_locked.Add(uid)) return;
        using var cmd = Command("SELECT pg_advisory_xact_lock(1, $1)", uid);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Returns the first column of the first row. No row and a NULL value both come back as null,
    /// so callers cannot tell the two apart.
    /// </summary>
    object? Scalar(string sql, params object?[] args)
    {
        using var cmd = Command(sql, args);
        var v = cmd.ExecuteScalar();
        return v is DBNull ? null : v;
    }

    /// <summary>
    /// COUNT arrives as a 64-bit value, hence Convert, which throws on a number outside the int
    /// range instead of wrapping. MIN over an empty table yields one NULL row, which Scalar has
    /// already turned into null.
    /// </summary>
    int? ScalarInt(string sql, params object?[] args) => Scalar(sql, args) is { } v ? Convert.ToInt32(v) : null;

    /// <summary>
    /// Reads everything into a list before returning, because the reader occupies the connection
    /// until it is disposed and the next statement could not run beside it.
    /// </summary>
    List<T> Rows<T>(Func<NpgsqlDataReader, T> map, string sql, params object?[] args)
    {
        using var cmd = Command(sql, args);
        using var reader = cmd.ExecuteReader();
        var list = new List<T>();
        while (reader.Read()) list.Add(map(reader));
        return list;
    }

    static string? Str(NpgsqlDataReader r, int i) => r.IsDBNull(i) ? null : r.GetString(i);

    public string? GetMeta(string key) => Scalar("SELECT value FROM meta WHERE key = $1", key) as string;
    public void SetMeta(string key, string value) => Exec("INSERT INTO meta(key, value) VALUES ($1, $2) ON CONFLICT(key) DO UPDATE SET value = excluded.value", key, value);

    /// <summary>
    /// The database assigns the uid, and RETURNING hands it back from the insert itself, so no
    /// second query is needed to learn it.
    /// </summary>
    public int CreateAccount(string name, string? deviceHash, long now) =>
        Convert.ToInt32(Scalar("INSERT INTO accounts(name, device_hash, created) VALUES ($1, $2, $3) RETURNING uid", name, deviceHash, now));

    public Account? GetAccount(int uid) => Rows(r => new Account(r.GetInt32(0), r.GetString(1), r.GetInt32(2), Str(r, 3), Str(r, 4), Str(r, 5), Str(r, 6), Str(r, 7)),
        "SELECT uid, name, status, fb_id, google_id, apple_id, email_id, firebase_id FROM accounts WHERE uid = $1", uid).FirstOrDefault();

    public int? FindAccountByDevice(string deviceHash) => ScalarInt("SELECT uid FROM accounts WHERE device_hash = $1", deviceHash);

    /// <summary>
    /// Lookup is case-sensitive: "google" gives google_id, "Google" throws. The exception comes
    /// before any SQL is sent.
    /// </summary>
    static string Column(string kind) => SocialColumns.TryGetValue(kind, out var c) ? c : throw new ArgumentException("unknown sign-in kind", nameof(kind));

    // The column name comes from the fixed table above, never from input.
    public int? FindAccountBySocial(string kind, string id) => ScalarInt($"SELECT uid FROM accounts WHERE {Column(kind)} = $1", id);
    /// <summary>
    /// A null id clears the link. The uid is $1 although it stands last in the statement.
    /// </summary>
    public void SetSocial(int uid, string kind, string? id) => Exec($"UPDATE accounts SET {Column(kind)} = $2 WHERE uid = $1", uid, id);
    public void SetName(int uid, string name) => Exec("UPDATE accounts SET name = $2 WHERE uid = $1", uid, name);
    public void SetStatus(int uid, int status) => Exec("UPDATE accounts SET status = $2 WHERE uid = $1", uid, status);

    public void AddToken(string tokenHash, int uid, long now) => Exec("INSERT INTO tokens(hash, uid, created) VALUES ($1, $2, $3)", tokenHash, uid, now);
    public int? FindTokenOwner(string tokenHash) => ScalarInt("SELECT uid FROM tokens WHERE hash = $1", tokenHash);
    public void DeleteTokens(int uid) => Exec("DELETE FROM tokens WHERE uid = $1", uid);

    public UserState? LoadState(int uid)
    {
        // Locking before the read makes load, change and save one unit: a second writer waits here
        // and then, under PostgreSQL's default isolation, reads the data the first one committed.
        Lock(uid);
        return Scalar("SELECT data FROM profiles WHERE uid = $1", uid) is string json ? JsonSerializer.Deserialize<UserState>(json, StateJson) : null;
    }

    public void SaveState(int uid, UserState state)
    {
        // Costs nothing after a LoadState of the same player in this transaction, and covers a
        // save made without a load.
        Lock(uid);
        Exec("INSERT INTO profiles(uid, data) VALUES ($1, $2) ON CONFLICT(uid) DO UPDATE SET data = excluded.data", uid, JsonSerializer.Serialize(state, StateJson));
    }

    public string? FindReply(int uid, string requestHash)
    {
        // The lock must come before the lookup. A retry that arrives while the first attempt is
        // still running waits here until that attempt ends, then finds its stored reply; looking
        // first would miss it and run the request twice.
        Lock(uid);
        return Scalar("SELECT reply FROM ledger WHERE uid = $1 AND hash = $2", uid, requestHash) as string;
    }
    /// <summary>
    /// If the player already has a reply for this hash, the stored one stays and the new one is
    /// dropped without an error.
    /// </summary>
    public void SaveReply(int uid, string requestHash, string reply, long now) =>
        Exec("INSERT INTO ledger(uid, hash, reply, created) VALUES ($1, $2, $3, $4) ON CONFLICT DO NOTHING", uid, requestHash, reply, now);

    public BanRecord? GetBan(int uid) => Rows(r => new BanRecord(r.GetInt32(0), r.GetString(1), r.GetInt64(2), r.GetString(3)),
        "SELECT uid, reason, expires_at, ban_type FROM bans WHERE uid = $1", uid).FirstOrDefault();

    /// <summary>
    /// One ban per player: a new one overwrites reason, expiry and type but leaves created alone. A
    /// ban put at 100 and replaced at 200 still has created = 100.
    /// </summary>
    public void PutBan(BanRecord ban, long now) => Exec(
        "INSERT INTO bans(uid, reason, expires_at, ban_type, created) VALUES ($1, $2, $3, $4, $5) ON CONFLICT(uid) DO UPDATE SET reason = excluded.reason, expires_at = excluded.expires_at, ban_type = excluded.ban_type",
        ban.Uid, ban.Reason, ban.ExpiresAt, ban.BanType, now);

    public void RemoveBan(int uid) => Exec("DELETE FROM bans WHERE uid = $1", uid);

    public bool AreFriends(int a, int b) => Scalar("SELECT 1 FROM friends WHERE a = $1 AND b = $2", a, b) != null;
    /// <summary>
    /// A friendship is stored as two rows, one in each direction, so that AreFriends, CountFriends
    /// and ListFriends can filter on column a alone. Both rows must be written and removed
    /// together.
    /// </summary>
    public void AddFriends(int a, int b)
    {
        Exec("INSERT INTO friends(a, b) VALUES ($1, $2) ON CONFLICT DO NOTHING", a, b);
        Exec("INSERT INTO friends(a, b) VALUES ($1, $2) ON CONFLICT DO NOTHING", b, a);
    }
    /// <summary>
    /// The result reflects the a-to-b row only, which stands for the pair because AddFriends writes
    /// both directions.
    /// </summary>
    public bool RemoveFriends(int a, int b)
    {
        var removed = Exec("DELETE FROM friends WHERE a = $1 AND b = $2", a, b);
        Exec("DELETE FROM friends WHERE a = $1 AND b = $2", b, a);
        return removed > 0;
    }
    public bool HasFriendRequest(int from, int to) => Scalar("SELECT 1 FROM friend_requests WHERE from_uid = $1 AND to_uid = $2", from, to) != null;
    public void AddFriendRequest(int from, int to, long now) => Exec("INSERT INTO friend_requests(from_uid, to_uid, created) VALUES ($1, $2, $3) ON CONFLICT DO NOTHING", from, to, now);
    /// <summary>
    /// True when a request was really deleted, so of two callers removing the same request one gets
    /// true.
    /// </summary>
    public bool RemoveFriendRequest(int from, int to) => Exec("DELETE FROM friend_requests WHERE from_uid = $1 AND to_uid = $2", from, to) > 0;
    public int CountFriends(int uid) => ScalarInt("SELECT COUNT(*) FROM friends WHERE a = $1", uid) ?? 0;
    public int CountIncoming(int uid) => ScalarInt("SELECT COUNT(*) FROM friend_requests WHERE to_uid = $1", uid) ?? 0;
    public int CountOutgoing(int uid) => ScalarInt("SELECT COUNT(*) FROM friend_requests WHERE from_uid = $1", uid) ?? 0;

    static NamedUser Named(NpgsqlDataReader r) => new(r.GetInt32(0), r.GetString(1));
    /// <summary>
    /// The inner join supplies the name and leaves out a friend without an accounts row, whom
    /// CountFriends would still count. The two request lists behave the same way, ordered oldest
    /// first with the uid breaking ties.
    /// </summary>
    public List<NamedUser> ListFriends(int uid) => Rows(Named, "SELECT f.b, a.name FROM friends f JOIN accounts a ON a.uid = f.b WHERE f.a = $1 ORDER BY f.b", uid);
    public List<NamedUser> ListIncoming(int uid) => Rows(Named, "SELECT r.from_uid, a.name FROM friend_requests r JOIN accounts a ON a.uid = r.from_uid WHERE r.to_uid = $1 ORDER BY r.created, r.from_uid", uid);
    public List<NamedUser> ListOutgoing(int uid) => Rows(Named, "SELECT r.to_uid, a.name FROM friend_requests r JOIN accounts a ON a.uid = r.to_uid WHERE r.from_uid = $1 ORDER BY r.created, r.to_uid", uid);

    /// <summary>
    /// The insert is both check and record: one affected row means the code was new for this key,
    /// zero means it was already there. A separate lookup beforehand would let two simultaneous
    /// requests both succeed.
    /// </summary>
    public bool TryRedeemCode(string code, int uid, long now) => Exec("INSERT INTO promo_redemptions(code, uid, created) VALUES ($1, $2, $3) ON CONFLICT DO NOTHING", code, uid, now) > 0;

    public (string CodeHash, long CreatedAt)? GetRecovery(int uid)
    {
        // The empty case is tested by count because FirstOrDefault on a value tuple would return
        // (null, 0), not null.
        var rows = Rows(r => (r.GetString(0), r.GetInt64(1)), "SELECT code_hash, created FROM recovery WHERE uid = $1", uid);
        return rows.Count == 0 ? null : rows[0];
    }
    /// <summary>
    /// A player has one recovery code. Putting a new one replaces the old hash, so
    /// FindRecoveryOwner no longer resolves the old code.
    /// </summary>
    public void PutRecovery(int uid, string codeHash, long now) => Exec(
        "INSERT INTO recovery(uid, code_hash, created) VALUES ($1, $2, $3) ON CONFLICT(uid) DO UPDATE SET code_hash = excluded.code_hash, created = excluded.created", uid, codeHash, now);
    public int? FindRecoveryOwner(string codeHash) => ScalarInt("SELECT uid FROM recovery WHERE code_hash = $1", codeHash);

    /// <summary>
    /// Works like TryRedeemCode: false means this digest was recorded before.
    /// </summary>
    public bool TryRecordAdClaim(string digest, int uid, long now) => Exec("INSERT INTO ad_claims(digest, uid, created) VALUES ($1, $2, $3) ON CONFLICT DO NOTHING", digest, uid, now) > 0;

    /// <summary>
    /// Reads by position, so columns 0 to 5 must keep the order of RankColumns. Ranked relies on it
    /// too and takes the name at 6 and the profile JSON at 7.
    /// </summary>
    static RankRow Rank(NpgsqlDataReader r) => new(r.GetInt32(0), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5) != 0);
    const string RankColumns = "p.uid, p.stage, p.ltype, p.league, p.score, p.claimed";
    public RankRow? GetRank(int uid, int stage) => Rows(Rank, $"SELECT {RankColumns} FROM rank_players p WHERE p.uid = $1 AND p.stage = $2", uid, stage).FirstOrDefault();
    /// <summary>
    /// Null while no player has a rank row.
    /// </summary>
    public int? FirstRankStage() => ScalarInt("SELECT MIN(stage) FROM rank_players");
    public RankRow? LatestRank(int uid) => Rows(Rank, $"SELECT {RankColumns} FROM rank_players p WHERE p.uid = $1 ORDER BY p.stage DESC LIMIT 1", uid).FirstOrDefault();
    /// <summary>
    /// Overwrites the whole row for this player and stage, score included, even when the new score
    /// is lower. The claimed flag is stored as 1 or 0, and Rank reads any non-zero value as true.
    /// </summary>
    public void PutRank(RankRow row) => Exec(
        "INSERT INTO rank_players(uid, stage, ltype, league, score, claimed) VALUES ($1, $2, $3, $4, $5, $6) ON CONFLICT(uid, stage) DO UPDATE SET ltype = excluded.ltype, league = excluded.league, score = excluded.score, claimed = excluded.claimed",
        row.Uid, row.Stage, row.LeagueType, row.League, row.Score, row.Claimed ? 1 : 0);

    public int JoinLeague(int stage, int leagueType, int size)
    {
        // The chosen league stays locked to the commit, so instances filling leagues at once never overfill one.
        var open = ScalarInt("SELECT league FROM rank_leagues WHERE stage = $1 AND ltype = $2 AND members < $3 ORDER BY league LIMIT 1 FOR UPDATE", stage, leagueType, size);
        // With size 3, a league of 2 members is picked and becomes 3. The next player finds none
        // below 3, so a league is inserted with 0 members and the update below raises it to 1.
        // Both paths share that update, so the insert must start at 0.
        var league = open ?? Convert.ToInt32(Scalar("INSERT INTO rank_leagues(stage, ltype, members) VALUES ($1, $2, 0) RETURNING league", stage, leagueType));
        Exec("UPDATE rank_leagues SET members = members + 1 WHERE league = $1", league);
        return league;
    }

    (RankRow, string, int) Ranked(NpgsqlDataReader r) =>
        (Rank(r), r.GetString(6), r.IsDBNull(7) ? 0 : JsonSerializer.Deserialize<UserState>(r.GetString(7), StateJson)?.Exp ?? 0);

    /// <summary>
    /// A player without a profile still appears, with Exp 0, thanks to the left join; one without
    /// an account does not. Equal scores are ordered by uid, which keeps positions stable between
    /// calls. Each row's full profile is deserialised just to obtain Exp.
    /// </summary>
    public List<(RankRow Row, string Name, int Exp)> ListLeague(int league) => Rows(Ranked,
        $"SELECT {RankColumns}, a.name, s.data FROM rank_players p JOIN accounts a ON a.uid = p.uid LEFT JOIN profiles s ON s.uid = p.uid WHERE p.league = $1 ORDER BY p.score DESC, p.uid", league);

    public List<(RankRow Row, string Name, int Exp)> BestOfStage(int stage, int count) => Rows(Ranked,
        $"SELECT {RankColumns}, a.name, s.data FROM rank_players p JOIN accounts a ON a.uid = p.uid LEFT JOIN profiles s ON s.uid = p.uid WHERE p.stage = $1 ORDER BY p.score DESC, p.uid LIMIT $2", stage, count);

    public void AddClientLog(int? uid, string address, long now, string data, int maxStored)
    {
        Exec("INSERT INTO client_logs(uid, address, created, data) VALUES ($1, $2, $3, $4)", uid, address, now, data);
        // Trims by id distance, not by counting. With a highest id of 1005 and maxStored 1000, ids
        // up to 5 go and 6 to 1005 stay. Gaps in the ids mean fewer rows are kept, and 0 removes
        // even the row just inserted.
        Exec("DELETE FROM client_logs WHERE id <= (SELECT MAX(id) FROM client_logs) - $1", maxStored);
    }
    public int CountClientLogs() => ScalarInt("SELECT COUNT(*) FROM client_logs") ?? 0;
    public List<(int? Uid, string Data)> ListClientLogs() =>
        Rows(static r => (r.IsDBNull(0) ? (int?)null : r.GetInt32(0), r.GetString(1)), "SELECT uid, data FROM client_logs ORDER BY id");

    static IdentityUser Identity(NpgsqlDataReader r) => new(r.GetString(0), r.GetString(1), Str(r, 2), r.GetInt32(3) != 0, r.GetString(4));
    public IdentityUser? FindIdentityByEmail(string email) => Rows(Identity, "SELECT local_id, email, pw_hash, verified, provider FROM identity_users WHERE email = $1", email).FirstOrDefault();
    public IdentityUser? FindIdentity(string localId) => Rows(Identity, "SELECT local_id, email, pw_hash, verified, provider FROM identity_users WHERE local_id = $1", localId).FirstOrDefault();
    /// <summary>
    /// An existing user keeps provider and created; only email, password hash and verified are
    /// replaced. The conflict clause covers local_id alone.
    /// </summary>
    public void PutIdentity(IdentityUser user, long now) => Exec(
        "INSERT INTO identity_users(local_id, email, pw_hash, verified, provider, created) VALUES ($1, $2, $3, $4, $5, $6) ON CONFLICT(local_id) DO UPDATE SET email = excluded.email, pw_hash = excluded.pw_hash, verified = excluded.verified",
        user.LocalId, user.Email, user.PasswordHash, user.Verified ? 1 : 0, user.Provider, now);
    /// <summary>
    /// The kind is stored because TakeIdentityCode compares it. A take deletes the row whatever the
    /// outcome, so a code tried with the wrong kind is used up and returns null.
    /// </summary>
    public void PutIdentityCode(string codeHash, string localId, string kind, long expires) => Exec(
        "INSERT INTO identity_codes(code_hash, local_id, kind, expires) VALUES ($1, $2, $3, $4) ON CONFLICT(code_hash) DO UPDATE SET local_id = excluded.local_id, kind = excluded.kind, expires = excluded.expires", codeHash, localId, kind, expires);
    // One statement, so two instances cannot both take a code.
    public string? TakeIdentityCode(string codeHash, string kind, long now) => Scalar(
        "DELETE FROM identity_codes WHERE code_hash = $1 RETURNING CASE WHEN kind = $2 AND expires > $3 THEN local_id END", codeHash, kind, now) as string;

    /// <summary>
    /// Returns the total rows deleted over the three tables, for example 3 + 1 + 2 = 6. A ledger or
    /// claim row created exactly at its limit stays. A code expiring exactly at now goes, which
    /// matches TakeIdentityCode accepting only expires &gt; now.
    /// </summary>
    public int PruneExpired(long ledgerBefore, long claimsBefore, long now) =>
        Exec("DELETE FROM ledger WHERE created < $1", ledgerBefore)
        + Exec("DELETE FROM ad_claims WHERE created < $1", claimsBefore)
        + Exec("DELETE FROM identity_codes WHERE expires <= $1", now);

}
