using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood;

/// <summary>
/// The options screen: volume sliders bound live to the sound facade, quality and frame-rate toggles, the look
/// sensitivity, aim assist, the look inversion, the language and the way to the key bindings. Settings are loaded once and saved when it closes.
/// </summary>
public sealed class OptionsUI : MonoBehaviour
{
    public static IReadOnlyList<int> FrameRateValues => [30, 60, 120];

    public Slider? sliderVolumeMusic;
    public Slider? sliderVolumeSounds;
    public Slider? SensitivitySlider;
    public List<Toggle> frameRateToggles = new();
    public List<Toggle> _qualityToggles = new();
    public ToggleGroup? _toggleGroup;
    public Toggle? autoAimToggle;
    public Toggle? invertHorizontalToggle;
    public Toggle? invertVerticalToggle;
    public Dropdown? _dropdownLanguage;
    public List<string> _allLanguages = new();
    public Button? btnInputSettings;
    public GameObject? inputSettings;
    bool _initialized;
    float _lastInputSettingsClick = float.NegativeInfinity;
    readonly CompositeDisposable _lifetime = new();

    protected override void Start()
    {
        if (sliderVolumeMusic is { } music)
        {
            music.SetValueWithoutNotify(LWAudio.Volume.Music);
            music.onValueChanged.AsObservable().Subscribe(static v => LWAudio.Volume.Music = v).AddTo(_lifetime);
        }
        if (sliderVolumeSounds is { } sounds)
        {
            sounds.SetValueWithoutNotify(LWAudio.Volume.Sounds);
            sounds.onValueChanged.AsObservable().Subscribe(static v => LWAudio.Volume.Sounds = v).AddTo(_lifetime);
        }
        if (autoAimToggle is { } aim)
        {
            aim.SetIsOnWithoutNotify(Settings.AutoAim);
            aim.onValueChanged.AsObservable().Subscribe(static v => Settings.AutoAim = v).AddTo(_lifetime);
        }
        ShowInversion();
        invertHorizontalToggle?.onValueChanged.AsObservable().Subscribe(static v => GameData.InputSettings.IsInvertMouseHorizontal = v).AddTo(_lifetime);
        invertVerticalToggle?.onValueChanged.AsObservable().Subscribe(static v => GameData.InputSettings.IsInvertMouseVertical = v).AddTo(_lifetime);
        for (int i = 0; i < _qualityToggles.Count; i++)
        {
            int level = i;
            _qualityToggles[i].onValueChanged.AsObservable().Where(static on => on).Subscribe(_ => ChangeQuality(level)).AddTo(_lifetime);
        }
        for (int i = 0; i < frameRateToggles.Count && i < FrameRateValues.Count; i++)
        {
            int value = FrameRateValues[i];
            frameRateToggles[i].onValueChanged.AsObservable().Where(static on => on).Subscribe(_ => SetFpsToggles(value)).AddTo(_lifetime);
        }
        SensitivitySlider?.onValueChanged.AsObservable().Subscribe(ChangeSensitivity).AddTo(_lifetime);
        btnInputSettings?.onClick.AddListener(OpenInputSettings);
        // A language chosen elsewhere (the menu's own switch) shows here the next time the screen opens.
        if (!LocalizationService.IsDestroyed)
            LocalizationService.Instance.OnChangeLocalizationObservable
                .Where(_ => !gameObject.activeInHierarchy)
                .Subscribe(_ => SelectLanguage(LocalizationService.Instance.Localization)).AddTo(_lifetime);
        SetFpsTogglesView(StoredSettings.FrameRate.Value);
    }

    protected override void OnEnable()
    {
        sliderVolumeMusic?.SetValueWithoutNotify(LWAudio.Volume.Music);
        sliderVolumeSounds?.SetValueWithoutNotify(LWAudio.Volume.Sounds);
        ShowInversion();
    }

    // The flags in force, not the stored ones: every run starts with the look as it comes, and the menu's and the
    // match's copies of this screen show the same switches.
    void ShowInversion()
    {
        invertHorizontalToggle?.SetIsOnWithoutNotify(GameData.InputSettings.IsInvertMouseHorizontal);
        invertVerticalToggle?.SetIsOnWithoutNotify(GameData.InputSettings.IsInvertMouseVertical);
    }

