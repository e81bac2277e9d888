namespace Lurkwood.Realtime;

// Following the master to the game server that holds the room, and coming back after leaving it.
public sealed partial class RealtimeClient
{
    private sealed record GameServerAssignment(string Host, int Port, string Ticket, byte[] Operation);

    private GameServerAssignment? _assignment;
    private string? _gameServerTicket;
    private byte[]? _gameServerOperation;
    private bool _onGameServer;
    private bool _returnToMaster;
    private OpCode _joinOp;
    private (OpCode Op, short Code, string Message)? _failedOnGameServer;

    /// <summary>The address of the server this client is connected or connecting to ("host:port").</summary>
    public string CurrentServerAddress => _link?.Endpoint ?? "";

    /// <summary>True while connected to a game server other than the master (in a room, or on the way in or out).</summary>
    public bool IsOnGameServer => _onGameServer;

    private void OnGameServerAssigned(ref WireReader r)
    {
        r.ReadByte(); // the operation asked for; this client remembers its own
        var host = r.ReadString();
        var port = r.ReadInt32Var();
        var ticket = r.ReadString();
        var operation = r.ReadBlock().ToArray();
        if (State != ClientState.Joining || port is <= 0 or > 65535 || host.Length == 0 || operation.Length == 0)
            return;
        _assignment = new GameServerAssignment(host, port, ticket, operation);
    }

    private void SwitchServerIfDue()
    {
        if (_assignment is { } assignment)
        {
            _assignment = null;
            _gameServerTicket = assignment.Ticket;
            _gameServerOperation = assignment.Operation;
            ReplaceLink(assignment.Host, assignment.Port);
            State = ClientState.ConnectingToGameServer;
        }
        else if (_returnToMaster)
        {
            _returnToMaster = false;
            _onGameServer = false;
            if (_lastHost is null)
            {
                Closed(DisconnectCause.DisconnectByClientLogic, "no master server to return to");
                return;
            }
            ReplaceLink(_lastHost, _lastPort);
        }
    }

    private void ReplaceLink(string host, int port)
    {
        var old = _link!;
        old.Close();
        old.Dispose();
        OpenLink(new UdpRelayLink(host, port, _options.UseBackgroundThread, _options.DisconnectTimeoutMs), toNameServer: false);
    }

    /// <summary>Authenticated on the game server: repeat the join the master accepted.</summary>
    private void ArrivedOnGameServer(byte[] operation)
    {
        _gameServerTicket = null;
        _gameServerOperation = null;
        _onGameServer = true;
        State = ClientState.Joining;
        _link!.Send(operation, DeliveryMode.Reliable);
    }

    private void ForgetServerSwitch()
    {
        _assignment = null;
        _gameServerTicket = null;
        _gameServerOperation = null;
        _onGameServer = false;
        _returnToMaster = false;
        _failedOnGameServer = null;
    }
}
