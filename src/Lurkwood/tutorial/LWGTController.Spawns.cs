using Lurkwood.Realtime;
using NorqTools;
using R3;

namespace Lurkwood.Tutorial;

// The tutorial spawns its players itself: the local player, and bots of the other side that the match code
// treats as remote players.
public sealed partial class LWGTController
{
    const string GroundLayer = "Environment";
    /// <summary>Frames a spawn keeps looking for a free point before it gives up.</summary>
    public const int SpawnRetryFrames = 120;

    readonly SerialDisposable _spawnRetry = new();
    (Team Team, AreaGetPoint Area)? _lastSpawn;

    /// <summary>Spawns the local player in the area; the current one goes only once the new one can be placed.</summary>
    public static void SpawnPlayer(Team team, AreaGetPoint? area)
    {
        if (team is not (Team.Delta or Team.Recon)) throw new ArgumentException(team + " is not a game team", nameof(team));
        if (area is null) throw new ArgumentException("No area for the player's spawn", nameof(area));
        Instance?.SpawnPlayerModel(team, area);
    }

    /// <summary>
    /// Places the local player. The prop and the free point are found first; a failed search keeps the current
    /// player and is tried again on the next frames, so a crowded moment cannot leave the round without one.
    /// </summary>
    public void SpawnPlayerModel(Team team, AreaGetPoint area)
    {
        _spawnRetry.Disposable = null;
        _lastSpawn = (team, area);
        if (TrySpawnPlayerModel(team, area, logFailure: false)) return;
        var tries = 0;
        _spawnRetry.Disposable = Observable.EveryUpdate(EngineProviders.Update).Subscribe(_ =>
        {
            tries++;
            var last = tries >= SpawnRetryFrames;
            if (TrySpawnPlayerModel(team, area, logFailure: last) || last) _spawnRetry.Disposable = null;
        });
    }

    bool TrySpawnPlayerModel(Team team, AreaGetPoint area, bool logFailure)
    {
        if (!area || Client.LocalPlayer is not { } local) return true;
        ISceneProp? prop = null;
        float radius;
        string template;
        if (team == Team.Delta)
        {
            prop = SceneProps.GetSceneProp();
            if (prop is null)
            {
                Debugg.Log("prop model is null");
                return true;
            }
            template = GameData.Instance.Player2;
            radius = HalfDiagonal(prop);
        }
        else
        {
            template = GameData.Instance.Player1;
            radius = RadiusHunterForSpawn;
        }
        var point = area.GetFreePointPosition(radius, GroundLayer, team == Team.Recon);
        if (point is null)
        {
            if (logFailure) Debugg.Log("position is null");
            return false;
        }
        MasterOfPlayers.ClearOurPlayer();
        if (PhotonExtensions.InstantiateByPlayerUnsafe(template, point.point, point.quaternion, local, 0, null) is not { } created) return true;
        StandOnGround(created, point.point);
        Crosshair?.Show(true);
        kw_EventHandler.EventLocalPlayerSpawn();
        if (team == Team.Delta) MasterOfPlayers.OurPlayer?.PropController?.PropLocalChangeShape(prop);
        return true;
    }

    /// <summary>
    /// The round has no revival, yet a hunter's misses can kill him: once the death view has gone, he stands in
    /// his area again with full health, and the step he was on goes on.
    /// </summary>
    void RespawnAfterDeath()
    {
        if (_lastSpawn is { } last && last.Area && ConnectionWizard.IsOfflineModePhoton) SpawnPlayerModel(last.Team, last.Area);
    }

    void WatchOurDeaths() => MasterOfPlayers.OurPlayerKilled
        .Subscribe(this, static (_, c) => Observable.Timer(TimeSpan.FromSeconds(GameData.Instance.PlayerRespawnTime + 0.2f), EngineProviders.UnscaledTime)
            .Subscribe(c, static (_, c) => c.RespawnAfterDeath()).AddTo(c))
        .AddTo(this);

    /// <summary>A bot of the side the local player is not on; none without an area or a local player.</summary>
    public static GameObject? SpawnBot(AreaGetPoint? area)
    {
        if (area is null || Instance is not { } controller || controller.MasterOfPlayers.OurPlayer is not { } ours) return null;
        return ours.IsProp ? controller.SpawnBotHunter(area) : controller.SpawnBotProp(area);
    }

    public GameObject? SpawnBotProp(AreaGetPoint area)
    {
        if (SceneProps.GetSceneProp() is not { } prop)
        {
            Debugg.Log("prop model is null");
            return null;
        }
        if (area.GetFreePointPosition(HalfDiagonal(prop), GroundLayer) is not { } point)
        {
            Debugg.Log("position is null");
            return null;
        }
        var yaw = point.quaternion.eulerAngles.Y;
        var bot = PrefabRegistry.Instantiate(GameData.Instance.Player2, point.point, Quaternion.Euler(0, yaw, 0));
        StandOnGround(bot, point.point);
        var viewId = MakeBot(bot);
        var record = Player.CreateOfflineBot(bot.name + viewId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (bot.GetComponent<kw_PlayerSettings>() is { } settings) kw_GameManager.RegisterPlayer(settings, record);
        bot.GetComponent<PropController>()?.ChangeModel((int)prop.PropID);
        return bot;
    }

    public GameObject? SpawnBotHunter(AreaGetPoint area)
    {
        if (area.GetFreePointPosition(RadiusHunterForSpawn, GroundLayer, true) is not { } point)
        {
            Debugg.Log("position is null");
            return null;
        }
        var bot = PrefabRegistry.Instantiate(GameData.Instance.Player1, point.point, point.quaternion);
        StandOnGround(bot, point.point);
        MakeBot(bot);
        if (bot.GetComponent<kw_PlayerSettings>() is { } settings) kw_GameManager.RegisterPlayer(settings, null);
        return bot;
    }

    // A local copy of a player template: marked a bot, its view under a fresh id of ours, kept still.
    int MakeBot(GameObject bot)
    {
        if (bot.GetComponent<kw_PlayerDamageManager>() is { } damage) damage.IsBot = true;
        var viewId = 0;
        if (bot.GetComponent<NetworkView>() is { } view && Client.LocalPlayer is { } local)
        {
            viewId = Client.AllocateViewId(local.ActorNumber);
            Client.RegisterView(view.View, viewId);
            Disposable.Create(view.View, static v => v.Client?.UnregisterView(v)).AddTo(view);
        }
        bot.GetComponent<kw_PlayerSettings>()?.SetupRemoteCopy();
        return viewId;
    }

    // The template's bottom marker stands on the ground point: the offset is read on the new object itself.
    static void StandOnGround(GameObject go, Vector3 ground)
    {
        var offset = go.GetComponent<PropController>()?.BottomOffset ?? go.GetComponent<PlayerSkinController>()?.BottomOffset ?? Vector3.Zero;
        go.transform.position = ground + offset;
    }

    /// <summary>The horizontal half-diagonal of the prop's renderers: the room it needs on the ground.</summary>
    public static float HalfDiagonal(ISceneProp prop)
    {
        var e = prop.PropOnScene.gameObject.GetComponentsInChildren<Renderer>().GetBoundsRenderers().extents;
        return MathF.Sqrt(e.X * e.X + e.Z * e.Z);
    }
}
