namespace Lurkwood.Realtime;

public interface IOwnershipCallbacks
{
    /// <summary>Someone asks for a view this client controls; answer with <see cref="RealtimeView.TransferOwnership(int)"/>.</summary>
    void OnOwnershipRequest(RealtimeView targetView, Player requestingPlayer) { }
    void OnOwnershipTransfered(RealtimeView targetView, Player? previousOwner) { }
    void OnOwnershipTransferFailed(RealtimeView targetView, Player? senderOfFailedRequest) { }
}
