using System.Numerics;
using Lurkwood.Shop.Equipment;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// Props' button: a heal zone under the prop for a while, made on the user's client and on every other prop's
/// client, each healing its own prop inside. Zones alive on a client at once stack up to double strength.
/// </summary>
public sealed class PHealer(PerksController? perksController, PerkModel perkModel) : AbstractActivePerk(perksController, perkModel), IPerkActive
{
    sealed class ZoneCount { public int Alive; }

    static readonly PerGame<ZoneCount> _zonesOfGame = new(static () => new ZoneCount());

    readonly float duration = PerksOverallData.GetParam(perkModel, PerkParamId.Duration);
    readonly float radius = PerksOverallData.GetParam(perkModel, PerkParamId.Radius);
    readonly float regen = PerksOverallData.GetParam(perkModel, PerkParamId.RegenPercent) * 100f;
    readonly TimeSpan step = TimeSpan.FromSeconds(PerksOverallData.GetParam(perkModel, PerkParamId.Step) is > 0 and var s ? s : 0.1f);
    readonly List<GameObject> zones = [];
    GameObject? ownZone;

    public override bool IsActive => true;
    public override bool RemoteActivate => true;
    public IReadOnlyList<GameObject> Zones => zones;

    /// <summary>Heal zones alive on this client.</summary>
    public static int AliveZones => _zonesOfGame.Value.Alive;

    /// <summary>The strength of a zone made while <paramref name="alive"/> zones (itself included) live: 1, 1.25 … at most 2.</summary>
    public static float Multiplier(int alive) => MathF.Min(2f, 1f + 0.25f * (alive - 1));

    protected override bool OnInit()
    {
        if (regen <= 0f || radius <= 0f) return false;
        InitialTimeout();
        return true;
    }

    public bool Use()
    {
        if (!UseWithTimeout()) return false;
        rpcParameters.Clear();
        SendRpc(Realtime.RpcTarget.Others);
        if (ownZone is { } previous && previous) Return(previous);
        ownZone = CreateZone();
        ownZone?.GetComponent<HealZone>()?.AddUsageCommand((type, count) => Hub?.RaisePerkUsage(type, count));
        return true;
    }

    public void UseRemote(IReadOnlyDictionary<string, float> parameters)
    {
        if (NetworkView.Find(kw_GameManager.LocalPlayerPhotonViewID)?.GetComponent<kw_PlayerDamageManager>() is not { Team: Team.Delta }) return;
        CreateZone();
    }

    GameObject? CreateZone()
    {
        if (Hub is not { } hub) return null;
        var count = _zonesOfGame.Value;
        count.Alive++;
        var zone = new GameObject("HealZone");
        if (ModelLibrary.TryInstantiate("objects/zone_sphere_heal", zone.transform) is { } look) look.transform.localPosition = Vector3.Zero;
        zone.transform.SetParent(hub.transform, false);
        zone.transform.localPosition = Vector3.Zero;
        zone.AddComponent<HealZone>().SetZone(radius, regen * Multiplier(count.Alive), step, Multiplier(count.Alive));
        zones.Add(zone);
        Observable.Timer(TimeSpan.FromSeconds(duration), EngineProviders.ScaledTime).Subscribe(_ => Return(zone));
        return zone;
    }

    // Each zone goes back once, by whichever comes first: its time, a new own use, or the perk's end.
    void Return(GameObject zone)
    {
        if (!zones.Remove(zone)) return;
        _zonesOfGame.Value.Alive--;
        if (zone) EngineObject.Destroy(zone);
    }

    public override Characteristics[] GetCharacteristics() =>
    [
        PerkRows.Number("effectduration", Param(PerkParamId.Duration)?.p),
        PerkRows.PerSecond("healthpersecond", Param(PerkParamId.RegenPercent) is null ? null : regen / (float)step.TotalSeconds),
        PerkRows.Number("actionradius", Param(PerkParamId.Radius)?.p),
        RollbackRow(),
    ];

    public override void Dispose()
    {
        foreach (var zone in zones.ToList()) Return(zone);
        TimeoutDispose();
    }
}
