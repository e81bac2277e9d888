using System.Runtime.CompilerServices;
using Lurkwood.Realtime;

namespace Lurkwood;

/// <summary>
/// Match state that lives as long as a game's relay client rather than one scene: the master's send numbers and
/// the guards' memories. Kept beside the client, so every game instance (and every test client) has its own.
/// </summary>
public sealed class MatchClientState
{
    static readonly ConditionalWeakTable<RealtimeClient, MatchClientState> States = new();

    /// <summary>The state of the game's current client.</summary>
    public static MatchClientState Current => Of(RealtimeNetwork.Client);

    public static MatchClientState Of(RealtimeClient client) => States.GetValue(client, static _ => new MatchClientState());

    /// <summary>The master's running send number; random at first so a restarted master is not taken for a replay.</summary>
    public int MasterAuthoritySeq = Random.Range(1, int.MaxValue / 2);

    readonly Dictionary<Type, object> _slots = [];

    internal readonly StageEventGuard.Memory StageGuard = new();
    internal readonly RpcGuard.Memory RpcGuard = new();

    /// <summary>A piece of match state of this game, made on first use.</summary>
    internal T Slot<T>() where T : class, new()
    {
        if (!_slots.TryGetValue(typeof(T), out var value)) _slots[typeof(T)] = value = new T();
        return (T)value;
    }

    internal void ResetSlot<T>() where T : class => _slots.Remove(typeof(T));
}
