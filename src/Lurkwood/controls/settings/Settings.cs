/*
 * Holds the current quality, sensitivity and aim assist in one lazily made instance, which the
 * static members read and write. Load fills it from StoredSettings and Save writes it back; the
 * quality and sensitivity setters change only memory until then, while AutoAim is stored at once.
 * The base sensitivity is the one that is stored, and the one scaled by the quality's factor on
 * its way to GameData.InputSettings.
 */
using R3;

namespace Lurkwood;

/// <summary>Quality, look sensitivity and aim assist as watched values, loaded from and saved to the stored settings.</summary>
public sealed class Settings
{
    readonly ReactiveProperty<int> currentQuality = new(StoredSettings.Quality.Default);
    /// <summary>
    /// The constructor overwrites this starting value, and the one below, with the sensitivity it
    /// is given.
    /// </summary>
    readonly ReactiveProperty<float> sensitive = new(3.1f);
    readonly ReactiveProperty<float> baseSensitive = new(3.1f);
    readonly ReactiveProperty<int> aimAssist = new(DefaultAimAssist);

    static readonly PerGame<Settings?> _instance = new();

    Settings(float sensitivity)
    {
        sensitive.Value = sensitivity;
        baseSensitive.Value = sensitivity;
    }

    public static int DefaultAimAssist => StoredSettings.AimAssist.Default;

    /// <summary>
    /// Made on first use from the defaults; the saved values arrive only when Load runs.
    /// </summary>
    public static Settings Instance => _instance.Value ??= GetDefaults();

    public static Settings GetDefaults() => new(StoredSettings.Sensitivity.Default);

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
            // The base follows, so that Save stores the new value and the next compensation starts
            // from it.
            Instance.baseSensitive.Value = value;
        }
    }

    /// <summary>
    /// Set alone, this changes what is stored and scaled without telling the watchers of
    /// OnSensitive.
    /// </summary>
    public static float m_baseSensitive
    {
        get => Instance.baseSensitive.Value;
        set => Instance.baseSensitive.Value = value;
    }

    public static bool AutoAim
    {
        // Just 1 counts as on; another stored number reads as off.
        get => Instance.aimAssist.Value == 1;
        set
        {
            Instance.aimAssist.Value = value ? 1 : 0;
            StoredSettings.AimAssist.Value = Instance.aimAssist.Value;
        }
    }

    public static void Load()
    {
        var s = Instance;
        s.currentQuality.Value = StoredSettings.Quality.Value;
        float sensitivity = StoredSettings.Sensitivity.Value;
        s.sensitive.Value = sensitivity;
        s.baseSensitive.Value = sensitivity;
        s.aimAssist.Value = StoredSettings.AimAssist.Value;
        // Comes last because it reads the quality and the base sensitivity set above.
        ApplySensitivityCompensation();
    }

    public static void Save()
    {
        var s = Instance;
        StoredSettings.Quality.Value = s.currentQuality.Value;
        // Stores the unscaled value; a scaled one would shrink again with each load at a lower
        // quality.
        StoredSettings.Sensitivity.Value = s.baseSensitive.Value;
        StoredSettings.AimAssist.Value = s.aimAssist.Value;
    }

    /// <summary>The defaults written into the one instance, so every watcher sees them; nothing is stored.</summary>
    public static void Reset()
    {
        var s = Instance;
        float sensitivity = StoredSettings.Sensitivity.Default;
        s.currentQuality.Value = StoredSettings.Quality.Default;
        s.sensitive.Value = sensitivity;
        s.baseSensitive.Value = sensitivity;
        s.aimAssist.Value = DefaultAimAssist;
    }

    public static void ApplySensitivityCompensation() =>
        QualityRenderScaleCompensation.ApplyCompensatedSensitivity(Instance.baseSensitive.Value, Instance.currentQuality.Value);
}
