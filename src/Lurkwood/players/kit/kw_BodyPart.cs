using System.Numerics;
using Lurkwood;

/// <summary>A hit box of a hunter's body: it hands the damage of a shot or a swing to the player's damage manager.</summary>
public sealed class kw_BodyPart : MonoBehaviour
{
    kw_FirstPersonController? firstPersonController;

    public kw_PlayerDamageManager? PlayerDamageManager =>
        firstPersonController ? firstPersonController!.GetComponent<kw_PlayerDamageManager>() : null;

    protected override void Start()
    {
        firstPersonController = GetComponentInParent<kw_FirstPersonController>();
        if (firstPersonController) gameObject.layer = Layers.Hunter;
    }

    /// <summary>A head and a body hit forward the same value: the hit box only says who was hit.</summary>
    public void SetDamage(int damager, int damage, byte weaponId, Vector3 direction)
    {
        if (PlayerDamageManager is not { } manager) return;
        manager.SetDamage(kw_OnDamageInfo.Create(damager).WithValueDamage(damage).WithWeaponID(weaponId).WithDirection(direction).Build());
    }
}
