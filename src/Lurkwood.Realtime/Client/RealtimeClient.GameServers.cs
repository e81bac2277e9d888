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
    private const int MaxConnectRetries = 2;
    private int _connectRetries;
    private (string Host, int Port)? _retryConnect;
    // The operation the master sent this client to repeat on the game server, kept until the room is entered.
    private byte[]? _tripOperation;
    private bool _tripRetried;
    private byte[]? _repeatOnMaster;

    /// <summary>The address of the server this client is connected or connecting to ("host:port").</summary>
    public string CurrentServerAddress => _link?.Endpoint ?? "";

    /// <summary>True while connected to a game server other than the master (in a room, or on the way in or out).</summary>
    public bool IsOnGameServer => _onGameServer;

    private void OnGameServerAssigned(ref WireReader r)
    {
        // The operation asked for is not needed: this client remembers its own.
        var message = GameServerAssignedMessage.Read(ref r);
        var (host, port, ticket) = (message.Host, message.Port, message.Ticket);
        var operation = message.Operation.ToArray();
        if (State != ClientState.Joining || port is <= 0 or > 65535 || host.Length == 0 || operation.Length == 0)
            return;
        _assignment = new GameServerAssignment(host, port, ticket, operation);
    }

    private void SwitchServerIfDue()
    {
        if (_retryConnect is { } retry)
        {
            _retryConnect = null;
            ReplaceLink(retry.Host, retry.Port, _toNameServer);
        }
        else if (_assignment is { } assignment)
        {
            _assignment = null;
            _gameServerTicket = assignment.Ticket;
            _gameServerOperation = assignment.Operation;
            _tripOperation = assignment.Operation;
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

    private void ReplaceLink(string host, int port, bool toNameServer = false)
    {
        var old = _link!;
        old.Close();
        old.Dispose();
        OpenLink(new UdpRelayLink(host, port, _options.UseBackgroundThread, _options.DisconnectTimeoutMs), toNameServer);
    }

    /// <summary>
    /// The link broke on the way into a room on a game server (while connecting, redeeming the ticket or joining):
    /// back to the master, where the join is reported as failed, so that it ends in a refusal the game acts on.
    /// </summary>
    private bool JoinTripBroken(DisconnectCause cause, string message)
    {
        var onTrip = _gameServerTicket is not null || (_onGameServer && State == ClientState.Joining && CurrentRoom is null);
        if (!onTrip || cause == DisconnectCause.DisconnectByClientLogic || _lastHost is null)
            return false;
        if (_link is UdpRelayLink { LostWithoutReason: true } && !_tripRetried && _tripOperation is { } operation)
        {
            // Dropped by the transport without a word: the master places the same join once more.
            _tripRetried = true;
            _repeatOnMaster = operation;
            _gameServerTicket = null;
            _gameServerOperation = null;
            _returnToMaster = true;
            State = ClientState.DisconnectingFromGameServer;
            return true;
        }
        BreakJoinTrip(ErrorCode.GameServerUnreachable, $"the room's server was lost on the way in: {message}");
        return true;
    }

    private void BreakJoinTrip(short code, string message)
    {
        _gameServerTicket = null;
        _gameServerOperation = null;
        _failedOnGameServer = (_joinOp, code, message);
        _returnToMaster = true;
        State = ClientState.DisconnectingFromGameServer;
    }

    /// <summary>Back on the master after a lost trip: the same join goes again, without telling the game anything happened.</summary>
    private bool RepeatJoinOnMaster()
    {
        if (_repeatOnMaster is not { } operation || _toNameServer)
            return false;
        _repeatOnMaster = null;
        State = ClientState.Joining;
        _link!.Send(operation, DeliveryMode.Reliable);
        return true;
    }

    /// <summary>A connection the server dropped right after accepting it, before sign-in finished, is tried again.</summary>
    private bool RetryConnect()
    {
        if (_link is not UdpRelayLink { LostWithoutReason: true } link || _connectRetries >= MaxConnectRetries
            || State is not (ClientState.ConnectingToMasterServer or ClientState.ConnectingToNameServer or ClientState.ConnectingToGameServer or ClientState.Authenticating))
            return false;
        _connectRetries++;
        _retryConnect = (link.Host, link.Port);
        return true;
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
        _retryConnect = null;
        _tripOperation = null;
        _repeatOnMaster = null;
    }
}
