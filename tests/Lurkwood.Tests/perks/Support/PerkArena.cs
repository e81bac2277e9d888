using System.Numerics;
using System.Text.Json.Nodes;
using Lurkwood.PerksSystem;
using Lurkwood.Realtime;
using Lurkwood.Tests.Players.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Perks.Support;

/// <summary>
/// Whole game clients in one room of a real relay with perks on: each has the match manager with the damage
/// authority in Gameplay, the perk configuration of content/backend (cooldowns shortened so a test waits
/// seconds, not minutes), the real player templates with their perk hubs, props' spawn points and scene props.
/// </summary>
public sealed class PerkArena : IDisposable
{
    public const string Hunter = "PerkHunter";
    public const string Prop = "PerkProp";
    /// <summary>Every cooldown of the configuration in these tests, in seconds.</summary>
    public const int Rollback = 3;

    public TestGame Games { get; }
    readonly float initialRollback;
    readonly Action<TestClient>? setup;

    /// <param name="setup">More scene for every game, after the arena's own.</param>
    /// <param name="mode">The room's game mode.</param>
    public PerkArena(float initialRollback = 0f, Action<TestClient>? setup = null, GameMode mode = GameMode.LW)
    {
        this.initialRollback = initialRollback;
        this.setup = setup;
        Games = new TestGame(TestGameOptions.InRoom(Setup, () => new RoomOptions
        {
            MaxPlayers = 10,
            PublishUserId = true,
            MasterOnlyRpcNames = RpcNames.MasterOnly(),
            CustomRoomProperties = new() { [RoomProperties.Keys.PerksStyle] = (byte)PerksStyle.Active, [RoomProperties.Keys.GameMode] = (byte)mode },
        }));
    }

