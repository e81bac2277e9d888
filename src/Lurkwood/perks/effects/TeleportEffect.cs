using R3;

namespace Lurkwood.PerksSystem;

/// <summary>Holds a teleporting prop still for the jump's moment.</summary>
public sealed class TeleportEffect : EffectBase
{
    public override EffectFlags Flags => EffectFlags.FullStopMovement;

    public override void Effect(PerksController hub, PerkModel model, float time, Subject<PerkType> stop)
    {
        SetAndPlay(time, stop);
        IsEffected = true;
    }

    protected override void OnDisable() => IsEffected = false;
}
