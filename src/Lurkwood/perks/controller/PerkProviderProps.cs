/*
 * Gives perks null-checked access to a prop's controller, mover and rigid body, and passes
 * modifiers on by perk type; PerksController.Awake fills the fields.
 */
namespace Lurkwood.PerksSystem;

/// <summary>A prop's parts that perks reach: its controller, its rigid body mover and its guns.</summary>
public sealed class PerkProviderProps : BasePerkProvider
{
    public PropController? propController;
    public RigidbodyCharController? charController;

    public PropController? PropController => propController is { } p && p ? p : null;
    public bool IsPropController => PropController is not null;
    public Rigidbody? Rigidbody => charController is { } c && c ? c.Rigidbody : null;

    public void SetPropController(PerkType type, PerksParamsModel record) => PropController?.AddModifier(type, record);

    public void RemovePropController(PerkType type) => PropController?.RemoveSpeedModifier(type);

    /// <summary>
    /// The record goes to both the prop controller and the mover; each is checked separately, so
    /// one missing does not stop the other.
    /// </summary>
    public void SetFreezeModifier(PerkType type, PerksParamsModel record)
    {
        PropController?.AddModifier(type, record);
        if (charController is { } c && c) c.AddModifier(type, record);
    }
}
