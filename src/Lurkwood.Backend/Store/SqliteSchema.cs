/*
 * Holds the SQL that builds the SQLite database, one array entry per schema version. At start-up
 * SqliteBackendStore.Migrate reads the applied count from meta and runs the remaining entries in
 * order, each in a transaction together with its new count. The meta table is absent here because
 * Migrate has to create it before it can read that count.
 */
namespace Lurkwood.Backend.Store;

/// <summary>The database schema as ordered migrations; the applied count is kept in the meta table.</summary>
static class SqliteSchema
{
    /// <summary>
    /// An entry's position is its version: a new database starts at 0, runs entry 0 and stores 1,
    /// and later starts skip it. Add changes as new entries at the end, since editing or reordering
    /// applied ones does not reach existing databases. The keys carry rules the session relies on:
    /// (code, uid) lets each player redeem a code once, while digest alone allows an ad claim once
    /// overall. UNIQUE columns still accept many NULLs, so accounts may lack a sign-in link.
    /// </summary>
    public static readonly string[] Migrations =
    [
        """
        CREATE TABLE accounts (uid INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT NOT NULL, status INTEGER NOT NULL DEFAULT 0,
            device_hash TEXT UNIQUE, fb_id TEXT UNIQUE, google_id TEXT UNIQUE, apple_id TEXT UNIQUE, email_id TEXT UNIQUE,
            firebase_id TEXT UNIQUE, created INTEGER NOT NULL);
        CREATE TABLE tokens (hash TEXT PRIMARY KEY, uid INTEGER NOT NULL, created INTEGER NOT NULL);
        CREATE INDEX tokens_uid ON tokens(uid);
        CREATE TABLE profiles (uid INTEGER PRIMARY KEY, data TEXT NOT NULL);
        CREATE TABLE ledger (uid INTEGER NOT NULL, hash TEXT NOT NULL, reply TEXT NOT NULL, created INTEGER NOT NULL, PRIMARY KEY (uid, hash));
        CREATE TABLE bans (uid INTEGER PRIMARY KEY, reason TEXT NOT NULL, expires_at INTEGER NOT NULL, ban_type TEXT NOT NULL, created INTEGER NOT NULL);
        CREATE TABLE friends (a INTEGER NOT NULL, b INTEGER NOT NULL, PRIMARY KEY (a, b));
        CREATE TABLE friend_requests (from_uid INTEGER NOT NULL, to_uid INTEGER NOT NULL, created INTEGER NOT NULL, PRIMARY KEY (from_uid, to_uid));
        CREATE INDEX friend_requests_to ON friend_requests(to_uid);
        CREATE TABLE promo_redemptions (code TEXT NOT NULL, uid INTEGER NOT NULL, created INTEGER NOT NULL, PRIMARY KEY (code, uid));
        CREATE TABLE recovery (uid INTEGER PRIMARY KEY, code_hash TEXT NOT NULL UNIQUE, created INTEGER NOT NULL);
        CREATE TABLE ad_claims (digest TEXT PRIMARY KEY, uid INTEGER NOT NULL, created INTEGER NOT NULL);
        CREATE TABLE rank_players (uid INTEGER NOT NULL, stage INTEGER NOT NULL, ltype INTEGER NOT NULL, league INTEGER NOT NULL,
            score INTEGER NOT NULL, claimed INTEGER NOT NULL, PRIMARY KEY (uid, stage));
        CREATE INDEX rank_players_league ON rank_players(league);
        CREATE TABLE rank_leagues (league INTEGER PRIMARY KEY AUTOINCREMENT, stage INTEGER NOT NULL, ltype INTEGER NOT NULL, members INTEGER NOT NULL);
        CREATE INDEX rank_leagues_open ON rank_leagues(stage, ltype, members);
        CREATE TABLE client_logs (id INTEGER PRIMARY KEY AUTOINCREMENT, uid INTEGER, address TEXT NOT NULL, created INTEGER NOT NULL, data TEXT NOT NULL);
        CREATE TABLE identity_users (local_id TEXT PRIMARY KEY, email TEXT NOT NULL UNIQUE, pw_hash TEXT, verified INTEGER NOT NULL,
            provider TEXT NOT NULL, created INTEGER NOT NULL);
        CREATE TABLE identity_codes (code_hash TEXT PRIMARY KEY, local_id TEXT NOT NULL, kind TEXT NOT NULL, expires INTEGER NOT NULL);
        """,
    ];
}
