using R3;
using System.Numerics;
using Lurkwood.Realtime;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Weapons.Support;

/// <summary>
/// Whole game clients in one room of a real relay (with the game's master-only call names), each with the match
/// manager's damage authority in Gameplay, the server's weapon configuration from content/backend, and hunter
/// and prop player objects: a hunter with its loadout, a prop as a box collider 10 m in front of it.
/// </summary>
public sealed class WeaponArena : IDisposable
{
    public const string Hunter = "WeaponsHunter";
    public const string Prop = "WeaponsProp";
    public static readonly Vector3 PropSpot = new(0, 0, 10);

    public TestGame Games { get; }

    /// <summary>Kill-feed lines seen by each game: (game, acting actor, reason, victim).</summary>
    public List<(string Game, int Actor, kw_KillFeed.Reason Reason, int Victim)> Feed { get; } = [];

    public WeaponArena() => Games = new TestGame(TestGameOptions.InRoom(Setup, static () => new RoomOptions
    {
        MaxPlayers = 10,
        PublishUserId = true,
        MasterOnlyRpcNames = RpcNames.MasterOnly(),
    }));

    static string Gameplay()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Lurkwood.slnx"))) folder = folder.Parent;
        return File.ReadAllText(Path.Combine(folder!.FullName, "content", "backend", "gameplay.json"));
    }

    void Setup(TestClient game)
    {
        var configs = StaticConfigsInfo.Create();
        configs.GameConfig = new GameConfigServer();
        configs.GameConfig.DefaultConfig.ParseConfig("{\"result\":{\"gcs\":" + Gameplay() + "}}");
        PrefabRegistry.Register(Hunter, () => Body(Team.Recon));
        PrefabRegistry.Register(Prop, () => Body(Team.Delta));
        var manager = new GameObject("GameManager");
        manager.AddComponent<NetworkView>().SceneViewId = MatchScene.GameManagerViewId;
        manager.AddComponent<kw_GameManager>();
        manager.AddComponent<DamageManager>().StageSource = static () => GameStages.GameStageController.StageType.Gameplay;
        kw_EventHandler.OnKillFeedEvent += (actor, reason, victim, _, _) => Feed.Add((game.Name, actor, reason, victim));
    }

    static GameObject Body(Team team)
    {
        var go = new GameObject(team == Team.Recon ? Hunter : Prop);
        go.AddComponent<NetworkView>();
        go.AddComponent<kw_PlayerSettings>().Team = team;
        go.AddComponent<kw_PlayerDamageManager>();
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 1, 0);
        box.size = team == Team.Recon ? new Vector3(0.8f, 1.8f, 0.8f) : new Vector3(1.5f, 2f, 1.5f);
        if (team != Team.Recon) return go;
        var eye = new GameObject("Eye");
        eye.transform.SetParent(go.transform, false);
        eye.transform.localPosition = new Vector3(0, 1.6f, 0);
        eye.AddComponent<Camera>();
        go.AddComponent<kw_GunManager>().GunsRoot = eye.transform;
        return go;
    }

    /// <summary>Spawns a player object owned by that game; its view id.</summary>
    public int Spawn(TestClient owner, string prefab, Vector3 at) => owner.OnMain(() =>
        ((GameObject)RealtimeNetwork.Client.Instantiate(prefab, at, Quaternion.Identity)!.Tag!).GetComponent<NetworkView>()!.ViewID);

    public static kw_PlayerDamageManager? Health(TestClient game, int viewId) =>
        game.OnMain(() => NetworkView.Find(viewId)?.GetComponent<kw_PlayerDamageManager>());

    /// <summary>Every hit the master of that game refuses from now on, with its sender.</summary>
    public static List<(int Sender, DamageValidator.Verdict Verdict)> Refusals(TestClient master)
    {
        var list = new List<(int, DamageValidator.Verdict)>();
        master.OnMain(() => kw_GameManager.DamageManager!.HitRefused.Subscribe(list.Add));
        return list;
    }

    /// <summary>
    /// A master, a shooter and its victim joined, the shooter's and the victim's players spawned (a hunter and a prop,
    /// either way round) and registered on every client.
    /// </summary>
    public (TestClient Master, TestClient Shooter, TestClient Victim, int VictimView) Duel(bool victimIsProp)
    {
        var master = Games.Join("master");
        var shooter = Games.Join("shooter");
        var victim = Games.Join("victim");
        Spawn(shooter, victimIsProp ? Hunter : Prop, Vector3.Zero);
        var victimView = Spawn(victim, victimIsProp ? Prop : Hunter, PropSpot);
        Games.Until(() => new[] { master, shooter, victim }.All(g => g.OnMain(() => kw_GameManager.DamageManager!.PlayersCount == 2)),
            "both players registered everywhere");
        return (master, shooter, victim, victimView);
    }

    public static int LedgerOf(TestClient game, int viewId) => game.OnMain(() => kw_GameManager.DamageManager!.GetCurrentHealth(viewId));

    public void Dispose() => Games.Dispose();
}
