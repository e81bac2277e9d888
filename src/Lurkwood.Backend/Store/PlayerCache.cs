using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using Lurkwood.Backend.Model;

namespace Lurkwood.Backend.Store;

/// <summary>
/// What the read path asks for on nearly every request — whose a token is, the player's ban, account and data — kept
/// decoded in memory by a store that is its database's only writer. Each player's records sit in one entry that a
/// committed write naming the player replaces, so a reader that began before the write never puts old records back:
/// it fills the entry it took, which is no longer the current one. A token remembers the entry it was found under and
/// counts only while that entry is current, so a change to the player (tokens deleted, a ban) asks the database again.
/// The cached data is shared and never changed; whoever needs to change it decodes its own copy from the database.
/// </summary>
public sealed class PlayerCache
{
    const int MaxPlayers = 100_000;
    const int MaxTokens = 200_000;

    public sealed class Entry
    {
        internal Entry(int uid) => Uid = uid;
        public int Uid { get; }
        public Account? Account { get; set; }
        public UserState? State { get; set; }

        /// <summary>The ban as read (its value may be none); unset until read.</summary>
        public StrongBox<BanRecord?>? Ban { get; set; }
    }

    readonly ConcurrentDictionary<int, Entry> _players = new();
    readonly ConcurrentDictionary<string, (int Uid, Entry Entry)> _tokens = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, (int Uid, Entry Entry)>.AlternateLookup<ReadOnlySpan<char>> _tokensBySpan;

    public PlayerCache() => _tokensBySpan = _tokens.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>The player's current entry; take it before reading the database for it.</summary>
    public Entry Current(int uid)
    {
        if (_players.TryGetValue(uid, out var e)) return e;
        if (_players.Count >= MaxPlayers) _players.Clear();
        return _players.GetOrAdd(uid, static u => new Entry(u));
    }

    /// <summary>Drops what is known of the players a committed (or rolled back) write named.</summary>
    public void Changed(IEnumerable<int> uids)
    {
        foreach (var uid in uids) _players.TryRemove(uid, out _);
    }

    /// <summary>The owner of the token whose hash is <paramref name="tokenHash"/>, when it was found under the owner's current entry.</summary>
    public bool TryGetOwner(ReadOnlySpan<char> tokenHash, out int uid)
    {
        uid = 0;
        if (!_tokensBySpan.TryGetValue(tokenHash, out var known)) return false;
        if (!_players.TryGetValue(known.Uid, out var current) || !ReferenceEquals(current, known.Entry)) return false;
        uid = known.Uid;
        return true;
    }

    /// <summary>Records a token's owner as found in the database under <paramref name="entry"/>, taken before the lookup.</summary>
    public void PutOwner(string tokenHash, Entry entry)
    {
        if (_tokens.Count >= MaxTokens) _tokens.Clear();
        _tokens[tokenHash] = (entry.Uid, entry);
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
