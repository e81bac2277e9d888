/*
 * Fits out the flash sphere after it has been instantiated. AfterInstantiate sets its lifetime,
 * adds a flash zone as its body and gives that zone the view, both radii, the perk level and a
 * usage callback.
 */
using Lurkwood.Shop.Equipment;
using System.Numerics;

namespace Lurkwood.PerksSystem;

/// <summary>Props' flash sphere: shot from the prop's gun, it waits where it hit and blinds the hunters who come near it.</summary>
public sealed class SphereFlash(PerksController? perksController, PerkModel perkModel)
    : AbstractPropProjectile(perksController, perkModel), IPerkActiveInstantiator, ITimerEffect
{
    public const string BODY = FlashZone.Id;

    readonly float radiusImpact = PerksOverallData.GetParam(perkModel, PerkParamId.Radius2);

    /// <summary>
    /// The blinding time comes from the Actions parameter, because Duration is the perk's own; the
    /// rows below use the same pairing.
    /// </summary>
    public float EffectTime { get; } = PerksOverallData.GetParam(perkModel, PerkParamId.Actions);
    public float RadiusImpact => radiusImpact;
    public SphereBase? LastSphereObject { get; private set; }

    public void AfterInstantiate(object instance)
    {
        // An instance without a sphere or a view is left as it is, since the zone needs the view.
        if ((instance as Component)?.GetComponent<SphereBase>() is not { } sphere || sphere.View is not { } view) return;
        sphere.SetDuration(duration);
        var body = FlashZone.Take(Vector3.Zero, Quaternion.Identity);
        sphere.AddBody(body);
        var impact = body.GetComponentInChildren<FlashZone>()!;
        sphere.AddImpactObject(impact, Radius);
        // The callback looks up Hub when it fires, so usage reported with no hub is dropped.
        impact.SetZone(view, (type, count) => Hub?.RaisePerkUsage(type, count), Radius, radiusImpact, perkModel.Level);
        LastSphereObject = sphere;
    }

    public override Characteristics[] GetCharacteristics() =>
    [
        PerkRows.Number("actionradius", radiusModel?.p),
        PerkRows.Number("perkduration", Param(PerkParamId.Duration)?.p),
        PerkRows.Number("effectduration", Param(PerkParamId.Actions)?.p),
        RollbackRow(),
    ];
}
