using System.Net.Http.Headers;
using System.Text.Json;

namespace Lurkwood.Backend.Tests;

/// <summary>A backend on a free loopback port with a temporary database, and a client that speaks its protocol.</summary>
public sealed class BackendFixture : IAsyncDisposable
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "lw-backend-" + Guid.NewGuid().ToString("N"));
    public BackendHost Host { get; private set; } = null!;
    public HttpClient Http { get; private set; } = null!;
    public BackendOptions Options { get; private set; } = null!;

    public static async Task<BackendFixture> StartAsync(Action<BackendOptions>? configure = null)
    {
        var f = new BackendFixture();
        await f.RestartAsync(configure);
        return f;
    }

    public async Task RestartAsync(Action<BackendOptions>? configure = null)
    {
        if (Host != null) await Host.DisposeAsync();
        Http?.Dispose();
        Directory.CreateDirectory(Folder);
        Options = new BackendOptions
        {
            Url = "http://127.0.0.1:0",
            DatabasePath = Path.Combine(Folder, "backend.db"),
            OutboxPath = Path.Combine(Folder, "outbox"),
            UserRequestsPerSecond = 0,
            AddressRequestsPerSecond = 0,
        };
        configure?.Invoke(Options);
        Host = await BackendHost.StartAsync(Options);
        Http = new HttpClient { BaseAddress = Host.Address, Timeout = TimeSpan.FromSeconds(30) };
    }

    /// <summary>Sends a request the way the game's client does: fields as a form for POST, as a query for GET, none as a GET.</summary>
    public async Task<Answer> Send(string path, string method = "POST", Dictionary<string, string>? fields = null, Player? as_ = null, HttpClient? via = null)
    {
        if (path == "/event/gameend" && as_ != null && fields != null && !fields.ContainsKey("room")) fields = await AsReportedRound(fields, as_);
        HttpRequestMessage req;
        if (fields == null || fields.Count == 0) req = new HttpRequestMessage(HttpMethod.Get, path);
        else if (method == "POST") req = new HttpRequestMessage(HttpMethod.Post, path) { Content = new FormUrlEncodedContent(fields) };
        else req = new HttpRequestMessage(HttpMethod.Get, path + "?" + string.Join("&", fields.Select(kv => kv.Key + "=" + kv.Value)));
        if (as_ != null)
        {
            req.Headers.Add("uid", as_.Uid.ToString());
            req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", as_.Token);
        }
        // As the relay and administrators do; a test of a refusal sends its own request.
        if (path.StartsWith("/internal/", StringComparison.Ordinal)) req.Headers.Add("x-internal-key", Host.InternalKey);
        req.Headers.Add("os", "a");
        req.Headers.Add("ver", "0.1.0");
        using var res = await (via ?? Http).SendAsync(req);
        var body = await res.Content.ReadAsStringAsync();
        return new Answer((int)res.StatusCode, body, JsonDocument.Parse(body).RootElement.Clone());
    }

    /// <summary>
    /// A round end sent without a room stands for a round the relay reported as claimed, against a full other side,
    /// with the time since the player's previous round (at most one round) as its length.
    /// </summary>
    async Task<Dictionary<string, string>> AsReportedRound(Dictionary<string, string> fields, Player p)
    {
        if (!fields.TryGetValue("team", out var t) || t is not ("0" or "1")) return fields;
        var team = t == "0" ? Relay.RelayRoundBook.Delta : Relay.RelayRoundBook.Recon;
        var win = fields.TryGetValue("win", out var w) && w == "1";
        var state = State(p);
        var seconds = Math.Clamp(Host.App.Clock.Now - Math.Max(state.LastRoundAt, state.CreatedAt), 0, Host.App.Content.Economy.ExperienceActions.MaxRoundSeconds);
        var room = "room-" + Guid.NewGuid().ToString("N");
        var full = Host.App.Content.MaxRoomPlayers - 1;
        await Host.RoundReports.RecordAsync(room, Guid.NewGuid().ToString("N"), win ? team : 3 - team, [(p.Uid.ToString(), team, seconds)],
            new Dictionary<int, int> { [Relay.RelayRoundBook.Delta] = full, [Relay.RelayRoundBook.Recon] = full });
        return new Dictionary<string, string>(fields) { ["room"] = room };
    }

    /// <summary>Reports a finished round as the relay does: the winner and each player's team are the game's team numbers.</summary>
    public Task ReportRound(string room, int winner, params (Player Player, int Team, double Seconds)[] players) =>
        Host.RoundReports.RecordAsync(room, Guid.NewGuid().ToString("N"), winner, players.Select(x => (x.Player.Uid.ToString(), x.Team, x.Seconds)));

    public Task<Answer> Post(string path, Player? as_, params (string Key, string Value)[] fields) =>
        Send(path, "POST", fields.ToDictionary(f => f.Key, f => f.Value), as_);

    /// <summary>A client whose requests come from another loopback address, as another machine's would.</summary>
    public HttpClient From(string localAddress) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (ctx, ct) =>
        {
            var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
            try
            {
                socket.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Parse(localAddress), 0));
                await socket.ConnectAsync(ctx.DnsEndPoint, ct);
                return new System.Net.Sockets.NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    }) { BaseAddress = Host.Address, Timeout = TimeSpan.FromSeconds(30) };

    public Task<Answer> Get(string path, Player? as_, params (string Key, string Value)[] fields) =>
        Send(path, "GET", fields.ToDictionary(f => f.Key, f => f.Value), as_);

    public async Task<Player> Register(string name = "Tester", string? device = null)
    {
        var a = await Post("/user/register", null, ("name", name), ("deviceId", device ?? Guid.NewGuid().ToString()));
        Assert.True(a.Ok, a.Body);
        return new Player(a.Result.GetProperty("uid").GetInt32(), a.Result.GetProperty("token").GetString()!);
    }

    /// <summary>Changes a player's stored data directly, for setting up a case.</summary>
    public void Edit(Player p, Action<Model.UserState> change) => Host.App.Store.Write(s =>
    {
        var state = s.LoadState(p.Uid)!;
        change(state);
        s.SaveState(p.Uid, state);
        return 0;
    });

    public Model.UserState State(Player p) => Host.App.Store.Read(s => s.LoadState(p.Uid)!);

    public async ValueTask DisposeAsync()
    {
        await Host.DisposeAsync();
        Http.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
