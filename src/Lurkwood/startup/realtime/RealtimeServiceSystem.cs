namespace Lurkwood;

/// <summary>Pumps the relay client before the behaviours' updates, so its callbacks land on the main thread every frame.</summary>
public sealed class RealtimeServiceSystem : IEngineSystem
{
    public void OnFrameStart() => RealtimeNetwork.Client.Service();
}
