/*
 * Keeps a text equal to the profile's revival count: Start writes the number held at that moment,
 * and the subscription made in OnChangePlayerInfo rewrites it on each value that arrives.
 */
using System.Globalization;
using R3;

namespace Lurkwood.UI.Displays;

/// <summary>The revivals the player owns; a click asks the shop for its revival section (which refuses in a game scene).</summary>
public sealed class UIPlayerResurrectionView : UIItemDepedenceAtPlayerInfo
{
    public Text? text;

    public string Shown => text?.text ?? "";

    protected override void Start()
    {
        text ??= SingleChildText();
        base.Start();
        if (PlayerInfo.Instance?.PlayerConsumables is { } consumables && text is not null)
            text.text = consumables.Resurrection.ToString(CultureInfo.InvariantCulture);
        SubscribeOnClick();
    }

    protected override void OnChangePlayerInfo(PlayerInfo? profile)
    {
        // Without a profile there is nothing to observe, so the text keeps its last number.
        if (profile?.PlayerConsumables.ResurrectionObserve is not { } count) return;
        disposableChangePlayerInfo = count.Subscribe(value =>
        {
            // A negative count reads as 0.
            if (text is not null) text.text = Math.Max(value, 0).ToString(CultureInfo.InvariantCulture);
        });
    }

    public override void OnClick() => OpenShopAt(Awards.TypeAward.consumableResurrection, Metrica.SegueDestination.addRessurection);
}
