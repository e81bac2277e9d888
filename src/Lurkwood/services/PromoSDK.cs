using System.Globalization;
using System.Net.Http;
using System.Text.Json;

namespace Lurkwood;

/// <summary>
/// The more-games page: at start it reads a small configuration named after the application (whether the page may
/// open by itself, its address, after how many launches and how many minutes apart) and opens the page once when
/// the rules allow; the menu's more-games button opens it on demand. The configuration comes only over https (or
/// from loopback), pages open only over https, through <see cref="Application.OpenURL"/>. The desktop browser has
/// no page events and the screen no orientation, so those calls do nothing.
/// </summary>
public sealed class PromoSDK : MonoBehaviour
{
    public const string CountLaunchKey = "CountLaunch";
    public const string TimeLastShowKey = "TimeLastShow";
    const string Suffix = "Android";

    static readonly PerGame<PromoSDK?> _instanceOfGame = new();
    static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    public string JSON_URL { get; private set; } = "";
    public string PAGE_URL { get; private set; } = "";
    bool needShowPage;
    int skipLaunch;
    int minsBetweenShows;
    bool portraitOrientation = true;
    bool isInit;

    public static PromoSDK? Instance => _instanceOfGame.Value;

    public bool NeedShowPage => needShowPage;

    public bool IsInit => isInit;

    /// <summary>The local clock the opening rules are counted on; tests step their own.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    /// <summary>Ends when the download and any automatic opening are done (for tests and shut-down).</summary>
    public Task? Download { get; private set; }

    protected override void Awake()
    {
        if (_instanceOfGame.Value is { } other && other && other != this)
        {
            Destroy(gameObject);
            return;
        }
        _instanceOfGame.Value = this;
        DontDestroyOnLoad(gameObject);
        var settings = ConnectionSettings.Instance;
        JSON_URL = ConfigurationUrl(settings.promoBaseUrl, settings.applicationIdentifier, DateTime.UtcNow);
    }

    protected override void Start() => Init();

    /// <summary>The configuration's address, or "" when the base is not set or not https (or http on loopback).</summary>
    public static string ConfigurationUrl(string baseUrl, string identifier, DateTime utcNow)
    {
        if (string.IsNullOrWhiteSpace(baseUrl) || !Uri.TryCreate(baseUrl.TrimEnd('/'), UriKind.Absolute, out var b)
            || !(b.Scheme == Uri.UriSchemeHttps || b.Scheme == Uri.UriSchemeHttp && b.IsLoopback))
            return "";
        return b.GetLeftPart(UriPartial.Authority) + "/_sdk/json/" + Uri.EscapeDataString(identifier) + ".json?v="
               + utcNow.ToFileTimeUtc().ToString(CultureInfo.InvariantCulture);
    }

    public void Init()
    {
        if (isInit) return;
        isInit = true;
        StoredSettings.PromoLaunches.Value++;
        if (!StoredSettings.PromoLastShown.IsStored)
            StoredSettings.PromoLastShown.Value = new DateTime(1970, 1, 1).ToBinary().ToString(CultureInfo.InvariantCulture);
        ChangeOrientationForGame();
        if (JSON_URL.Length > 0) Download = Run();
    }

    async Task Run()
    {
        string text;
        try { text = await Http.GetStringAsync(JSON_URL); }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            Debug.LogWarning($"[promo] the configuration was not read ({e.Message})");
            return;
        }
        if (!this || string.IsNullOrEmpty(text) || !Read(text)) return;
        if (needShowPage && skipLaunch < StoredSettings.PromoLaunches.Value && MinutesSinceLastShow() > minsBetweenShows)
        {
            ChangeOrientationForBrowser();
            OpenBrowser("Auto");
        }
    }

    bool Read(string text)
    {
        JsonElement root;
        try { root = JsonDocument.Parse(text).RootElement; }
        catch (JsonException) { return false; }
        if (root.ValueKind != JsonValueKind.Object) return false;
        string? Value(string key) => root.TryGetProperty(key, out var v) ? v.ValueKind == JsonValueKind.String ? v.GetString() : v.ToString() : null;
        if (Value("portrait") is { Length: > 0 } portrait && bool.TryParse(portrait, out var p)) portraitOrientation = p;
        if (Value("needShowPage" + Suffix) is { Length: > 0 } need && bool.TryParse(need, out var n)) needShowPage = n;
        if (Value("url" + Suffix) is { Length: > 0 } url)
        {
            // Pages are opened over https only; anything else leaves the page off.
            if (Uri.TryCreate(url, UriKind.Absolute, out var page) && page.Scheme == Uri.UriSchemeHttps) PAGE_URL = page.ToString();
            else Debug.LogWarning($"[promo] page \"{url}\" refused: only https pages are opened");
        }
        if (Value("skipLaunch" + Suffix) is { Length: > 0 } skip && int.TryParse(skip, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)) skipLaunch = s;
        if (Value("minsBetweenShows" + Suffix) is { Length: > 0 } mins && int.TryParse(mins, NumberStyles.Integer, CultureInfo.InvariantCulture, out var m))
            minsBetweenShows = m;
        return true;
    }

    double MinutesSinceLastShow()
    {
        var stored = StoredSettings.PromoLastShown.Value;
        var last = long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var binary) ? DateTime.FromBinary(binary) : new DateTime(1970, 1, 1);
        return (Clock() - last).TotalMinutes;
    }

    /// <summary>Opens the page ("menu" from the more-games button); nothing before the configuration gave an address.</summary>
    public void OpenBrowser(string location)
    {
        if (!isInit || PAGE_URL.Length == 0) return;
        if (!PopupWindows.LinkNotice.Open(PAGE_URL)) return;
        Lurkwood.Platform.ProfileAnalyticsService.Instance.ReportEvent(location + ": Open Browser", null);
        StoredSettings.PromoLastShown.Value = Clock().ToBinary().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The desktop has no screen orientation to turn.</summary>
    public void ChangeOrientationForBrowser() { }

    public void ChangeOrientationForGame() { }

    protected override void OnDestroy()
    {
        if (_instanceOfGame.Value == this) _instanceOfGame.Value = null;
        base.OnDestroy();
    }
}
