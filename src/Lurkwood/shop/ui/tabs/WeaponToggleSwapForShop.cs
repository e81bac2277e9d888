namespace Lurkwood.Shop;

/// <summary>
/// The weapon sub-tabs: open while weapons are shown; a sub-tab narrows the list to its weapon class, and the active
/// one tapped again shows every weapon of the side again.
/// </summary>
public sealed class WeaponToggleSwapForShop : AbstractSubToggleSwapForShop<SubWeaponToggleFilter>
{
    public override bool IsToggleActive(SubWeaponToggleFilter toggle) => Filter.CurrentWeaponShopFilter == toggle.WeaponFilter;

    public override void LateStart()
    {
        TakeRect();
        FollowFilter(ChangeType, null, ExternalFilterUpdate);
        ChangeType(Filter.CurrentType);
    }

    public void ChangeType(ProductType type)
    {
        if (type == ProductType.Weapon) Open();
        else Close();
    }

    public override void Clicked(int number)
    {
        if (number < 0) return;
        if (number == activeNumber)
        {
            // Off again: the whole side's weapons from the top; no other bar is told.
            if (number < toggles.Count) toggles[number].ChangeState(notActiveSprite, false);
            Filter.SetWeaponFilter(WeaponShopType.None, false, false);
            Filter.UpdateFilter();
            activeNumber = -1;
            return;
        }
        if (SwapStates(number) is { } chosen && changeFilter) Filter.SetWeaponFilter(chosen.WeaponFilter, true, true);
        activeNumber = number;
    }

    public void ExternalFilterUpdate()
    {
        if (Filter.CurrentType != ProductType.Weapon)
        {
            Close();
            return;
        }
        var index = toggles.FindIndex(t => t.WeaponFilter == Filter.CurrentWeaponShopFilter);
        // The class shown is already the active sub-tab's (an equipment slot chosen twice, a purchase): a tap on it
        // would switch it off and drop the class the change just asked for.
        if (index >= 0 && index == activeNumber && toggles[index].Active) return;
        Clicked(index >= 0 ? index : activeNumber);
    }
}
