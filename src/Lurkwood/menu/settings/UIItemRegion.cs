using R3;

namespace Lurkwood;

/// <summary>A region line: its name and a ping (or the waiting dots); the select rows also grey out and lock.</summary>
public abstract class UIItemRegion : MonoBehaviour
{
    /// <summary>Pings from this value up, and negative ones (never measured), count as unreachable.</summary>
    public const int UnreachablePing = 4000;
    public static readonly TimeSpan DotsPeriod = TimeSpan.FromMilliseconds(250);
    static readonly string[] Dots = ["", ".", "..", "..."];

    public Color ActiveColor = new(1f, 1f, 1f, 1f);
    public Color DisableColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Text? _txtServerName;
    public Text? _txtPing;

    public abstract void UpdatePing(int ping);
    public abstract void Disabled();
    public abstract void Enabled();

    /// <summary>Shows a number, hides an unreachable one, or animates dots for 0 (still awaited).</summary>
    public void UpdateText(Text? text, int value, SerialDisposable group, bool isToggled)
    {
        group.Disposable = null;
        if (value >= UnreachablePing || value < 0)
        {
            if (text is not null) text.gameObject.SetActive(false);
            if (isToggled) Disabled();
            return;
        }
        if (text is not null) text.gameObject.SetActive(true);
        if (value != 0)
        {
            if (text is not null) text.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (isToggled) Enabled();
            return;
        }
        if (isToggled) Disabled();
        if (text is null) return;
        group.Disposable = Observable.Timer(TimeSpan.Zero, DotsPeriod, EngineProviders.UnscaledTime)
            .Select((_, tick) => tick)
            .Subscribe(text, static (tick, t) => t.text = Dots[tick % Dots.Length]);
    }

    /// <summary>An empty name is refused; the text keeps what it shows.</summary>
    public void UpdateServerName(string? name)
    {
        if (string.IsNullOrEmpty(name) || _txtServerName is null) return;
        _txtServerName.text = name;
    }
}
