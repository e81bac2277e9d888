namespace Lurkwood.Realtime;

// Connecting through the name server or straight to a master, signing in, offline mode and losing the link.
public sealed partial class RealtimeClient
{
    private bool _toNameServer;
    private AppSettings _settings = new();
    private Task? _pingTask;
    private string? _lastHost;
    private int _lastPort;
    private string? _rejoinAfterConnect;
    private bool _offline;
    private bool _renewing;
    private bool _renewAgain;

    /// <summary>No sockets: the client connects at once to a local stand-in that runs one room for this player.</summary>
    public bool OfflineMode
    {
        get => _offline;
        set
        {
            if (value == _offline)
                return;
            if (_link is not null)
            {
                var old = _link;
                _link = null;
                old.Close();
                old.Dispose();
                if (!value)
                    Closed(DisconnectCause.DisconnectByClientLogic, "offline mode switched off");
            }
            _offline = value;
            if (value)
            {
                DisconnectCause = DisconnectCause.None;
                OpenLink(new OfflineRelayLink(), toNameServer: false);
            }
        }
    }

    /// <summary>Connects through the name server (then to the fixed or best region) or straight to the configured server.</summary>
    public bool ConnectUsingSettings(AppSettings settings)
    {
        _settings = settings;
        if (settings.UseNameServer)
            return Connect(settings.NameServer, settings.NameServerPort, toNameServer: true);
        var host = string.IsNullOrEmpty(settings.Server) ? settings.NameServer : settings.Server;
        return Connect(host, settings.Port == 0 ? RelayProtocol.DefaultPort : settings.Port, toNameServer: false);
    }

    public bool ConnectToRegion(string regionCode)
    {
        _settings.FixedRegion = regionCode;
        _settings.UseNameServer = true;
        return ConnectUsingSettings(_settings);
    }

    public bool ConnectToBestCloudServer()
    {
        _settings.FixedRegion = "";
        _settings.UseNameServer = true;
        return ConnectUsingSettings(_settings);
    }

    /// <summary>Connects straight to a relay address, without the name server.</summary>
    public bool ConnectToMaster(string host, int port = RelayProtocol.DefaultPort) => Connect(host, port, toNameServer: false);

    private bool Connect(string host, int port, bool toNameServer)
    {
        if (_offline || (_link is not null && State != ClientState.Disconnected))
            return false;
        _link?.Dispose();
        DisconnectCause = DisconnectCause.None;
        DisconnectMessage = "";
        if (!toNameServer)
            (_lastHost, _lastPort) = (host, port);
        OpenLink(new UdpRelayLink(host, port, _options.UseBackgroundThread, _options.DisconnectTimeoutMs), toNameServer);
        return true;
    }

    private void OpenLink(IRelayLink link, bool toNameServer)
    {
        // A renewal is answered on the link it went out on; the next server's sign-in answer is that server's own.
        _renewing = _renewAgain = false;
        _link = link;
        _toNameServer = toNameServer;
        _clock.Reset();
        State = toNameServer ? ClientState.ConnectingToNameServer : ClientState.ConnectingToMasterServer;
    }

    public bool Reconnect() => _lastHost is not null && ConnectToMaster(_lastHost, _lastPort);

    /// <summary>Reconnects to the last server and rejoins the last room; false when there is nothing to rejoin.</summary>
    public bool ReconnectAndRejoin()
    {
        if (_lastRoomName is null || _lastHost is null || State != ClientState.Disconnected)
            return false;
        if (!ConnectToMaster(_lastHost, _lastPort))
            return false;
        _rejoinAfterConnect = _lastRoomName;
        return true;
    }

    public void Disconnect()
    {
        // A rejoin still waiting for its connection is called off with it, or the next plain connection would take it up.
        _rejoinAfterConnect = null;
        if (_link is null || State == ClientState.Disconnected)
            return;
        if (_offline)
        {
            OfflineMode = false;
            return;
        }
        State = ClientState.Disconnecting;
        _link.Close();
    }

    /// <summary>Ends the network thread at once, whatever the connection is doing.</summary>
    public void StopThread()
    {
        _rejoinAfterConnect = null;
        if (_link is null)
            return;
        var link = _link;
        link.Close();
        link.Dispose();
        if (State != ClientState.Disconnected)
            Closed(DisconnectCause.DisconnectByClientLogic, "network thread stopped");
    }

    /// <summary>True from <see cref="RenewSignIn"/> until the server has answered it.</summary>
    public bool IsRenewingSignIn => _renewing;

    /// <summary>
    /// Signs in again on the open connection, outside rooms only, so the server's checker vouches for the account's
    /// current name and the next room shows it. Asked again while one is under way, it follows once that is answered.
    /// </summary>
    public bool RenewSignIn()
    {
        if (InRoom)
            return false;
        if (_renewing)
            return _renewAgain = true;
        if (_offline || _gameServerTicket is not null || _onGameServer || !IsConnected
            || State is not (ClientState.ConnectedToMasterServer or ClientState.JoinedLobby))
            return false;
        _renewing = true;
        SendAuthentication();
        return true;
    }

    /// <summary>Sends everything queued now instead of at the next send tick.</summary>
    public void SendOutgoingCommands() => _link?.Flush();

    void ILinkListener.OnLinkConnected()
    {
        _targets.Each<IConnectionCallbacks>(t => t.OnConnected());
        State = ClientState.Authenticating;
        if (_gameServerTicket is { } ticket)
        {
            new AuthenticateTicketMessage(ticket).Write(Fresh());
            Send(DeliveryMode.Reliable);
            _link!.Flush();
            return;
        }
        SendAuthentication();
    }

