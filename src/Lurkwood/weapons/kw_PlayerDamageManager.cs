using Lurkwood;
using Lurkwood.Realtime;

/// <summary>
/// A player's health. The least of it: full health until the master declares the player dead ("Die"), which
/// every client shows as a kill-feed line; the owner then removes its object and watches as a spectator.
/// </summary>
public sealed class kw_PlayerDamageManager : kw_PhotonHelper
{
    public const float FallDeathHeight = -25f;

    public int HealthPercent = DamageManager.FullHealth;
    public int MaxHealth = 10000;
    public bool IsDead { get; private set; }
    /// <summary>The maximum-health modifier in percent (base 100); a prop's disguise sets its base.</summary>
    public HpModifierData HealthModifier { get; } = new(PerkParamId.HP);
    public bool IsDamageEnabled = true;

    /// <summary>A new disguise: its health multiplier becomes the base of the maximum-health modifier.</summary>
    public void SetHealth(float multiplier) => HealthModifier.SetBaseModifier((int)MathF.Round(multiplier * 100f, MidpointRounding.ToEven));
    bool _deathAsked;

    public Team Team => GetComponent<kw_PlayerSettings>()?.Team ?? Team.None;

    protected override void Awake() => GetComponent<NetworkView>()?.RegisterRpc(RpcNames.DIE, OnDie);

    protected override void Start()
    {
        kw_GameManager.DamageManager?.AddPlayerDamageManager(this);
        if (GetComponent<NetworkView>() is { IsMine: true } view && view.Owner is { IsLocal: true })
        {
            kw_GameManager.LocalPlayerPhotonViewID = view.ViewID;
            kw_GameManager.IsAlive = true;
        }
    }

    protected override void Update()
    {
        if (!_deathAsked && !IsDead && transform.position.Y < FallDeathHeight && GetComponent<NetworkView>() is { IsMine: true })
            AskDeath(kw_KillFeed.Reason.DeathByFall);
    }

    /// <summary>The local player kills itself.</summary>
    public void Suicide() => AskDeath(kw_KillFeed.Reason.Suicide);

    void AskDeath(kw_KillFeed.Reason reason)
    {
        if (IsDead || _deathAsked || GetComponent<NetworkView>() is not { IsMine: true } view) return;
        _deathAsked = true;
        kw_GameManager.DamageManager?.RequestSelfDeath(view.ViewID, reason);
    }

    void OnDie(object?[] args, MessageInfo info)
    {
        if (IsDead || info.SenderActor != Client.CurrentRoom?.MasterClientId || GetComponent<NetworkView>() is not { } view) return;
        IsDead = true;
        HealthPercent = 0;
        var reason = args is [_, byte r, ..] ? (kw_KillFeed.Reason)r : kw_KillFeed.Reason.Suicide;
        kw_EventHandler.EventKillFeed(view.OwnerActorNr, reason, -1, DamageManager.NoWeapon, false);
        if (view.Owner is not { IsLocal: true }) return;
        kw_GameManager.IsAlive = false;
        kw_EventHandler.EventLocalPlayerDeath();
        var team = Team;
        kw_GameManager.Instance?.MasterOfPlayers.ClearOurPlayer();
        GameUI.Instance?.SpectatorMode(true, team.IsGameTeam() ? team : Team.All);
    }

    protected override void OnDestroy() => kw_GameManager.DamageManager?.RemovePlayerDamageManager(this);
}
