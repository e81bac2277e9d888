namespace Lurkwood.UI.Displays;

/// <summary>
/// The stage clock's texts, "label  mm:ss", for one label at a time: every second from the time left when the label
/// first shows down to zero is made then, so the clock sets a kept text each second instead of making one. A second
/// above that (time added back), or any second of a label first shown with an hour or more left, is made when asked.
/// </summary>
public sealed class RoundClockTexts
{
    const long MostKept = 3600;

    string? _label;
    string[] _texts = [];

    /// <summary>The text for the label with this much time left, the same as it would be made each time.</summary>
    public string Text(string label, double seconds)
    {
        var shown = RoundTimeDisplay.ShownSeconds(seconds);
        if (!ReferenceEquals(label, _label))
        {
            _label = label;
            _texts = new string[shown < MostKept ? shown + 1 : 0];
            for (var s = 0; s < _texts.Length; s++) _texts[s] = Compose(label, s);
        }
        return shown < _texts.Length ? _texts[shown] : Compose(label, shown);
    }

    static string Compose(string label, double seconds) => $"{label}  {RoundTimeDisplay.Format(seconds)}";
}
