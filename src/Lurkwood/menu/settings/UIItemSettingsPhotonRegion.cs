using Lurkwood.Realtime;
using R3;

namespace Lurkwood;

/// <summary>
/// The settings window's region item: the current region with its ping and players online, and a selector of the
/// configured regions whose opened rows show their measured pings. Choosing a row moves the game there; filling the
/// selector never counts as a choice. Only in the menu, and only with configured regions.
/// </summary>
public sealed class UIItemSettingsPhotonRegion : MonoBehaviour
{
    public static readonly TimeSpan LivePingPeriod = TimeSpan.FromSeconds(3);
    /// <summary>How long the regions' pings are waited for; those that never answer cannot be chosen.</summary>
    public const int PingTimeoutMs = 2000;
    static readonly char[] trimmingChars = [' ', '*', '/'];

    /// <summary>A configured region as the selector shows it; the empty record stands for a region the list lacks.</summary>
    public readonly record struct VisualItem(int DropdownIndex, string? RegionCode, string? LocalizationKey);

    /// <summary>One measured region; -1 when it never answered.</summary>
    public sealed record RegionPing(string regionCode = "", int ping = -1);

    public UIItemCurrentRegion? _uiCurrentRegion;
    public string connectManuallyRegionCode = "eu";

    Text? _txtTitle;
    Dropdown? _selector;
    readonly List<VisualItem> _visualItems = [];
    readonly List<UIItemSelectRegion> _uiItemRegions = [];
    List<RegionPing>? _regionPings;
    readonly SerialDisposable _disposableGetRegionsWithPing = new();
    int _selectorChildren;

    static RealtimeClient Client => RealtimeNetwork.Client;

    public IReadOnlyList<VisualItem> VisualItems => _visualItems;
    public IReadOnlyList<UIItemSelectRegion> Rows => _uiItemRegions;
    public IReadOnlyList<RegionPing>? RegionPings => _regionPings;
    public Dropdown? Selector => _selector;

    /// <summary>The region of the live connection; none while offline.</summary>
    public static string CloudRegion
    {
        get
        {
            if (!Client.IsConnected) return "";
            var code = RealtimeNetwork.Settings.UseNameServer ? Client.CurrentRegion : ConnectionWizard.Photon.RegionCode;
            return string.IsNullOrEmpty(code) ? "" : code.Trim(trimmingChars);
        }
    }

    /// <summary>The connection layer's region off the name server, else the live connection's; setting it stores the user's choice.</summary>
    public static string currentRegion
    {
        get => RealtimeNetwork.Settings.UseNameServer ? CloudRegion : ConnectionWizard.Photon.RegionCode;
        set => ConnectionWizard.Photon.UserRegionCode = value;
    }

    static PhotonConnectionConfig? Config => ConnectionWizard.PhotonConnectionConfig;

    protected override void Awake()
    {
        if (ConnectionWizard.IsGameScene.CurrentValue == true)
        {
            Destroy(gameObject);
            return;
        }
        if (Config is { } config)
        {
            Begin(config);
            return;
        }
        // The menu may build the settings window before the start-up has the configuration: wait for it, hidden.
        SetPartsActive(false);
        Observable.EveryUpdate(EngineProviders.Update).Select(_ => Config).Where(c => c is not null).Take(1)
            .Subscribe(this, static (c, s) => s.Begin(c!)).AddTo(this);
    }

    void SetPartsActive(bool active)
    {
        foreach (Transform child in transform) child.gameObject.SetActive(active);
    }

