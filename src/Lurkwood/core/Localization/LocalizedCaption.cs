using R3;

namespace Lurkwood;

/// <summary>
/// A text made from the language table that makes itself again after every change of language, so a screen built
/// once follows the player's switch without being built anew.
/// </summary>
public sealed class LocalizedCaption : MonoBehaviour
{
    Text? _text;
    Func<LocalizationService, string>? _compose;
    Action<Text, string>? _write;
    bool _watching;

    /// <summary>
    /// Writes the text now and after each change of language; a second call replaces the composition. A caption that
    /// fits itself to its box writes its text through <paramref name="write"/>.
    /// </summary>
    public static LocalizedCaption Attach(Text text, Func<LocalizationService, string> compose, Action<Text, string>? write = null)
    {
        var caption = text.GetComponent<LocalizedCaption>() ?? text.gameObject.AddComponent<LocalizedCaption>();
        caption._text = text;
        caption._compose = compose;
        caption._write = write;
        caption.Refresh();
        if (!caption._watching && !LocalizationService.IsDestroyed)
        {
            caption._watching = true;
            LocalizationService.Instance.OnChangeLocalizationObservable.Subscribe(caption, static (_, c) => c.Refresh()).AddTo(caption);
        }
        return caption;
    }

    void Refresh()
    {
        if (_text is null || _compose is null) return;
        var text = _compose(LocalizationService.Instance);
        if (_write is null) _text.text = text;
        else _write(_text, text);
    }
}
