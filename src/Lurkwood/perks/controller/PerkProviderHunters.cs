/*
 * Gives perks null-checked access to a hunter's movement and guns; PerksController.Awake fills the
 * fields from components on its own object.
 */
using System.Numerics;

namespace Lurkwood.PerksSystem;

/// <summary>A hunter's parts that perks reach: movement and guns.</summary>
public sealed class PerkProviderHunters : BasePerkProvider
{
    public kw_FirstPersonController? firstPersonController;
    public kw_GunManager? gunManager;

    public kw_FirstPersonController? Controller => firstPersonController is { } c && c ? c : null;
    public kw_GunManager? GunManager => gunManager is { } g && g ? g : null;
    public HPlayerSpeedData? PlayerSpeedData => Controller?.PlayerSpeedData;
    /// <summary>
    /// Zero when either the movement controller or its CharacterController is missing.
    /// </summary>
    public Vector3 CharacterVelocity => Controller?.GetComponent<CharacterController>()?.velocity ?? Vector3.Zero;
}
