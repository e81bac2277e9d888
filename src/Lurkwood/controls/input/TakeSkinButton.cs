namespace Lurkwood;

/// <summary>The prop's take-shape button with its price.</summary>
public sealed class TakeSkinButton : MonoBehaviour
{
    public Text? _priceText;

    public void SetPrice(int price)
    {
        if (_priceText is null) return;
        if (price > 0)
        {
            if (!_priceText.enabled) _priceText.enabled = true;
            _priceText.text = LurkwoodExtensions.ToStringQN(price.ToString(System.Globalization.CultureInfo.InvariantCulture), _priceText.fontSize);
        }
        else if (_priceText.enabled) _priceText.enabled = false;
    }

    public void On() => gameObject.SetActive(true);

    public void Off() => gameObject.SetActive(false);
}
