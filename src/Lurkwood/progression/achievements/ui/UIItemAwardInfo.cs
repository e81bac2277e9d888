/*
 * Shows an award's icon beside either a plain count from Set or a localized text, which follows
 * language changes once a key or prefix has been given.
 */
namespace Lurkwood.PopupWindows;

/// <summary>One reward line of an achievement row: an icon and a count.</summary>
public sealed class UIItemAwardInfo : MonoBehaviour
{
    public Image? imgIconAward;
    public Text? txtCountAward;
    string _localizationKey = "";
    string _localizationKeyPrefix = "";
    bool _subscribed;

    public int FontSizeCount => txtCountAward?.fontSize ?? 0;

    public UIItemAwardInfo Set(Sprite? icon, string count)
    {
        if (imgIconAward is not null) imgIconAward.sprite = icon;
        // A localization key takes precedence: while one is set the count is ignored, though the
        // icon still changes.
        if (txtCountAward is not null && _localizationKey.Length == 0) txtCountAward.text = count;
        return this;
    }

    public UIItemAwardInfo SetLocalizationKey(string key)
    {
        _localizationKey = key ?? "";
        Subscribe();
        ShowKey();
        return this;
    }

    public UIItemAwardInfo SetLocalizationKeyPrefix(string prefix)
    {
        _localizationKeyPrefix = prefix ?? "";
        Subscribe();
        ShowKey();
        return this;
    }

    void Subscribe()
    {
        // Both key setters call this; the flag keeps it to one handler, which OnDestroy removes
        // once.
        if (_subscribed) return;
        _subscribed = true;
        LocalizationService.Instance.OnChangeLocalization += ShowKey;
    }

    void ShowKey()
    {
        // A prefix alone shows nothing: it is put before the key's text, with a space between,
        // once a key is set.
        if (_localizationKey.Length == 0 || txtCountAward is null) return;
        var text = LocalizationService.Instance[_localizationKey];
        txtCountAward.text = _localizationKeyPrefix.Length == 0 ? text : LocalizationService.Instance[_localizationKeyPrefix] + " " + text;
    }

    protected override void OnDestroy()
    {
        if (_subscribed && !LocalizationService.IsDestroyed && LocalizationService.Exists) LocalizationService.Instance.OnChangeLocalization -= ShowKey;
    }
}
