/*
 * Runs the backend's store operations as SQL on one SQLite connection, used either as
 * SqliteBackendStore's single writer or as one of its pooled readers. Public methods go through
 * Exec, Scalar, ScalarInt or Rows to Command, which reuses one prepared command per SQL text, so a
 * session must serve one thread at a time. On the writer, the store sets Transaction around each
 * batch and a savepoint around each job. Writes that affect cached player data also record the uid
 * in Touched or TouchedAuth, which the store hands to its player cache after the batch.
 */
using System.Text.Json;
using Lurkwood.Backend.Model;
using Microsoft.Data.Sqlite;

namespace Lurkwood.Backend.Store;

/// <summary>One SQLite connection with prepared commands; every statement is parameterised.</summary>
sealed class SqliteStoreSession(SqliteConnection connection) : IStoreSession, IDisposable
{
    /// <summary>
    /// LoadState, SaveState and Ranked share this type info, so stored profiles are read under the
    /// same rules they were written with.
    /// </summary>
    static readonly System.Text.Json.Serialization.Metadata.JsonTypeInfo<UserState> StateJson = StateJsonContext.Default.UserState;
    /// <summary>
    /// Sign-in kind to accounts column. The values become part of the SQL text, so they must be
    /// plain names of existing columns.
    /// </summary>
    static readonly Dictionary<string, string> SocialColumns = new()
    {
        ["fb"] = "fb_id", ["google"] = "google_id", ["apple"] = "apple_id", ["email"] = "email_id", ["firebase"] = "firebase_id",
    };

    /// <summary>
    /// Prepared commands keyed by their exact SQL text. Texts must come from a small fixed set,
    /// with values passed as parameters, because entries stay until Dispose.
    /// </summary>
    readonly Dictionary<string, SqliteCommand> _commands = [];

    public SqliteConnection Connection { get; } = connection;
    /// <summary>
    /// Null outside a transaction, as on the reader sessions. The store sets it before a batch and
    /// clears it afterwards.
    /// </summary>
    public SqliteTransaction? Transaction { get; set; }

    /// <summary>Players whose account or data this (writer) session changed, for the read cache.</summary>
    public HashSet<int>? Touched { get; set; }

    /// <summary>Players whose tokens or ban this (writer) session changed.</summary>
    public HashSet<int>? TouchedAuth { get; set; }

    /// <summary>The writer's saved data per player, valid while nothing else wrote it and no write failed since.</summary>
    public Dictionary<int, UserState>? Kept { get; set; }

    /// <summary>
    /// Removes the entry as it hands it over, so a caller may change the object without the cache
    /// holding a half-changed state. It must be given back through Keep, or the next call returns
    /// null. Reader sessions have no Kept and get null.
    /// </summary>
    public UserState? TakeKept(int uid) => Kept != null && Kept.Remove(uid, out var state) ? state : null;

    public void Keep(int uid, UserState state)
    {
        if (Kept == null) return;
        // A simple memory bound: at 10,000 entries everything is dropped and the count restarts at
        // 1. Losing entries is harmless, since the data is in profiles.
        if (Kept.Count >= 10_000) Kept.Clear();
        Kept[uid] = state;
    }

    /// <summary>
    /// Passes the statement's result through so a write and its record fit in one expression. The
    /// statement is an argument and runs first, so one that throws records nothing. A uid is
    /// recorded even when no row matched, and it stays recorded after a savepoint rollback. The set
    /// is null on readers.
    /// </summary>
    T Touch<T>(int uid, T result)
    {
        Touched?.Add(uid);
        return result;
    }

    T TouchAuth<T>(int uid, T result)
    {
        TouchedAuth?.Add(uid);
        return result;
    }

