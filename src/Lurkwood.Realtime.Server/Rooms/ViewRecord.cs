namespace Lurkwood.Realtime.Server;

/// <summary>The server's view of one network view: who made it, who owns it now.</summary>
internal sealed class ViewRecord(int viewId, int instantiationId, int creator, int owner, OwnershipOption option)
{
    public int ViewId { get; } = viewId;
    public int InstantiationId { get; } = instantiationId;
    public int Creator { get; } = creator;
    public int Owner { get; set; } = owner;
    public OwnershipOption Option { get; } = option;
}
