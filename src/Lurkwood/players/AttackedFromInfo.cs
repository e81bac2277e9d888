/// <summary>The last player the local player attacked: the victim's view id and the weapon (perks from 100 on).</summary>
public sealed class AttackedFromInfo
{
    public int PlayerId { get; private set; }
    public int WeaponId { get; private set; }
    public bool IsPerk => WeaponId > 99;

    public void SetInfo(int playerId, int weaponId)
    {
        PlayerId = playerId;
        WeaponId = weaponId;
    }
}
