using Lurkwood.Backend.Model;
using Lurkwood.Backend.Store;

namespace Lurkwood.Backend.Api;

/// <summary>What a change of one player's data works with, inside its transaction.</summary>
public sealed class MutationContext(IStoreSession session, int uid, UserState state, long now)
{
    public IStoreSession Session { get; } = session;
    public int Uid { get; } = uid;
    public UserState State { get; } = state;
    public long Now { get; } = now;
    public AwardsBlock Awards { get; } = new();
}
