namespace Lurkwood.Shop;

/// <summary>A side tab: its label and whether its side has an upgradable or a new perk.</summary>
public sealed class TeamToggleFilter : ToggleFilter
{
    public Text? text;
    public bool havePerkUpgrade;
    public bool haveNew;

    public void Init() => text ??= GetComponentInChildren<Text>(true);

    public void UpdatePerkInfo(bool state) => havePerkUpgrade = state;

    public void UpdateDefaultNotifier(bool state) => haveNew = state;

    /// <summary>With state on the badges follow the two flags; off, both and their holder hide.</summary>
    public void CheckNotify(bool state)
    {
        if (state && havePerkUpgrade) AddUpgradeNotifier(); else RemoveUpgradeNotifier();
        if (state && haveNew) AddDefaultNotifier(); else RemoveDefaultNotifier();
        ChangeParentNotifierState(state && (havePerkUpgrade || haveNew));
    }

    public void TextColor(float alpha)
    {
        if (text is not null) text.color = text.color with { a = alpha };
    }
}
