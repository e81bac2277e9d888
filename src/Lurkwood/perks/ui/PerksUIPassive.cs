/*
 * Rebuilds the passive icon row from scratch, giving each passive perk an icon and binding it to
 * recharge updates if the perk implements IPerkCharge.
 */
namespace Lurkwood.PerksSystem;

/// <summary>The passive perks' icons, each with its recharge bar where the perk has a cooldown.</summary>
public sealed class PerksUIPassive
{
    public Transform? holder;
    public readonly List<PerksUIPassiveObject> icons = [];

    public void Init(PerksController perksController, Func<int, Vector2> position)
    {
        foreach (var icon in icons) if (icon) EngineObject.Destroy(icon.gameObject);
        icons.Clear();
        if (holder is null) return;
        foreach (var perk in perksController.GetPassivePerks())
        {
            // The count before the add is the column: 0 for the first perk, 1 for the second.
            var passive = PerksUIPassiveObject.Build(holder, perk.PerkType, position(icons.Count));
            var sprite = PerkIcons.Get(perk.PerkType);
            if (perk is IPerkCharge charge) passive.SetPassiveView(sprite, charge);
            else passive.SetPassiveView(sprite);
            icons.Add(passive);
        }
    }
}
