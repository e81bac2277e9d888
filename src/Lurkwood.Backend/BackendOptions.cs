namespace Lurkwood.Backend;

/// <summary>Settings of one backend instance. Secrets are settings, never logged.</summary>
public sealed class BackendOptions
{
    /// <summary>Loopback URL to listen on; port 0 picks a free port.</summary>
    public string Url { get; set; } = "http://127.0.0.1:0";

    /// <summary>
    /// SQLite database file, or a PostgreSQL connection ("postgres://user:pass@host:port/db" or "Host=…;Database=…")
    /// that several instances share; the schema is made on first start.
    /// </summary>
    public string DatabasePath { get; set; } = "lurkwood-backend.db";

    /// <summary>Whether <see cref="DatabasePath"/> names a PostgreSQL server.</summary>
    public bool UsesPostgres => Store.PostgresBackendStore.IsConnectionString(DatabasePath);

    /// <summary>Where generated keys and the outbox go by default: beside a SQLite file, else the working folder.</summary>
    public string DataFolder => UsesPostgres ? Directory.GetCurrentDirectory() : Path.GetDirectoryName(Path.GetFullPath(DatabasePath)) ?? ".";

    /// <summary>Folder of the game configuration files; defaults to the copy next to the assembly.</summary>
    public string? ContentPath { get; set; }

    /// <summary>When set, the relay address every region of the served connection configuration points to.</summary>
    public string? RelayHost { get; set; }

    /// <summary>Folder where verification and password-reset mails are written.</summary>
    public string? OutboxPath { get; set; }

    /// <summary>Key that signs identity tokens. Empty: a random key is made once and kept in <see cref="SigningKeyPath"/>.</summary>
    public string SigningKey { get; set; } = "";

    /// <summary>File of the generated signing key (owner-only); defaults to "identity-signing.key" beside the database.</summary>
    public string? SigningKeyPath { get; set; }

    /// <summary>Key of the recovery codes' stored hashes. Empty: a random key is made once and kept in <see cref="RecoveryKeyPath"/>.</summary>
    public string RecoveryKey { get; set; } = "";

    /// <summary>File of the generated recovery key (owner-only); defaults to "recovery-codes.key" beside the database.</summary>
    public string? RecoveryKeyPath { get; set; }

    /// <summary>Key the relay sends to the internal endpoints. Empty: a random key is made once and kept in <see cref="InternalKeyPath"/>.</summary>
    public string InternalKey { get; set; } = "";

    /// <summary>File of the generated internal key (owner-only, hex text); defaults to "internal.key" beside the database.</summary>
    public string? InternalKeyPath { get; set; }

    /// <summary>How long a round end waits for the relay's report of its round before it is answered unpaid.</summary>
    public TimeSpan RoundReportWait { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Epoch of the compact time stamps shared with the client (award end times, offer starts, ad claims).</summary>
    public long ServerEpoch { get; set; } = ServerClock.DefaultEpoch;

    /// <summary>Requests per second allowed per user id (token bucket refill); 0 disables the limit.</summary>
    public int UserRequestsPerSecond { get; set; } = 30;

    /// <summary>Burst size of the per-user bucket.</summary>
    public int UserBurst { get; set; } = 120;

    /// <summary>Requests per second allowed per remote address; 0 disables the limit.</summary>
    public int AddressRequestsPerSecond { get; set; } = 400;

    /// <summary>Burst size of the per-address bucket.</summary>
    public int AddressBurst { get; set; } = 800;

    /// <summary>Identity-service requests per second allowed per remote address; 0 disables the limit.</summary>
    public int IdentityRequestsPerSecond { get; set; } = 2;

    /// <summary>Burst size of the identity bucket.</summary>
    public int IdentityBurst { get; set; } = 20;

    /// <summary>Wrong recovery codes allowed per address and per signed-in caller within <see cref="RecoveryGuessWindow"/>; 0 disables the limit.</summary>
    public int RecoveryGuesses { get; set; } = 10;

    /// <summary>Window over which wrong recovery codes are counted.</summary>
    public TimeSpan RecoveryGuessWindow { get; set; } = TimeSpan.FromMinutes(10);

    /// <summary>Largest request body accepted, in bytes (client logs included).</summary>
    public long MaxBodyBytes { get; set; } = 512 * 1024;

    /// <summary>Clock used for every time rule; replaceable in tests.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;
}
