using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using Lurkwood.Backend.Model;

namespace Lurkwood.Backend.Store;

/// <summary>
/// What the read path asks for on nearly every request — whose a token is, the player's ban, account and data — kept
/// decoded in memory by a store that is its database's only writer. A player's account and data sit in one entry,
/// the tokens and ban in another; a committed write naming the player replaces the entry it changed, so a reader that
/// began before the write never puts old records back: it fills the entry it took, which is no longer the current
/// one. A token remembers the entry it was found under and counts only while that entry is current, so deleted tokens
/// or a new ban send the next request to the database. The cached data is shared and never changed; whoever needs to
/// change it decodes its own copy from the database.
/// </summary>
public sealed class PlayerCache
{
    const int MaxPlayers = 100_000;
    const int MaxTokens = 200_000;

    /// <summary>A player's account and data as last read.</summary>
    public sealed class Entry
    {
        public Account? Account { get; set; }
        public UserState? State { get; set; }
    }

    /// <summary>A player's ban as last read; the tokens found under it point at it.</summary>
    public sealed class AuthEntry
    {
        internal AuthEntry(int uid) => Uid = uid;
        public int Uid { get; }

        /// <summary>The ban as read (its value may be none); unset until read.</summary>
        public StrongBox<BanRecord?>? Ban { get; set; }
    }

    readonly ConcurrentDictionary<int, Entry> _players = new();
    readonly ConcurrentDictionary<int, AuthEntry> _auth = new();
    readonly ConcurrentDictionary<string, AuthEntry> _tokens = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, AuthEntry>.AlternateLookup<ReadOnlySpan<char>> _tokensBySpan;

    public PlayerCache() => _tokensBySpan = _tokens.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>The player's current account and data entry; take it before reading the database for it.</summary>
    public Entry Current(int uid) => Current(_players, uid, static _ => new Entry());

    /// <summary>The player's current tokens and ban entry; take it before reading the database for it.</summary>
    public AuthEntry CurrentAuth(int uid) => Current(_auth, uid, static u => new AuthEntry(u));

    static T Current<T>(ConcurrentDictionary<int, T> entries, int uid, Func<int, T> make) where T : class
    {
        if (entries.TryGetValue(uid, out var e)) return e;
        if (entries.Count >= MaxPlayers) entries.Clear();
        return entries.GetOrAdd(uid, make);
    }

    /// <summary>Drops what is known of the players a committed (or rolled back) write named: their data, or their tokens and ban.</summary>
    public void Changed(IEnumerable<int> data, IEnumerable<int> auth)
    {
        foreach (var uid in data) _players.TryRemove(uid, out _);
        foreach (var uid in auth) _auth.TryRemove(uid, out _);
    }

    /// <summary>The owner of the token whose hash is <paramref name="tokenHash"/>, when it was found under the owner's current entry.</summary>
    public bool TryGetOwner(ReadOnlySpan<char> tokenHash, out int uid)
    {
        uid = 0;
        if (!_tokensBySpan.TryGetValue(tokenHash, out var known)) return false;
        if (!_auth.TryGetValue(known.Uid, out var current) || !ReferenceEquals(current, known)) return false;
        uid = known.Uid;
        return true;
    }

    /// <summary>Records a token's owner as found in the database under <paramref name="entry"/>, taken before the lookup.</summary>
    public void PutOwner(string tokenHash, AuthEntry entry)
    {
        if (_tokens.Count >= MaxTokens) _tokens.Clear();
        _tokens[tokenHash] = entry;
    }

    /// <summary>The lower-case hexadecimal SHA-256 of a token's UTF-8 bytes, as tokens are stored, written into <paramref name="hex"/>.</summary>
    public static bool TryHashToken(ReadOnlySpan<char> token, Span<char> hex)
    {
        if (hex.Length < 64 || token.Length > 512) return false;
        Span<byte> utf8 = stackalloc byte[512 * 3];
        var n = Encoding.UTF8.GetBytes(token, utf8);
        Span<byte> digest = stackalloc byte[32];
        SHA256.HashData(utf8[..n], digest);
        return Convert.TryToHexStringLower(digest, hex, out _);
    }
}
