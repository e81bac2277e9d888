using Lurkwood.Realtime;

namespace Lurkwood;

/// <summary>The game's one relay client. Pumped once per frame on the main thread by <see cref="RealtimeServiceSystem"/>.</summary>
public static class RealtimeNetwork
{
    /// <summary>What each game keeps of this type for itself.</summary>
    sealed class State
    {
        public RealtimeClient? client;
        public ClientOptions? options;
        public AppSettings settings = new();
    }

    static readonly PerGame<State> state = new(static () => new State());

    static State S => state.Value;

    public static RealtimeClient Client
    {
        get
        {
            if (S.client is null)
            {
                S.client = new RealtimeClient(WithErrorLog(S.options));
                IntVectorType.Register(S.client.Codec);
            }
            return S.client;
        }
    }

    /// <summary>Errors of game code inside the client's callbacks go to the game's log.</summary>
    static ClientOptions WithErrorLog(ClientOptions? options)
    {
        options ??= new ClientOptions();
        options.CallbackError ??= Debug.LogException;
        return options;
    }

    /// <summary>The connection settings the game connects with (name server, direct address, region).</summary>
    public static AppSettings Settings { get => S.settings; set => S.settings = value; }

    /// <summary>Makes the engine host pump the client every frame.</summary>
    public static void Attach(EngineHost host) => host.GetOrAddSystem<RealtimeServiceSystem>();

    /// <summary>Puts another client in place (tests and tools that play several); the one it replaces stays open.</summary>
    public static RealtimeClient? Use(RealtimeClient client)
    {
        var previous = S.client;
        S.client = client;
        return previous;
    }

    /// <summary>Drops the client (closing its link); the next use makes a new one with these options.</summary>
    public static void Reset(ClientOptions? options = null)
    {
        S.client?.Dispose();
        S.client = null;
        S.options = options;
        Settings = new AppSettings();
    }
}