    // Never before the stored settings were read: a panel hidden before its first load would write the defaults over them.
    // Written to the disk at once, as the frame rate is: a game that ends without quitting would lose the choices.
    protected override void OnDisable()
    {
        if (!_initialized) return;
        Settings.Save();
        StoredSettings.Save();
    }

    protected override void OnDestroy() => _lifetime.Dispose();

    void OpenInputSettings()
    {
        float now = Time.realtimeSinceStartup;
        if (now - _lastInputSettingsClick < 0.3f) return;
        _lastInputSettingsClick = now;
        // Where a window manager runs, its controls window holds the layout editor and the key bindings.
        if (PWManager.Exists)
        {
            Metrica.Segue(Metrica.SegueDestination.input_settings);
            PWManager.ShowByUser(PWType.InputUISettings);
        }
        else inputSettings?.SetActive(true);
    }

    public void Init()
    {
        if (!_initialized) ReloadSettings();
    }

    public void ReloadSettings()
    {
        Settings.Load();
        SetUpUI();
        InitLanguages();
        _initialized = true;
    }

    public void SetUpUI()
    {
        sliderVolumeMusic?.SetValueWithoutNotify(LWAudio.Volume.Music);
        sliderVolumeSounds?.SetValueWithoutNotify(LWAudio.Volume.Sounds);
        SensitivitySlider?.SetValueWithoutNotify(Settings.m_sensitive);
        QualitySettings.SetQualityLevel(Settings.m_currentQuality, true);
        SetQualityToggles();
    }

    public void SetQualityToggles()
    {
        for (int i = 0; i < _qualityToggles.Count; i++)
        {
            var toggle = _qualityToggles[i];
            if (!_qualityToggles.Exists(static t => t.isOn)) toggle.SetIsOnWithoutNotify(i == Settings.m_currentQuality);
            if (!toggle.isOn) continue;
            QualitySettings.SetQualityLevel(i, true);
            Settings.m_currentQuality = i;
        }
    }

    public void ChangeQuality(int id)
    {
        QualitySettings.SetQualityLevel(id, true);
        Settings.m_currentQuality = id;
    }

    public void ChangeSensitivity(float s) => Settings.m_sensitive = s;

    public void SetFpsToggles(int value)
    {
        Application.targetFrameRate = value;
        StoredSettings.FrameRate.Value = value;
        StoredSettings.Save();
    }

    public void SetFpsTogglesView(int value)
    {
        int index = FrameRateValues.ToList().IndexOf(value);
        if (index >= 0 && index < frameRateToggles.Count) frameRateToggles[index].SetIsOnWithoutNotify(true);
    }

    public void InitLanguages()
    {
        _allLanguages = LocalizationService.GetAllLocalizations().ToList();
        ResetLanguagesList();
    }

    /// <summary>The current language first, then the others in their order; one language hides the row.</summary>
    public void ResetLanguagesList()
    {
        if (_dropdownLanguage is not { } dropdown) return;
        dropdown.ClearOptions();
        var current = LocalizationService.Instance.Localization;
        var names = new List<string>();
        if (_allLanguages.Contains(current)) names.Add(current);
        foreach (var language in _allLanguages)
            if (!names.Contains(language)) names.Add(language);
        dropdown.AddOptions(names);
        dropdown.SetValueWithoutNotify(0);
        if (names.Count > 1)
        {
            dropdown.onValueChanged.RemoveAllListeners();
            dropdown.onValueChanged.AddListener(ChangeLanguage);
            dropdown.RefreshShownValue();
        }
        else dropdown.transform.parent?.gameObject.SetActive(false);
    }

    public void ChangeLanguage(int index)
    {
        if (_dropdownLanguage is not { } dropdown || index < 0 || index >= dropdown.options.Count) return;
        LocalizationService.Instance.Localization = dropdown.options[index].text;
        ResetLanguagesList();
    }

    void SelectLanguage(string language)
    {
        if (_dropdownLanguage is not { } dropdown) return;
        int index = dropdown.options.FindIndex(o => o.text == language);
        if (index >= 0) dropdown.SetValueWithoutNotify(index);
    }

    public void SaveSettings() => Settings.Save();

    public void LoadSettings() => Settings.Load();

    /// <summary>Defaults back in place, the aim-assist toggle included.</summary>
    public void ResetSettings()
    {
        LWAudio.Volume.Music = 1f;
        LWAudio.Volume.Sounds = 1f;
        Settings.Reset();
        SetUpUI();
        autoAimToggle?.SetIsOnWithoutNotify(Settings.AutoAim);
    }
}
