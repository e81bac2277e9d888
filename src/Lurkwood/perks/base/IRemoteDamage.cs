namespace Lurkwood.PerksSystem;

/// <summary>A perk whose object deals damage on another client than its owner's.</summary>
public interface IRemoteDamage
{
    PerkType PerkType { get; }
    bool IsMine { get; }
    void DoDamage(kw_OnDamageInfo record, GameObject target);
}
