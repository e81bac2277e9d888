using R3;

public sealed partial class kw_PlayerDamageManager
{
    Observable<int>? onDamagedFromPlayerID;

    /// <summary>The attacker's actor number each time this player is shown a hit.</summary>
    public Observable<int> OnDamagedFromPlayerID => onDamagedFromPlayerID ??= Observable
        .FromEvent<Action<int, int, byte>, (int Who, int From, byte Weapon)>(
            static h => (who, from, weapon) => h((who, from, weapon)), h => OnWhoHit += h, h => OnWhoHit -= h)
        .Where(this, static (hit, manager) => hit.Who == (manager.photonView?.OwnerActorNr ?? -1))
        .Select(static hit => hit.From)
        .Share();
}
