using Lurkwood.Realtime;
using Lurkwood.Tests.Startup.Support;

namespace Lurkwood.Tests.Support;

/// <summary>What a <see cref="TestGame"/> starts: how many clients, which servers, how the game is wired.</summary>
public sealed record TestGameOptions
{
    public int Clients { get; init; } = 1;

    /// <summary>A real backend with a temporary database.</summary>
    public bool Backend { get; init; }

    /// <summary>The backend's hiding time of a new room, in seconds: short, so that whole rounds stay quick.</summary>
    public int HidingSeconds { get; init; } = 3;

    /// <summary>The clients reach the real backend through a switch, so a test can take the backend down and up again.</summary>
    public bool BackendSwitch { get; init; }

    /// <summary>A backend the test runs itself (a scripted one); the game's requests go there.</summary>
    public string? BackendUrl { get; init; }

    /// <summary>A real relay on a free loopback port.</summary>
    public bool Relay { get; init; }

    /// <summary>A relay another process runs on this loopback port (a benchmark's server process).</summary>
    public int? RelayPort { get; init; }

    /// <summary>A relay the test made itself (with its own options or authenticator).</summary>
    public RelayScope? SharedRelay { get; init; }

    /// <summary>The relay checks sign-ins with the backend.</summary>
    public bool RelayChecksBackend { get; init; }

    /// <summary>The game is told the relay's address, as "--relay HOST:PORT" does, instead of the configuration's regions.</summary>
    public bool DirectRelay { get; init; }

    /// <summary>The start scene, menu and room scenes registered and the static configuration created, as the game starts.</summary>
    public bool Startup { get; init; }

    /// <summary>The game's own settings asset (maps, timings, retried requests) instead of the built-in defaults.</summary>
    public bool SettingsAsset { get; init; }

    /// <summary>Shows the offers' menu buttons and windows (the settings asset turns them on); off by default, so an offer
    /// window that opens by itself never covers a menu another test drives by its keys.</summary>
    public bool Offers { get; init; }

    /// <summary>The backend request time-out; null keeps the game's default connection settings.</summary>
    public double? ApiTimeoutMs { get; init; }

    /// <summary>
    /// Each client's device has already shown the nickname window once, so its first quick play searches at once;
    /// false for a device that never showed it.
    /// </summary>
    public bool NicknameWindowSeen { get; init; } = true;

    /// <summary>The main menu may offer its gift; off by default, as if the player had refused it three times.</summary>
    public bool GiftOffered { get; init; }

    /// <summary>The main menu may offer the tutorial on a first run, whenever the backend's advert entry gives it a share; off by default, as if the draw never passed.</summary>
    public bool TutorialOffered { get; init; }

    /// <summary>The backend's clock for its time rules (rank stages, cooldowns); the real clock when none.</summary>
    public TimeProvider? BackendTime { get; init; }

    /// <summary>These clients reach the relay through a proxy of their own, so that their process can vanish from the network.</summary>
    public int[] BehindRelayProxy { get; init; } = [];

    /// <summary>How long the rooms the game makes keep a player who dropped out; null keeps the game's setting.</summary>
    public int? PlayerTtlMs { get; init; }

    /// <summary>
    /// The ping limit of the rooms the game makes. The clients of a test step in turn on one thread, so a reply waits
    /// for every other client's frame and for the machine's pauses, and game time runs faster than the clock: the
    /// game's 500 ms would kick players from rooms on a busy machine. Tests of the kick drive the watch by hand.
    /// </summary>
    public int MaxRoomPing { get; init; } = 60_000;

    /// <summary>The fixed frame delta the clients are stepped with.</summary>
    public float FrameDelta { get; init; } = 1f / 60f;

    /// <summary>
    /// Frames last the real time that passed since the one before (at most <see cref="MaxFrame"/>), as the relay's
    /// clock runs; a frame of a given length still takes that length.
    /// </summary>
    public bool RealTimeFrames { get; init; }

    /// <summary>The longest real-time frame, so that a slow moment of the machine is not one giant step.</summary>
    public float MaxFrame { get; init; } = 0.05f;

    /// <summary>
    /// No client starts with the game: each <see cref="TestGame.Join"/> starts a bare one (its relay client, the
    /// object factory, the update manager and <see cref="Setup"/>; no menus, no backend) that joins this room of
    /// the game's relay.
    /// </summary>
    public string? Room { get; init; }

    /// <summary>The room a joining client makes when it is the first.</summary>
    public Func<RoomOptions> NewRoom { get; init; } = static () => new RoomOptions { MaxPlayers = 10, PublishUserId = true };

    /// <summary>The test's own scene of every joining client, run in its game before it connects.</summary>
    public Action<TestClient>? Setup { get; init; }

    /// <summary>
    /// The game's backend client against <paramref name="backendUrl"/> (nothing listens by default). A request's time-out
    /// runs on the clock: ten seconds let a loaded machine's slow loopback answer through, where a test reads the answer.
    /// </summary>
    public static TestGameOptions Api(string? backendUrl = null, double timeoutMs = 10_000) =>
        new() { BackendUrl = backendUrl ?? "http://127.0.0.1:9", ApiTimeoutMs = timeoutMs };

    /// <summary>The game's relay client on the given relay.</summary>
    public static TestGameOptions OnRelay(RelayScope relay) => new() { SharedRelay = relay };

    /// <summary>
    /// Bare clients joining one room of the game's own relay (with <paramref name="setup"/> and, for the first, the
    /// room <paramref name="room"/> makes), stepped with the real time that passed.
    /// </summary>
    public static TestGameOptions InRoom(Action<TestClient>? setup = null, Func<RoomOptions>? room = null)
    {
        var options = new TestGameOptions { Relay = true, Room = "smooth", RealTimeFrames = true, Setup = setup };
        return room is null ? options : options with { NewRoom = room };
    }

    /// <summary>A bare game stepped in the window tests' frames.</summary>
    public static TestGameOptions Windows => new() { FrameDelta = TestClient.WindowFrame };

    /// <summary>As the start-up tests run: real backend and relay, start scenes registered.</summary>
    public static TestGameOptions StartUp(bool backend = true, bool relay = true) =>
        new() { Backend = backend, Relay = relay, Startup = true };

    /// <summary>
    /// Whole clients as the desktop game runs them: its settings asset, the real backend, and the real relay that
    /// checks every sign-in with the backend, reached at its address.
    /// </summary>
    public static TestGameOptions FullClients(int clients) => new()
    {
        Clients = clients, Backend = true, Relay = true, RelayChecksBackend = true, DirectRelay = true, Startup = true, SettingsAsset = true,
    };
}
