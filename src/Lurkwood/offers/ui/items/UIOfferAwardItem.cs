using R3;

namespace Lurkwood.Offers.UI.Items;

/// <summary>One award line of an offer view: an icon and a count text.</summary>
public sealed class UIOfferAwardItem : MonoBehaviour
{
    public Image? imgIcon;
    public Text? txtCounter;
    IDisposable? _localizator;

    public bool IsSpriteIconNull => imgIcon?.sprite is null;

    public int FontSizeCount => txtCounter?.fontSize ?? 0;

    /// <summary>The icon goes on only when both exist (the line keeps its own otherwise); an empty text hides the text.</summary>
    public UIOfferAwardItem Set(Sprite? icon, string text)
    {
        if (imgIcon is not null && icon is not null) imgIcon.sprite = icon;
        if (txtCounter is not null)
        {
            txtCounter.gameObject.SetActive(text.Length > 0);
            if (text.Length > 0) txtCounter.text = text;
        }
        return this;
    }

    public string GetMoneyPlusString(int count) =>
        count < 1 || txtCounter is null ? "" : "+ " + LurkwoodExtensions.ToStringQN(count.ToStrMoneyBy3Group(), txtCounter.fontSize);

    public UIOfferAwardItem SetCountAsMoneyPlus(Sprite? icon, int count) => Set(icon, GetMoneyPlusString(count));

    /// <summary>From now on every language change writes the function's text again; one binding per line.</summary>
    public void SetLocalizator(Func<string> text)
    {
        _localizator?.Dispose();
        _localizator = LocalizationService.Instance.OnChangeLocalizationObservable.Subscribe(_ => Set(null, text()));
    }

    protected override void OnDestroy() => _localizator?.Dispose();
}