    SqliteCommand Command(string sql, params object?[] args)
    {
        // The first call with a given text fixes the number of parameters. Later calls must pass
        // as many arguments: more would fail on the index, fewer would leave a value from the
        // previous call in place.
        if (!_commands.TryGetValue(sql, out var cmd))
        {
            cmd = Connection.CreateCommand();
            cmd.CommandText = sql;
            // Parameters are named from zero, so args[0] is $0 here, whereas the PostgreSQL
            // session starts at $1. Keep that in mind when carrying a statement over.
            for (var i = 0; i < args.Length; i++) cmd.Parameters.Add(new SqliteParameter("$" + i, null));
            cmd.Prepare();
            _commands[sql] = cmd;
        }
        // Must be set on every use, because the command outlives transactions and
        // Microsoft.Data.Sqlite refuses to execute one whose transaction differs from the
        // connection's current one.
        cmd.Transaction = Transaction;
        for (var i = 0; i < args.Length; i++) cmd.Parameters[i].Value = args[i] ?? DBNull.Value;
        // The command belongs to the cache, so callers must not dispose it.
        return cmd;
    }

    int Exec(string sql, params object?[] args) => Command(sql, args).ExecuteNonQuery();

    /// <summary>
    /// No row and a NULL value both give null.
    /// </summary>
    object? Scalar(string sql, params object?[] args)
    {
        var v = Command(sql, args).ExecuteScalar();
        return v is DBNull ? null : v;
    }

    /// <summary>
    /// SQLite returns integers as 64-bit values; Convert throws when one does not fit an int.
    /// </summary>
    int? ScalarInt(string sql, params object?[] args) => Scalar(sql, args) is { } v ? Convert.ToInt32(v) : null;

    List<T> Rows<T>(Func<SqliteDataReader, T> map, string sql, params object?[] args)
    {
        // Disposing the reader resets the shared command, which could not be run again while its
        // reader is open. That is also why the rows are gathered into a list and not streamed.
        using var reader = Command(sql, args).ExecuteReader();
        var list = new List<T>();
        while (reader.Read()) list.Add(map(reader));
        return list;
    }

    static string? Str(SqliteDataReader r, int i) => r.IsDBNull(i) ? null : r.GetString(i);

    // Each piece of a combined write runs inside its own savepoint; the statements are prepared once, as the others.
    public void Savepoint() => Exec("SAVEPOINT w");
    /// <summary>
    /// Each job ends with this call, on success and on failure, so the next one can reuse the name
    /// w without nesting.
    /// </summary>
    public void ReleaseSavepoint() => Exec("RELEASE SAVEPOINT w");
    /// <summary>
    /// Undoes the work since the savepoint but leaves the savepoint itself open, so
    /// ReleaseSavepoint has to follow.
    /// </summary>
    public void RollBackToSavepoint() => Exec("ROLLBACK TO SAVEPOINT w");

    public string? GetMeta(string key) => Scalar("SELECT value FROM meta WHERE key = $0", key) as string;
    public void SetMeta(string key, string value) => Exec("INSERT INTO meta(key, value) VALUES ($0, $1) ON CONFLICT(key) DO UPDATE SET value = excluded.value", key, value);

    public int CreateAccount(string name, string? deviceHash, long now)
    {
        var uid = Convert.ToInt32(Scalar("INSERT INTO accounts(name, device_hash, created) VALUES ($0, $1, $2) RETURNING uid", name, deviceHash, now));
        // The inner call records the new uid in Touched and returns it, the outer one records it
        // in TouchedAuth, so both kinds of cached data are refreshed for this player. A device
        // hash already in use breaks the UNIQUE rule and throws before this line.
        return TouchAuth(uid, Touch(uid, uid));
    }

    public Account? GetAccount(int uid) => Rows(r => new Account(r.GetInt32(0), r.GetString(1), r.GetInt32(2), Str(r, 3), Str(r, 4), Str(r, 5), Str(r, 6), Str(r, 7)),
        "SELECT uid, name, status, fb_id, google_id, apple_id, email_id, firebase_id FROM accounts WHERE uid = $0", uid).FirstOrDefault();

    public int? FindAccountByDevice(string deviceHash) => ScalarInt("SELECT uid FROM accounts WHERE device_hash = $0", deviceHash);

    /// <summary>
    /// Matching is case-sensitive, and an unknown kind throws before any SQL runs.
    /// </summary>
    static string Column(string kind) => SocialColumns.TryGetValue(kind, out var c) ? c : throw new ArgumentException("unknown sign-in kind", nameof(kind));

