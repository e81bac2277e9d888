using Lurkwood.Shop.Equipment;

namespace Lurkwood.Shop.Popup;

/// <summary>One characteristic row of the item popup: title and value.</summary>
public sealed class ShopPopupProperty : MonoBehaviour
{
    public Text? title;
    public Text? value;

    public void Set(Characteristics characteristics)
    {
        if (title is not null) title.text = characteristics.Title;
        if (value is not null) value.text = characteristics.Value ?? "";
    }
}