    void Begin(PhotonConnectionConfig config)
    {
        if (config.IsEmpty || config.Regions.Count == 0)
        {
            Destroy(gameObject);
            return;
        }
        SetPartsActive(true);
        for (int i = 0; i < config.Regions.Count; i++)
        {
            var code = config.Regions[i].Code;
            _visualItems.Add(new VisualItem(i, code, "photon_region_" + code));
        }
        RegisterRowKeys();
        _txtTitle = OnlyChild<Text>();
        _selector = OnlyChild<Dropdown>();
        var texts = LocalizationService.Instance;
        texts.OnChangeLocalizationObservable.Prepend(Unit.Default).Subscribe(this, static (_, s) =>
        {
            if (s._txtTitle is not null) s._txtTitle.text = LocalizationService.Instance["server"];
        }).AddTo(this);

        var connected = ConnectionWizard.Photon.ConnectedStatus.Where(c => c).SelectMany(_ => Observable.TimerFrame(1, EngineProviders.Update)).Share();
        texts.OnChangeLocalizationObservable.Merge(connected).Subscribe(this, static (_, s) => s.ShowCurrent()).AddTo(this);

        _selector?.OnValueChangedAsObservable().Subscribe(this, static (index, s) =>
        {
            var item = s.GetVisualItem(index);
            if (item.RegionCode is { } code) s.ConnectManually(code);
            s._uiCurrentRegion?.UpdatePing(0);
        }).AddTo(this);
        _uiCurrentRegion?.UpdatePing(0);

        Observable.EveryUpdate(EngineProviders.Update).Subscribe(this, static (_, s) => s.WatchSelector()).AddTo(this);

        // Players online: followed while shown, dots while offline, refreshed on enable and on every connection.
        Observable.EveryValueChanged(this, static s => Client.PlayersOnline, EngineProviders.Update)
            .Where(_ => isActiveAndEnabled).Subscribe(this, static (n, s) => s._uiCurrentRegion?.UpdateCountPlayers(n)).AddTo(this);
        ConnectionWizard.Photon.ConnectedStatus.Where(c => !c).Subscribe(this, static (_, s) => s._uiCurrentRegion?.UpdateCountPlayers(0)).AddTo(this);
        connected.Subscribe(this, static (_, s) => s._uiCurrentRegion?.UpdateCountPlayers(Client.PlayersOnline)).AddTo(this);

        if (ConnectionWizard.IsGameScene.CurrentValue != true) GetRegionsWithPing(OnGetRegionsWithPing);
        ConnectionWizard.IsGameScene.Pairwise().Where(p => p.Previous == true && p.Current == false).Select(_ => Unit.Default).Merge(connected)
            .Subscribe(this, static (_, s) => s.GetRegionsWithPing(s.OnGetRegionsWithPing)).AddTo(this);

        Observable.Timer(TimeSpan.Zero, LivePingPeriod, EngineProviders.UnscaledTime).Where(_ => Client.IsConnected).Subscribe(this, static (_, s) =>
        {
            s._uiCurrentRegion?.UpdatePing(Client.RoundTripTime);
            s.UpdatePingsOnUIItems();
        }).AddTo(this);
        Application.quitting += OnQuit;
        _disposableGetRegionsWithPing.AddTo(this);
    }

    void OnQuit() => _disposableGetRegionsWithPing.Disposable = null;

    protected override void OnDestroy()
    {
        Application.quitting -= OnQuit;
        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _uiCurrentRegion?.UpdateCountPlayers(Client.PlayersOnline);
    }

    T? OnlyChild<T>() where T : Component
    {
        var found = new List<T>();
        foreach (Transform child in transform)
            if (child.GetComponent<T>() is { } c) found.Add(c);
        if (found.Count != 1) Debug.LogError($"The region item needs exactly one {typeof(T).Name} among its children, not {found.Count}.");
        return found.Count > 0 ? found[0] : null;
    }

    void ShowCurrent()
    {
        var item = GetVisualItem(currentRegion);
        if (item.RegionCode is null)
        {
            // A region the configuration lacks has no name to show, but the regions listed still follow the language.
            if (_selector is not null && _selector.options.Count > 0) SetSelectorOptions(_selector.value);
            return;
        }
        SetSelectorOptions(item.DropdownIndex);
        _uiCurrentRegion?.UpdateServerName(LocalizationService.Instance[item.LocalizationKey!]);
    }

    /// <summary>Fills the selector with every region's name and shows the index without counting it as a choice.</summary>
    void SetSelectorOptions(int index)
    {
        if (_selector is null) return;
        var texts = LocalizationService.Instance;
        _selector.ClearOptions();
        _selector.AddOptions(_visualItems.Select(v => texts[v.LocalizationKey ?? ""]));
        _selector.SetValueWithoutNotify(index);
    }

    public VisualItem GetVisualItem(string? code) => _visualItems.FirstOrDefault(v => v.RegionCode == code);

    public VisualItem GetVisualItem(int index) => _visualItems.FirstOrDefault(v => v.DropdownIndex == index && v.RegionCode is not null);

