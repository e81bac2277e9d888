using Lurkwood.Backend.Model;

namespace Lurkwood.Backend.Store;

/// <summary>The operations of the backend's data, valid inside one store session.</summary>
public interface IStoreSession
{
    string? GetMeta(string key);
    void SetMeta(string key, string value);

    int CreateAccount(string name, string? deviceHash, long now);
    Account? GetAccount(int uid);
    int? FindAccountByDevice(string deviceHash);
    int? FindAccountBySocial(string kind, string id);
    void SetSocial(int uid, string kind, string? id);
    void SetName(int uid, string name);
    void SetStatus(int uid, int status);

    void AddToken(string tokenHash, int uid, long now);
    int? FindTokenOwner(string tokenHash);
    void DeleteTokens(int uid);

    UserState? LoadState(int uid);
    void SaveState(int uid, UserState state);

    /// <summary>
    /// The data a change of this player saved last, handed over for the next change instead of reading it again; it
    /// is taken, so no one else has it. None where the store keeps nothing or something else wrote the player since.
    /// </summary>
    UserState? TakeKept(int uid) => null;

    /// <summary>Keeps data just saved for <see cref="TakeKept"/>; whoever keeps it no longer uses it.</summary>
    void Keep(int uid, UserState state) { }

    string? FindReply(int uid, string requestHash);
    void SaveReply(int uid, string requestHash, string reply, long now);

    BanRecord? GetBan(int uid);
    void PutBan(BanRecord ban, long now);
    void RemoveBan(int uid);

    bool AreFriends(int a, int b);
    void AddFriends(int a, int b);
    bool RemoveFriends(int a, int b);
    bool HasFriendRequest(int from, int to);
    void AddFriendRequest(int from, int to, long now);
    bool RemoveFriendRequest(int from, int to);
    int CountFriends(int uid);
    int CountIncoming(int uid);
    int CountOutgoing(int uid);
    List<NamedUser> ListFriends(int uid);
    List<NamedUser> ListIncoming(int uid);
    List<NamedUser> ListOutgoing(int uid);

    bool TryRedeemCode(string code, int uid, long now);

    (string CodeHash, long CreatedAt)? GetRecovery(int uid);
    void PutRecovery(int uid, string codeHash, long now);
    int? FindRecoveryOwner(string codeHash);

    bool TryRecordAdClaim(string digest, int uid, long now);

    RankRow? GetRank(int uid, int stage);
    RankRow? LatestRank(int uid);
    void PutRank(RankRow row);
    int JoinLeague(int stage, int leagueType, int size);
    List<(RankRow Row, string Name, int Exp)> ListLeague(int league);
    List<(RankRow Row, string Name, int Exp)> BestOfStage(int stage, int count);
    /// <summary>The earliest stage a rank record belongs to; none before the first record.</summary>
    int? FirstRankStage();

    void AddClientLog(int? uid, string address, long now, string data, int maxStored);
    int CountClientLogs();
    /// <summary>The kept logs, oldest first, with the user they were sent under (none when the sender was not proven).</summary>
    List<(int? Uid, string Data)> ListClientLogs();

    IdentityUser? FindIdentityByEmail(string email);
    IdentityUser? FindIdentity(string localId);
    void PutIdentity(IdentityUser user, long now);
    void PutIdentityCode(string codeHash, string localId, string kind, long expires);
    string? TakeIdentityCode(string codeHash, string kind, long now);

    /// <summary>Drops answers of retried requests older than <paramref name="ledgerBefore"/>, old ad claims and spent codes.</summary>
    int PruneExpired(long ledgerBefore, long claimsBefore, long now);
}
