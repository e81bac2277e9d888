namespace Lurkwood.Realtime;

/// <summary>Receiver of one remote call by name on a view.</summary>
public delegate void RpcHandler(RpcArgs args, MessageInfo info);