    static string Content(string file)
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Lurkwood.slnx"))) folder = folder.Parent;
        return File.ReadAllText(Path.Combine(folder!.FullName, "content", "backend", file));
    }

    /// <summary>The shipped perk configuration with every cooldown shortened and the initial one set.</summary>
    public static string PerksJson(float initialRollback)
    {
        var perks = JsonNode.Parse(Content("perks.json"))!;
        foreach (var perk in perks["cp"]!.AsArray())
        {
            perk!["oli"] = new JsonObject { ["sr"] = initialRollback };
            foreach (var level in perk["im"]!.AsArray()) level!["r"] = Rollback;
        }
        return perks.ToJsonString();
    }

    void Setup(TestClient game)
    {
        var configs = StaticConfigsInfo.Create();
        configs.Init(ApiJson.Read<AppRunSettings>(PerksJson(initialRollback))!);
        // After the run settings, which bring a game configuration of their own without the gameplay values.
        configs.GameConfig ??= new GameConfigServer();
        configs.GameConfig.DefaultConfig.ParseConfig("{\"result\":{\"gcs\":" + Content("gameplay.json") + "}}");
        PrefabRegistry.Register(Hunter, PlayerPrefabs.BuildHunter);
        PrefabRegistry.Register(Prop, PlayerPrefabs.BuildProp);
        ThrowPerksSettings.Register();
        SpherePerksSettings.Register();
        var manager = new GameObject("GameManager");
        manager.AddComponent<NetworkView>().SceneViewId = MatchScene.GameManagerViewId;
        manager.AddComponent<kw_GameManager>();
        manager.AddComponent<DamageManager>().StageSource = static () => GameStages.GameStageController.StageType.Gameplay;
        var floor = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.transform.localScale = new Vector3(200, 1, 200);
        floor.layer = Layers.Environment;
        floor.AddComponent<BoxCollider>();
        PropPlayerRig.SceneProps(60f);
        foreach (var at in new[] { new Vector3(0, 0.2f, 60), new Vector3(-60, 0.2f, 0) })
        {
            var point = new GameObject("prop spawn");
            point.transform.position = at;
            point.AddComponent<kw_SpawnPoint>().Team = Team.Delta;
        }
        setup?.Invoke(game);
    }

    /// <summary>A player joins with its published perk list for the side and spawns its object (a prop in the first shape <paramref name="shape"/>, else any).</summary>
    public Player Join(string name, Team team, string perks, Vector3 at, int shape = 0)
    {
        var game = Games.Join(name);
        var key = team == Team.Delta ? PlayerProperties.StaticKeys.PROP_PERKS : PlayerProperties.StaticKeys.HUNTER_PERKS;
        game.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?> { [key] = perks }));
        var view = game.OnMain(() =>
        {
            var body = (GameObject)RealtimeNetwork.Client.Instantiate(team == Team.Delta ? Prop : Hunter, at, Quaternion.Identity, 0, shape > 0 ? [shape] : null)!.Tag!;
            // Bodies stand still where they spawn: these tests are about perks, and a body that fell out of the map dies.
            if (body.GetComponent<Rigidbody>() is { } rigidbody) rigidbody.isKinematic = true;
            if (body.GetComponent<kw_FirstPersonController>() is { } walker) walker.enabled = false;
            return body.GetComponent<NetworkView>()!.ViewID;
        });
        return new Player(game, team, view, game.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber));
    }

    public sealed record Player(TestClient Game, Team Team, int View, int Actor)
    {
        public PerksController? HubOn(TestClient game) => game.OnMain(() => NetworkView.Find(View)?.GetComponent<PerksController>());
        public PerksEffectsController? RouterOn(TestClient game) => game.OnMain(() => NetworkView.Find(View)?.GetComponent<PerksEffectsController>());
        public kw_PlayerDamageManager? HealthOn(TestClient game) => game.OnMain(() => NetworkView.Find(View)?.GetComponent<kw_PlayerDamageManager>());
        public GameObject? ObjectOn(TestClient game) => game.OnMain(() => NetworkView.Find(View)?.gameObject);
        public IPerkActive Perk(PerkType type) => Game.OnMain(() => HubOn(Game)!.GetActivePerks().First(p => p.PerkType == type));
        public bool Use(PerkType type) => Game.OnMain(() => HubOn(Game)!.BindPerk(type, out _)!());
    }

    /// <summary>The master's ledger of a player's health as every game holds it.</summary>
    public int[] Healths(Player victim) => [.. Games.Clients.Select(g => g.OnMain(() => kw_GameManager.DamageManager!.GetCurrentHealth(victim.View)))];

    /// <summary>A hit decided on the damager's client and handed to the master, as a perk's own code does.</summary>
    public static bool Hit(Player from, Player victim, byte weapon, int damage) => from.Game.OnMain(() =>
        victim.HealthOn(from.Game)!.SetDamage(kw_OnDamageInfo.Create(from.Actor).WithValueDamage(damage).WithWeaponID(weapon).Build()));

    /// <summary>As if a mine of <paramref name="miner"/> lay under each victim: every game's master would judge its hits from there.</summary>
    public void MineUnder(Player miner, params Player[] victims)
    {
        foreach (var game in Games.Clients)
            game.OnMain(() =>
            {
                foreach (var victim in victims)
                    kw_GameManager.DamageManager!.NotePerkOrigin(miner.Actor, GameData.Guns.MINE_ID, victim.ObjectOn(game)!.transform.position,
                        RealtimeNetwork.Client.Time, 600);
            });
    }

    /// <summary>The owner moves its player there; waits until every copy follows.</summary>
    public void MoveTo(Player player, Vector3 at)
    {
        player.Game.OnMain(() => player.ObjectOn(player.Game)!.transform.position = at);
        Games.Until(() => Games.Clients.All(g => g.OnMain(() => Vector3.Distance(player.ObjectOn(g)!.transform.position, at) < 0.2f)), "every copy of the player follows");
    }

    /// <summary>Waits until every game sees every player's hub with its handler.</summary>
    public void Settle(params Player[] players) => Games.Until(() => Games.Clients.All(g => players.All(p => p.HubOn(g)?.Handler is not null)),
        "every hub has its perks everywhere");

    public void Dispose() => Games.Dispose();
}