    // The column name comes from the fixed table above, never from input.
    public int? FindAccountBySocial(string kind, string id) => ScalarInt($"SELECT uid FROM accounts WHERE {Column(kind)} = $0", id);
    /// <summary>
    /// A null id removes the link. An id already linked to another account violates the column's
    /// UNIQUE rule and throws.
    /// </summary>
    public void SetSocial(int uid, string kind, string? id) => Touch(uid, Exec($"UPDATE accounts SET {Column(kind)} = $1 WHERE uid = $0", uid, id));
    public void SetName(int uid, string name) => Touch(uid, Exec("UPDATE accounts SET name = $1 WHERE uid = $0", uid, name));
    public void SetStatus(int uid, int status) => Touch(uid, Exec("UPDATE accounts SET status = $1 WHERE uid = $0", uid, status));

    public void AddToken(string tokenHash, int uid, long now) => Exec("INSERT INTO tokens(hash, uid, created) VALUES ($0, $1, $2)", tokenHash, uid, now);
    public int? FindTokenOwner(string tokenHash) => ScalarInt("SELECT uid FROM tokens WHERE hash = $0", tokenHash);
    /// <summary>
    /// Signals TouchedAuth, because what changes is whether the player's tokens are valid, not the
    /// account or profile.
    /// </summary>
    public void DeleteTokens(int uid) => TouchAuth(uid, Exec("DELETE FROM tokens WHERE uid = $0", uid));

    /// <summary>
    /// Reads the table and does not consult Kept; a caller wanting the kept copy asks TakeKept.
    /// Null means no profile has been saved yet.
    /// </summary>
    public UserState? LoadState(int uid) =>
        Scalar("SELECT data FROM profiles WHERE uid = $0", uid) is string json ? JsonSerializer.Deserialize<UserState>(json, StateJson) : null;

    public void SaveState(int uid, UserState state)
    {
        // The kept copy may differ from what is being saved, so it is dropped first. A caller that
        // wants to keep the new state must call Keep after this method, not before.
        Kept?.Remove(uid);
        Touch(uid, Exec("INSERT INTO profiles(uid, data) VALUES ($0, $1) ON CONFLICT(uid) DO UPDATE SET data = excluded.data", uid, JsonSerializer.Serialize(state, StateJson)));
    }

    public string? FindReply(int uid, string requestHash) => Scalar("SELECT reply FROM ledger WHERE uid = $0 AND hash = $1", uid, requestHash) as string;
    /// <summary>
    /// The key is (uid, hash), so the first reply stored for a request wins and a later one is
    /// ignored.
    /// </summary>
    public void SaveReply(int uid, string requestHash, string reply, long now) =>
        Exec("INSERT OR IGNORE INTO ledger(uid, hash, reply, created) VALUES ($0, $1, $2, $3)", uid, requestHash, reply, now);

    public BanRecord? GetBan(int uid) => Rows(r => new BanRecord(r.GetInt32(0), r.GetString(1), r.GetInt64(2), r.GetString(3)),
        "SELECT uid, reason, expires_at, ban_type FROM bans WHERE uid = $0", uid).FirstOrDefault();

    /// <summary>
    /// Replacing a ban leaves created at the time of the first one. If the ban is removed first,
    /// the next starts with a fresh created.
    /// </summary>
    public void PutBan(BanRecord ban, long now) => TouchAuth(ban.Uid, Exec(
        "INSERT INTO bans(uid, reason, expires_at, ban_type, created) VALUES ($0, $1, $2, $3, $4) ON CONFLICT(uid) DO UPDATE SET reason = excluded.reason, expires_at = excluded.expires_at, ban_type = excluded.ban_type",
        ban.Uid, ban.Reason, ban.ExpiresAt, ban.BanType, now));

    public void RemoveBan(int uid) => TouchAuth(uid, Exec("DELETE FROM bans WHERE uid = $0", uid));

