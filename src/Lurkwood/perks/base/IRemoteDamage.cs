namespace Lurkwood.PerksSystem;

/// <summary>A perk whose world object reports the players it reached; its owner's client deals the damage.</summary>
public interface IRemoteDamage
{
    PerkType PerkType { get; }
    bool IsMine { get; }
    void DoDamage(kw_OnDamageInfo record, kw_PlayerDamageManager target);
}