    /// <summary>The input actions that choose the first nine rows of the open list (keys 1 to 9 by default).</summary>
    public static readonly string[] RowActions = [.. Enumerable.Range(1, 9).Select(i => "SettingsRegionRow" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    static void RegisterRowKeys()
    {
        for (int i = 0; i < RowActions.Length; i++)
            if (InputBindings.GetDefaultKeys(RowActions[i]).Count == 0) InputBindings.SetDefault(RowActions[i], KeyCode.Alpha1 + i);
    }

    void WatchSelector()
    {
        if (_selector is null) return;
        for (int i = 0; i < _uiItemRegions.Count && i < RowActions.Length; i++)
            if (Input.GetButtonDown(RowActions[i]) && _uiItemRegions[i] is { IsSelectable: true, Toggle: { } toggle })
            {
                toggle.isOn = true;
                break;
            }
        var count = _selector.transform.childCount;
        if (count > _selectorChildren)
        {
            var children = new List<Transform>();
            for (int i = _selectorChildren; i < count; i++) children.Add(_selector.transform.GetChild(i));
            OnCreateSelectorItems(children.SelectMany(c => c.GetComponentsInChildren<UIItemSelectRegion>()).Where(r => r.gameObject.activeInHierarchy).ToList());
        }
        else if (count < _selectorChildren) _uiItemRegions.Clear();
        _selectorChildren = count;
    }

    void OnCreateSelectorItems(List<UIItemSelectRegion> rows)
    {
        _uiItemRegions.Clear();
        _uiItemRegions.AddRange(rows);
        for (int i = 0; i < rows.Count && i < RowActions.Length; i++)
            if (rows[i]._txtKey is { } key) key.text = "[" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
        if (_regionPings is not null) UpdatePingsOnUIItems();
        else foreach (var row in _uiItemRegions) row.UpdatePing(0);
    }

    /// <summary>Measures the configured regions; a running measurement is dropped first, and only the first answer counts.</summary>
    public void GetRegionsWithPing(Action<IReadOnlyList<Region>> onGet)
    {
        _disposableGetRegionsWithPing.Disposable = null;
        _regionPings = null;
        if (Config is not { } config) return;
        _disposableGetRegionsWithPing.Disposable = ConnectorPhoton.GetRegionsWithPing(config, PingTimeoutMs).Take(1).Subscribe(onGet);
    }

    public void OnGetRegionsWithPing(IReadOnlyList<Region> list)
    {
        _regionPings = [.. list.Select(r => new RegionPing(
            string.IsNullOrWhiteSpace(r.Code) ? PhotonConnectionConfig.Parse(r.HostAndPort) : r.Code,
            r.Ping == int.MaxValue ? -1 : r.Ping))];
        var item = GetVisualItem(currentRegion);
        // A current region the configuration lacks has no name to show; the line keeps what it shows.
        if (item.LocalizationKey is { } key) _uiCurrentRegion?.UpdateServerName(LocalizationService.Instance[key]);
        SetSelectorOptions(item.DropdownIndex);
        UpdatePingsOnUIItems();
    }

    public void UpdatePingsOnUIItems()
    {
        if (_uiItemRegions.Count == 0) return;
        var cloud = CloudRegion;
        var current = currentRegion;
        for (int i = 0; i < _uiItemRegions.Count; i++)
        {
            var row = _uiItemRegions[i];
            var code = GetVisualItem(i).RegionCode;
            if (cloud.Length > 0 && code == current) row.UpdatePing(Client.RoundTripTime);
            else if (_regionPings?.FirstOrDefault(p => p.regionCode == code) is { } measured) row.UpdatePing(measured.ping);
            else if (cloud.Length == 0)
            {
                row.Enabled();
                if (row._txtPing is not null) row._txtPing.gameObject.SetActive(false);
            }
            else
            {
                row.UpdatePing(-1);
            }
        }
    }

    public void ConnectManually() => ConnectManually(connectManuallyRegionCode);

    /// <summary>Moves to a configured region: stored at once, and when connected the link drops so the connection layer reconnects there.</summary>
    public void ConnectManually(string regionCode)
    {
        var config = Config;
        if (regionCode == currentRegion || config is null || config.IsEmpty || config.Regions.Count == 0) return;
        if (!config.Regions.Any(r => r.Code == regionCode)) return;
        currentRegion = regionCode;
        if (!Client.IsConnected) return;
        ConnectionChecker.NotAnalyticsLogNextDisconnect();
        ConnectionWizard.Photon.SafeDisconnect();
    }

    public void CheckRegions() => GetRegionsWithPing(list => Debugg.Log("Regions with ping:", string.Join(", ", list)));

    public void PrintAvailableRegions() => Debugg.Log("Configured regions:", string.Join(", ", _visualItems.Select(v => v.RegionCode)));
}
