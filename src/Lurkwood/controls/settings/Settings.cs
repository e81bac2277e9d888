using R3;

namespace Lurkwood;

/// <summary>Quality, look sensitivity and aim assist as watched values, loaded from and saved to the stored settings.</summary>
public sealed class Settings
{
    readonly ReactiveProperty<int> currentQuality = new(2);
    readonly ReactiveProperty<float> sensitive = new(3.1f);
    readonly ReactiveProperty<float> baseSensitive = new(3.1f);
    readonly ReactiveProperty<int> aimAssist = new(DefaultAimAssist);

    static readonly PerGame<Settings?> _instance = new();

    Settings(float sensitivity)
    {
        sensitive.Value = sensitivity;
        baseSensitive.Value = sensitivity;
    }

    /// <summary>The aim assist helps on touch screens; with a mouse it starts off.</summary>
    public static int DefaultAimAssist => kw_UtilityHelper.isMobile ? 1 : 0;

    public static Settings Instance => _instance.Value ??= GetDefaults();

    public static Settings GetDefaults() => new(GameData.Instance.DefaultSensitivity);

    public static Observable<int> OnCurrentQuality => Instance.currentQuality;
    public static Observable<float> OnSensitive => Instance.sensitive;
    public static Observable<int> OnAimAssist => Instance.aimAssist;

    public static int m_currentQuality
    {
        get => Instance.currentQuality.Value;
        set
        {
            if (Instance.currentQuality.Value == value) return;
            Instance.currentQuality.Value = value;
            ApplySensitivityCompensation();
        }
    }

    public static float m_sensitive
    {
        get => Instance.sensitive.Value;
        set
        {
            if (Instance.sensitive.Value == value) return;
            Instance.sensitive.Value = value;
            Instance.baseSensitive.Value = value;
        }
    }

    public static float m_baseSensitive
    {
        get => Instance.baseSensitive.Value;
        set => Instance.baseSensitive.Value = value;
    }

    public static bool AutoAim
    {
        get => Instance.aimAssist.Value == 1;
        set
        {
            Instance.aimAssist.Value = value ? 1 : 0;
            PlayerPrefs.SetInt(PPKeys.AIM_ASSIST, Instance.aimAssist.Value);
        }
    }

    public static void Load()
    {
        var s = Instance;
        s.currentQuality.Value = PlayerPrefs.GetInt(PPKeys.QUALITY, 2);
        float sensitivity = PlayerPrefs.GetFloat(PPKeys.SENSITIVITY, GameData.Instance.DefaultSensitivity);
        s.sensitive.Value = sensitivity;
        s.baseSensitive.Value = sensitivity;
        s.aimAssist.Value = PlayerPrefs.GetInt(PPKeys.AIM_ASSIST, DefaultAimAssist);
        ApplySensitivityCompensation();
    }

    public static void Save()
    {
        var s = Instance;
        PlayerPrefs.SetInt(PPKeys.QUALITY, s.currentQuality.Value);
        PlayerPrefs.SetFloat(PPKeys.SENSITIVITY, s.baseSensitive.Value);
        PlayerPrefs.SetInt(PPKeys.AIM_ASSIST, s.aimAssist.Value);
    }

    /// <summary>The defaults written into the one instance, so every watcher sees them; nothing is stored.</summary>
    public static void Reset()
    {
        var s = Instance;
        float sensitivity = GameData.Instance.DefaultSensitivity;
        s.currentQuality.Value = 2;
        s.sensitive.Value = sensitivity;
        s.baseSensitive.Value = sensitivity;
        s.aimAssist.Value = DefaultAimAssist;
    }

    public static void ApplySensitivityCompensation() =>
        QualityRenderScaleCompensation.ApplyCompensatedSensitivity(Instance.baseSensitive.Value, Instance.currentQuality.Value);
}
