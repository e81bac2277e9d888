using Lurkwood.Realtime;

namespace Lurkwood;

/// <summary>The game's one relay client. Pumped once per frame on the main thread by <see cref="RealtimeServiceSystem"/>.</summary>
public static class RealtimeNetwork
{
    static readonly PerGame<RealtimeClient?> _clientOfGame = new();

    static RealtimeClient? _client { get => _clientOfGame.Value; set => _clientOfGame.Value = value; }

    static readonly PerGame<ClientOptions?> _optionsOfGame = new();

    static ClientOptions? _options { get => _optionsOfGame.Value; set => _optionsOfGame.Value = value; }

    public static RealtimeClient Client
    {
        get
        {
            if (_client is null)
            {
                _client = new RealtimeClient(WithErrorLog(_options));
                IntVectorType.Register(_client.Codec);
            }
            return _client;
        }
    }

    /// <summary>Errors of game code inside the client's callbacks go to the game's log.</summary>
    static ClientOptions WithErrorLog(ClientOptions? options)
    {
        options ??= new ClientOptions();
        options.CallbackError ??= Debug.LogException;
        return options;
    }

    static readonly PerGame<AppSettings> _settingsOfGame = new(() => new());

    /// <summary>The connection settings the game connects with (name server, direct address, region).</summary>
    public static AppSettings Settings { get => _settingsOfGame.Value; set => _settingsOfGame.Value = value; }

    /// <summary>Makes the engine host pump the client every frame.</summary>
    public static void Attach(EngineHost host) => host.GetOrAddSystem<RealtimeServiceSystem>();

    /// <summary>Puts another client in place (tests and tools that play several); the one it replaces stays open.</summary>
    public static RealtimeClient? Use(RealtimeClient client)
    {
        var previous = _client;
        _client = client;
        return previous;
    }

    /// <summary>Drops the client (closing its link); the next use makes a new one with these options.</summary>
    public static void Reset(ClientOptions? options = null)
    {
        _client?.Dispose();
        _client = null;
        _options = options;
        Settings = new AppSettings();
    }
}
