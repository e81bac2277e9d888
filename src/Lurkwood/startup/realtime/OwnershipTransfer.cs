using Lurkwood.Realtime;

namespace Lurkwood;

/// <summary>A view whose owner changes: who asked for it and who gave it up, as far as known.</summary>
public sealed class OwnershipTransfer(RealtimeView view, Player? newOwner, Player? oldOwner)
{
    public RealtimeView PhotonView { get; } = view;
    public Player? NewOwner { get; private set; } = newOwner;
    public Player? OldOwner { get; private set; } = oldOwner;

    public void SetNewOwner(Player? player) => NewOwner = player;
    public void SetOldOwner(Player? player) => OldOwner = player;
}
