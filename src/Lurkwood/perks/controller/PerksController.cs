using Lurkwood.Realtime;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// The perk hub on every player object. It makes the owner's published perks through the factory, runs them on
/// the owner's client and replays the owner's uses ("ApplyPerk") on the other clients' copies.
/// </summary>
public sealed partial class PerksController : kw_PhotonHelper
{
    static readonly PerGame<string?> _automationPerks = new();

    /// <summary>Automation: the perk list ("type:level|…") the local player publishes for its side instead of its profile's.</summary>
    public static string? AutomationPerks
    {
        get => _automationPerks.Value;
        set => _automationPerks.Value = value;
    }

    readonly Subject<(PerkType Type, int Count)> onPerkUsage = new();
    readonly Subject<PerkType> onPerkEnded = new();
    readonly Subject<PerkType> remoteRunPerk = new();
    readonly PerkProviderHunters providerHunters = new();
    readonly PerkProviderProps providerProps = new();
    AbstractPerkHandler? perkHandler;
    kw_PlayerSettings? playerSettings;
    PerksEffectsController? perksEffectsController;

    public Team Team => (playerSettings ??= GetComponent<kw_PlayerSettings>())?.Team ?? Team.None;
    public PerksEffectsController? PerksEffectsController => perksEffectsController ??= GetComponent<PerksEffectsController>();
    public PerkProviderHunters ProviderHunters => providerHunters;
    public PerkProviderProps ProviderProps => providerProps;
    public CustomSmoothSync? CustomSmoothSync => GetComponent<CustomSmoothSync>();
    public Camera? MainCamera => (playerSettings ??= GetComponent<kw_PlayerSettings>())?.PlayerCamera;
    public AbstractPerkHandler? Handler => perkHandler;
    /// <summary>How this hub's thrown perks are made.</summary>
    public ThrowPerksSettings ThrowSettings => throwSettings ??= new ThrowPerksSettings();
    ThrowPerksSettings? throwSettings;
    /// <summary>How this hub's sphere perks are shot.</summary>
    public SpherePerksSettings SphereSettings => sphereSettings ??= new SpherePerksSettings();
    SpherePerksSettings? sphereSettings;
    public Observable<(PerkType Type, int Count)> OnPerkUsage => onPerkUsage;
    public Observable<PerkType> PerkEnded => onPerkEnded;
    public Observable<PerkType> RemoteRunPerk => remoteRunPerk;
    /// <summary>"ApplyPerk" calls this copy refused, with their sender.</summary>
    public Observable<(int Sender, PerkModel Model, string Reason)> Refused => refused;

    protected override void Awake()
    {
        playerSettings = GetComponent<kw_PlayerSettings>();
        var damage = GetComponent<kw_PlayerDamageManager>();
        providerHunters.playerDamageManager = damage;
        providerProps.playerDamageManager = damage;
        providerHunters.firstPersonController = GetComponent<kw_FirstPersonController>();
        providerHunters.gunManager = GetComponent<kw_GunManager>();
        providerProps.propController = GetComponent<PropController>();
        providerProps.charController = GetComponent<RigidbodyCharController>();
        GetComponent<NetworkView>()?.RegisterRpc(RpcNames.APPLY_PERK, OnApplyPerk);
    }

    protected override void Start() => Init();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (perkHandler is PerkHandlerRemote && IsLocalPlayerOwner) Init();
    }

    /// <summary>Builds the handler: remote for another's object, local for ours in a room with perks.</summary>
    public void Init()
    {
        if (Client.OfflineMode || GetComponent<NetworkView>() is not { } view) return;
        var owner = view.Owner ?? (IsLocalPlayerOwner ? Client.LocalPlayer : null);
        if (!IsLocalPlayerOwner)
        {
            perkHandler?.Dispose();
            perkHandler = new PerkHandlerRemote(this, Team, owner);
            return;
        }
        if (Client.CurrentRoom is not { } room || RoomProperties.GetPerksStyle(room) == PerksStyle.None) return;
        PublishAutomationPerks(owner);
        perkHandler?.Dispose();
        perkHandler = new PerkHandlerLocal(this, Team, owner);
        if (Team == Team.Delta) ListenForFireHits();
        PerksUIController.Ensure().Init(this);
    }

    kw_PlayerDamageManager? fireHits;

    // A fire hit on our own prop keeps its body burning a moment longer, wherever the fire came from.
    void ListenForFireHits()
    {
        if (fireHits is not null || GetComponent<kw_PlayerDamageManager>() is not { } damage) return;
        fireHits = damage;
        damage.OnWhoHit += OnFireHit;
    }

    void OnFireHit(int victim, int damager, byte weapon)
    {
        if (weapon != GameData.Guns.FIRE_ID || victim != Client.LocalPlayer?.ActorNumber) return;
        GetComponent<PropController>()?.Effector?.PlayEffect(EffectType.Fire, 0, 1f);
    }

    void PublishAutomationPerks(Player? owner)
    {
        var models = PerkModel.FromString(AutomationPerks).Where(m => PerkModelExtensions.IsThisTeamModels([m], Team)).ToList();
        if (owner is null || models.Count == 0) return;
        var key = Team == Team.Delta ? PlayerProperties.StaticKeys.PROP_PERKS : PlayerProperties.StaticKeys.HUNTER_PERKS;
        owner.SetCustomProperties(new Dictionary<string, object?> { [key] = PerkModel.ToString(models) });
    }

    /// <summary>The use action and the charge of the local usable perk of that type, or none.</summary>
    public Func<bool>? BindPerk(PerkType perkType, out IPerkCharge? charge)
    {
        charge = null;
        var perk = perkHandler?.ActivePerks.FirstOrDefault(p => p.PerkType == perkType);
        if (perk is null) return null;
        charge = perk;
        return () => CanUsePerks && perk.Use();
    }

    // A dead player's body is switched off and then goes; its buttons may still be on screen while its owner
    // watches, and a press must neither spend the perk nor report or sound a use.
    bool CanUsePerks => this && gameObject.activeInHierarchy && providerHunters.playerDamageManager is not { IsDead: true };

    public IReadOnlyList<IPerkActive> GetActivePerks() => perkHandler?.ActivePerks ?? [];

    public IReadOnlyList<IPerk> GetPassivePerks() => perkHandler?.GetPassivePerks().ToList() ?? [];

    public float GetTime(PerkModel model) => perkHandler?.GetTimerEffect(model) ?? AbstractPerkHandler.DEFAULT_TIME;

    public void PerkEnd(PerkType type) => onPerkEnded.OnNext(type);

    internal void RaisePerkUsage(PerkType type, int count) => onPerkUsage.OnNext((type, count));

    /// <summary>Hands a networked perk object to the usable perk that made it.</summary>
    public bool SpawnByPerk(PerkModel model, object instance)
    {
        if (perkHandler?.GetActivePerk(model) is not IPerkActiveInstantiator perk) return false;
        perk.AfterInstantiate(instance);
        return true;
    }

    public void SpawnOnBulletHit(PerkModel model, System.Numerics.Vector3 position)
    {
        if (perkHandler?.GetActivePerk(model) is IPerkFire perk) perk.SetObject(position);
    }

    protected override void OnDestroy()
    {
        if (fireHits is not null) fireHits.OnWhoHit -= OnFireHit;
        perkHandler?.Dispose();
        perkHandler = null;
        onPerkUsage.Dispose();
        onPerkEnded.Dispose();
        remoteRunPerk.Dispose();
        refused.Dispose();
    }
}
