namespace Lurkwood;

/// <summary>
/// The player's device settings, each declared once with its key, default and range. The fronts the game calls
/// (<see cref="Settings"/>, the sound facade's volumes, the options screen) read and write through these.
/// </summary>
public static class StoredSettings
{
    public static readonly StoredSetting<int> Quality = new(PPKeys.QUALITY, 2, 0, QualitySettings.LevelCount - 1);

    public static readonly StoredSetting<float> Sensitivity = new(PPKeys.SENSITIVITY, static () => GameData.Instance.DefaultSensitivity);

    /// <summary>1 on, 0 off. The aim assist helps on touch screens; with a mouse it starts off.</summary>
    public static readonly StoredSetting<int> AimAssist = new(PPKeys.AIM_ASSIST, static () => kw_UtilityHelper.isMobile ? 1 : 0);

    public static readonly StoredSetting<bool> SensitivityCompensation = new(PPKeys.SENSITIVITY_COMPENSATION, true);

    /// <summary>Frames per second; the options screen offers 30, 60 and 120.</summary>
    public static readonly StoredSetting<int> FrameRate = new(PPKeys.FRAME_RATE_VALUE, 60, 30, 240);

    public static readonly StoredSetting<float> VolumeMusic = new(PPKeys.VOLUME_MUSIC, LWAudio.Volume.MUSIC_DEFAULT, 0f, 1f);

    public static readonly StoredSetting<float> VolumeSounds = new(PPKeys.VOLUME_SOUNDS, LWAudio.Volume.SOUNDS_DEFAULT, 0f, 1f);

    // Written only: each run starts with the look as it comes.
    public static readonly StoredSetting<bool> InvertMouseVertical = new(PPKeys.INVERT_MOUSE_VERTICAL, false);

    public static readonly StoredSetting<bool> InvertMouseHorizontal = new(PPKeys.INVERT_MOUSE_HORIZONTAL, false);

    /// <summary>The language's name; without a choice, the device's language.</summary>
    public static readonly StoredSetting<string> Language = new(PPKeys.LOCALIZATION, static () => Application.systemLanguage.ToString());
}