    public bool AreFriends(int a, int b) => Scalar("SELECT 1 FROM friends WHERE a = $0 AND b = $1", a, b) != null;
    /// <summary>
    /// Writes both directions so that queries need to look at column a only. Pairs already present
    /// are skipped.
    /// </summary>
    public void AddFriends(int a, int b)
    {
        Exec("INSERT OR IGNORE INTO friends(a, b) VALUES ($0, $1)", a, b);
        Exec("INSERT OR IGNORE INTO friends(a, b) VALUES ($0, $1)", b, a);
    }
    public bool RemoveFriends(int a, int b)
    {
        var removed = Exec("DELETE FROM friends WHERE a = $0 AND b = $1", a, b);
        Exec("DELETE FROM friends WHERE a = $0 AND b = $1", b, a);
        // Only the first direction is counted, so one friendship yields true once and not a count
        // of two.
        return removed > 0;
    }
    public bool HasFriendRequest(int from, int to) => Scalar("SELECT 1 FROM friend_requests WHERE from_uid = $0 AND to_uid = $1", from, to) != null;
    public void AddFriendRequest(int from, int to, long now) => Exec("INSERT OR IGNORE INTO friend_requests(from_uid, to_uid, created) VALUES ($0, $1, $2)", from, to, now);
    public bool RemoveFriendRequest(int from, int to) => Exec("DELETE FROM friend_requests WHERE from_uid = $0 AND to_uid = $1", from, to) > 0;
    /// <summary>
    /// Counts rows in one direction, which equals the number of friends because each has exactly
    /// one row with this player in a.
    /// </summary>
    public int CountFriends(int uid) => ScalarInt("SELECT COUNT(*) FROM friends WHERE a = $0", uid) ?? 0;
    public int CountIncoming(int uid) => ScalarInt("SELECT COUNT(*) FROM friend_requests WHERE to_uid = $0", uid) ?? 0;
    public int CountOutgoing(int uid) => ScalarInt("SELECT COUNT(*) FROM friend_requests WHERE from_uid = $0", uid) ?? 0;

    static NamedUser Named(SqliteDataReader r) => new(r.GetInt32(0), r.GetString(1));
    /// <summary>
    /// A friend without an accounts row is left out by the join. The request lists below do the
    /// same and put the oldest first, then the lower uid.
    /// </summary>
    public List<NamedUser> ListFriends(int uid) => Rows(Named, "SELECT f.b, a.name FROM friends f JOIN accounts a ON a.uid = f.b WHERE f.a = $0 ORDER BY f.b", uid);
    public List<NamedUser> ListIncoming(int uid) => Rows(Named, "SELECT r.from_uid, a.name FROM friend_requests r JOIN accounts a ON a.uid = r.from_uid WHERE r.to_uid = $0 ORDER BY r.created, r.from_uid", uid);
    public List<NamedUser> ListOutgoing(int uid) => Rows(Named, "SELECT r.to_uid, a.name FROM friend_requests r JOIN accounts a ON a.uid = r.to_uid WHERE r.from_uid = $0 ORDER BY r.created, r.to_uid", uid);

    /// <summary>
    /// Zero affected rows means (code, uid) already exists. The same code still works for another
    /// player.
    /// </summary>
    public bool TryRedeemCode(string code, int uid, long now) => Exec("INSERT OR IGNORE INTO promo_redemptions(code, uid, created) VALUES ($0, $1, $2)", code, uid, now) > 0;

    public (string CodeHash, long CreatedAt)? GetRecovery(int uid)
    {
        var rows = Rows(r => (r.GetString(0), r.GetInt64(1)), "SELECT code_hash, created FROM recovery WHERE uid = $0", uid);
        // A default value tuple would look like a real row with a null hash, so emptiness is
        // checked by count.
        return rows.Count == 0 ? null : rows[0];
    }
    /// <summary>
    /// Replaces this player's previous code and its time. The conflict clause names uid only, so a
    /// hash already held by another player breaks its own UNIQUE rule and throws.
    /// </summary>
    public void PutRecovery(int uid, string codeHash, long now) => Exec(
        "INSERT INTO recovery(uid, code_hash, created) VALUES ($0, $1, $2) ON CONFLICT(uid) DO UPDATE SET code_hash = excluded.code_hash, created = excluded.created", uid, codeHash, now);
    public int? FindRecoveryOwner(string codeHash) => ScalarInt("SELECT uid FROM recovery WHERE code_hash = $0", codeHash);