    private void SendAuthentication()
    {
        var auth = AuthValues;
        _scratch.Reset();
        Codec.Write(_scratch, auth?.PostData is { Count: > 0 } post ? post : null);
        new AuthenticateMessage
        {
            AuthType = auth?.AuthType ?? AuthenticateMessage.NoAuthType, UserId = auth?.UserId ?? "", NickName = NickName,
            Parameters = auth?.Parameters, PostData = _scratch.WrittenSpan,
        }.Write(Fresh());
        Send(DeliveryMode.Reliable);
        _link!.Flush();
    }

    void ILinkListener.OnLinkClosed(DisconnectCause cause, string message)
    {
        // Leaving this server anyway: its closing is no news.
        if (_returnToMaster)
            return;
        if (JoinTripBroken(cause, message) || RetryConnect())
            return;
        Closed(cause, message);
    }

    private void Closed(DisconnectCause cause, string message)
    {
        _held.Clear();
        _renewing = _renewAgain = false;
        if (CurrentRoom is not null)
        {
            ClearRoom();
            _targets.Each<IMatchmakingCallbacks>(t => t.OnLeftRoom());
        }
        _pingTask = null;
        ForgetServerSwitch();
        // The refusal text may only arrive with the disconnect itself.
        if (cause == DisconnectCause.CustomAuthenticationFailed && DisconnectCause != DisconnectCause.CustomAuthenticationFailed)
        {
            DisconnectCause = cause;
            _targets.Each<IConnectionCallbacks>(t => t.OnCustomAuthenticationFailed(message));
        }
        if (DisconnectCause is not (DisconnectCause.CustomAuthenticationFailed or DisconnectCause.InvalidRegion))
            DisconnectCause = cause;
        DisconnectMessage = message;
        State = ClientState.Disconnected;
        _roomList.Clear();
        _targets.Each<IConnectionCallbacks>(t => t.OnDisconnected(DisconnectCause));
    }

    private void OnAuthResult(ref WireReader r)
    {
        var (code, text, userId, serverTime) = AuthResultMessage.Read(ref r);
        if (_renewing)
        {
            // The session goes on as it was: only the server's name for this player may have changed.
            _renewing = false;
            if (_renewAgain)
            {
                _renewAgain = false;
                RenewSignIn();
            }
            return;
        }
        if (code != ErrorCode.Ok && _gameServerTicket is not null)
        {
            // The game server refused the master's ticket (used or expired on a slow trip): a failed join, not a failed sign-in.
            BreakJoinTrip(code, text);
            return;
        }
        if (code != ErrorCode.Ok)
        {
            DisconnectCause = DisconnectCause.CustomAuthenticationFailed;
            _targets.Each<IConnectionCallbacks>(t => t.OnCustomAuthenticationFailed(text));
            return;
        }
        UserId = userId;
        _clock.Estimate(serverTime);
        _connectRetries = 0;
        if (_gameServerOperation is { } operation)
        {
            ArrivedOnGameServer(operation);
            return;
        }
        if (RepeatJoinOnMaster())
            return;
        _targets.Each<IConnectionCallbacks>(t => t.OnCustomAuthenticationResponse(new Dictionary<string, object?>()));
        if (_toNameServer)
        {
            State = ClientState.ConnectedToNameServer;
            SignalMessage.GetRegions.Write(Fresh());
            Send(DeliveryMode.Reliable);
            return;
        }
        State = ClientState.ConnectedToMasterServer;
        // The rejoin goes first, so a callback that joins the lobby cannot take its place.
        if (_rejoinAfterConnect is { } room)
        {
            _rejoinAfterConnect = null;
            RejoinRoom(room);
        }
        // So does a join the game server refused: its handler may try again before a callback joins the lobby.
        if (_failedOnGameServer is { } failure)
        {
            _failedOnGameServer = null;
            ReportJoinFailure(failure.Op, failure.Code, failure.Message);
        }
        _targets.Each<IConnectionCallbacks>(t => t.OnConnectedToMaster());
    }

    private void OnRegionList(ref WireReader r)
    {
        var list = RegionListMessage.Read(ref r).Regions;
        var regions = new List<Region>(list.Length);
        foreach (var (code, address) in list)
            regions.Add(new Region(code, address));
        RegionHandler = new RegionHandler(regions);
        var handler = RegionHandler;
        _targets.Each<IConnectionCallbacks>(t => t.OnRegionListReceived(handler));
        if (_link is null || !_toNameServer)
            return;
        if (!string.IsNullOrEmpty(_settings.FixedRegion))
            ChooseRegion();
        else
            _pingTask = RegionPinger.PingInBackground(regions);
    }

    private void ChooseRegion()
    {
        if (RegionHandler is null || _link is null)
            return;
        var region = string.IsNullOrEmpty(_settings.FixedRegion)
            ? RegionHandler.BestRegion(_settings.BestRegionPingLimit)
            : RegionHandler.Find(_settings.FixedRegion);
        if (region is null || !region.TryGetEndpoint(out var host, out var port))
        {
            DisconnectCause = DisconnectCause.InvalidRegion;
            State = ClientState.DisconnectingFromNameServer;
            _link.Close();
            return;
        }
        CurrentRegion = region.Code;
        (_lastHost, _lastPort) = (host, port);
        if (string.Equals(_link.Endpoint, $"{host}:{port}", StringComparison.OrdinalIgnoreCase))
        {
            // The name server serves this region itself: stay on the connection.
            _toNameServer = false;
            State = ClientState.ConnectedToMasterServer;
            _targets.Each<IConnectionCallbacks>(t => t.OnConnectedToMaster());
            return;
        }
        var old = _link;
        old.Dispose();
        OpenLink(new UdpRelayLink(host, port, _options.UseBackgroundThread, _options.DisconnectTimeoutMs), toNameServer: false);
    }
}
