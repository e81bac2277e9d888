using Lurkwood.Shop.Equipment;
using System.Numerics;

namespace Lurkwood.PerksSystem;

/// <summary>Props' gravity sphere: shot from the prop's gun, it pulls the hunters within its radius toward it while it lasts.</summary>
public sealed class SphereGravity(PerksController? perksController, PerkModel perkModel)
    : AbstractPropProjectile(perksController, perkModel), IPerkActiveInstantiator
{
    public const string BODY = GravityZone.Id;

    readonly float force = PerksOverallData.GetParam(perkModel, PerkParamId.Speed);
    readonly List<int> ids = new(8);
    bool sendMetrica;

    public float Force => force;
    /// <summary>The hunters this perk caught, by view id, each once for the perk's life.</summary>
    public IReadOnlyList<int> CaughtIds => ids;
    public SphereBase? LastSphereObject { get; private set; }

    public void AfterInstantiate(object instance)
    {
        if ((instance as Component)?.GetComponent<SphereBase>() is not { } sphere) return;
        var body = GravityZone.Take(Vector3.Zero, Quaternion.Identity);
        sphere.AddBody(body);
        var zone = body.GetComponentInChildren<GravityZone>()!;
        sphere.SetDuration(duration);
        zone.SetZone(Radius, force, duration);
        LastSphereObject = sphere;
        if (!IsOwner) return;
        sendMetrica = false;
        zone.SetExp(AddExpId);
    }

    public void AddExpId(int viewId)
    {
        if (ids.Contains(viewId)) return;
        ids.Add(viewId);
        Usage(0);
        if (sendMetrica) return;
        sendMetrica = true;
        Metrica.UsePerk(PerkType.SphereGravity, Metrica.UsePerkAction.trap);
    }

    public override Characteristics[] GetCharacteristics() =>
    [
        PerkRows.Number("actionradius", radiusModel?.p),
        PerkRows.Number("perkduration", Param(PerkParamId.Duration)?.p),
        RollbackRow(),
    ];
}