    /// <summary>
    /// The key is the digest alone, so a second claim is refused even when it comes from a
    /// different player.
    /// </summary>
    public bool TryRecordAdClaim(string digest, int uid, long now) => Exec("INSERT OR IGNORE INTO ad_claims(digest, uid, created) VALUES ($0, $1, $2)", digest, uid, now) > 0;

    /// <summary>
    /// Positions 0 to 5 follow RankColumns; change both together, and the offsets 6 and 7 in Ranked
    /// with them.
    /// </summary>
    static RankRow Rank(SqliteDataReader r) => new(r.GetInt32(0), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5) != 0);
    const string RankColumns = "p.uid, p.stage, p.ltype, p.league, p.score, p.claimed";
    public RankRow? GetRank(int uid, int stage) => Rows(Rank, $"SELECT {RankColumns} FROM rank_players p WHERE p.uid = $0 AND p.stage = $1", uid, stage).FirstOrDefault();
    public int? FirstRankStage() => ScalarInt("SELECT MIN(stage) FROM rank_players");
    /// <summary>
    /// Latest means the highest stage number, not the row written last.
    /// </summary>
    public RankRow? LatestRank(int uid) => Rows(Rank, $"SELECT {RankColumns} FROM rank_players p WHERE p.uid = $0 ORDER BY p.stage DESC LIMIT 1", uid).FirstOrDefault();
    /// <summary>
    /// Replaces every non-key column, so the caller must pass the complete row and not just the
    /// changed score.
    /// </summary>
    public void PutRank(RankRow row) => Exec(
        "INSERT INTO rank_players(uid, stage, ltype, league, score, claimed) VALUES ($0, $1, $2, $3, $4, $5) ON CONFLICT(uid, stage) DO UPDATE SET ltype = excluded.ltype, league = excluded.league, score = excluded.score, claimed = excluded.claimed",
        row.Uid, row.Stage, row.LeagueType, row.League, row.Score, row.Claimed ? 1 : 0);

    public int JoinLeague(int stage, int leagueType, int size)
    {
        // No row lock is needed here, as the store runs all writes on one thread inside an
        // immediate transaction, so nobody can fill the league between this query and the update.
        // The lowest-numbered open league is filled first. With size 3 and leagues 7 (3 members)
        // and 8 (1 member), 8 is chosen and becomes 2.
        var open = ScalarInt("SELECT league FROM rank_leagues WHERE stage = $0 AND ltype = $1 AND members < $2 ORDER BY league LIMIT 1", stage, leagueType, size);
        var league = open ?? Convert.ToInt32(Scalar("INSERT INTO rank_leagues(stage, ltype, members) VALUES ($0, $1, 0) RETURNING league", stage, leagueType));
        Exec("UPDATE rank_leagues SET members = members + 1 WHERE league = $0", league);
        return league;
    }

    (RankRow, string, int) Ranked(SqliteDataReader r) =>
        (Rank(r), r.GetString(6), r.IsDBNull(7) ? 0 : JsonSerializer.Deserialize<UserState>(r.GetString(7), StateJson)?.Exp ?? 0);

    /// <summary>
    /// The left join keeps players without a profile and Ranked gives them Exp 0. Ties in score are
    /// settled by the lower uid.
    /// </summary>
    public List<(RankRow Row, string Name, int Exp)> ListLeague(int league) => Rows(Ranked,
        $"SELECT {RankColumns}, a.name, s.data FROM rank_players p JOIN accounts a ON a.uid = p.uid LEFT JOIN profiles s ON s.uid = p.uid WHERE p.league = $0 ORDER BY p.score DESC, p.uid", league);

    public List<(RankRow Row, string Name, int Exp)> BestOfStage(int stage, int count) => Rows(Ranked,
        $"SELECT {RankColumns}, a.name, s.data FROM rank_players p JOIN accounts a ON a.uid = p.uid LEFT JOIN profiles s ON s.uid = p.uid WHERE p.stage = $0 ORDER BY p.score DESC, p.uid LIMIT $1", stage, count);

    public void AddClientLog(int? uid, string address, long now, string data, int maxStored)
    {
        Exec("INSERT INTO client_logs(uid, address, created, data) VALUES ($0, $1, $2, $3)", uid, address, now, data);
        // Keeps the newest ids: with a highest id of 250 and maxStored 200, ids 1 to 50 are
        // deleted. AUTOINCREMENT never hands out an old id again, so a higher id is always a later
        // entry.
        Exec("DELETE FROM client_logs WHERE id <= (SELECT MAX(id) FROM client_logs) - $0", maxStored);
    }
    public int CountClientLogs() => ScalarInt("SELECT COUNT(*) FROM client_logs") ?? 0;
    public List<(int? Uid, string Data)> ListClientLogs() =>
        Rows(static r => (r.IsDBNull(0) ? (int?)null : r.GetInt32(0), r.GetString(1)), "SELECT uid, data FROM client_logs ORDER BY id");

    /// <summary>
    /// The password hash may be NULL and is read through Str, since GetString would throw on it.
    /// </summary>
    static IdentityUser Identity(SqliteDataReader r) => new(r.GetString(0), r.GetString(1), Str(r, 2), r.GetInt32(3) != 0, r.GetString(4));
    public IdentityUser? FindIdentityByEmail(string email) => Rows(Identity, "SELECT local_id, email, pw_hash, verified, provider FROM identity_users WHERE email = $0", email).FirstOrDefault();
    public IdentityUser? FindIdentity(string localId) => Rows(Identity, "SELECT local_id, email, pw_hash, verified, provider FROM identity_users WHERE local_id = $0", localId).FirstOrDefault();
    /// <summary>
    /// On an existing local_id, provider and created keep their first values. An email that belongs
    /// to another local_id violates UNIQUE and throws.
    /// </summary>
    public void PutIdentity(IdentityUser user, long now) => Exec(
        "INSERT INTO identity_users(local_id, email, pw_hash, verified, provider, created) VALUES ($0, $1, $2, $3, $4, $5) ON CONFLICT(local_id) DO UPDATE SET email = excluded.email, pw_hash = excluded.pw_hash, verified = excluded.verified",
        user.LocalId, user.Email, user.PasswordHash, user.Verified ? 1 : 0, user.Provider, now);
    /// <summary>
    /// A repeated code hash replaces the whole earlier row; all four columns are supplied, so
    /// nothing is lost to defaults.
    /// </summary>
    public void PutIdentityCode(string codeHash, string localId, string kind, long expires) => Exec(
        "INSERT OR REPLACE INTO identity_codes(code_hash, local_id, kind, expires) VALUES ($0, $1, $2, $3)", codeHash, localId, kind, expires);
    public string? TakeIdentityCode(string codeHash, string kind, long now)
    {
        // The owner has to be read before the delete below. That delete ignores kind and expiry,
        // so a mismatched or expired code is used up as well and yields null. With expires = 500
        // and now = 500 the code no longer counts as valid.
        var owner = Scalar("SELECT local_id FROM identity_codes WHERE code_hash = $0 AND kind = $1 AND expires > $2", codeHash, kind, now) as string;
        Exec("DELETE FROM identity_codes WHERE code_hash = $0", codeHash);
        return owner;
    }

    /// <summary>
    /// Adds up the rows removed from the three tables. The limits are exclusive for ledger and
    /// claims but inclusive for codes, so the codes removed are exactly those TakeIdentityCode
    /// would refuse as expired.
    /// </summary>
    public int PruneExpired(long ledgerBefore, long claimsBefore, long now) =>
        Exec("DELETE FROM ledger WHERE created < $0", ledgerBefore)
        + Exec("DELETE FROM ad_claims WHERE created < $0", claimsBefore)
        + Exec("DELETE FROM identity_codes WHERE expires <= $0", now);

    public void Dispose()
    {
        // Prepared statements are released before their connection closes. The store does this
        // after its writer thread has ended, or for a reader once its work is done.
        foreach (var c in _commands.Values) c.Dispose();
        _commands.Clear();
        Connection.Dispose();
    }
}
