using Lurkwood.Realtime;

namespace Lurkwood;

/// <summary>A component of a network object's root told, right after the object appears on this client, who made it.</summary>
public interface IOnNetworkInstantiate
{
    void OnNetworkInstantiate(MessageInfo info);
}
