namespace Lurkwood;

/// <summary>
/// Everything the game keeps in the stored settings, each declared once with its key, default and range. The fronts the
/// game calls (<see cref="Settings"/>, the sound facade's volumes, the options screen, the account, the counters of
/// the progression and the ads) read and write through these; keys and stored values are the ones players' files hold.
/// </summary>
public static class StoredSettings
{
    // The player's device settings.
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

    /// <summary>The touch controls' positions and sizes as the layout editor saved them; empty: as built.</summary>
    public static readonly StoredSetting<string> ButtonPresets = new(PPKeys.UI_BUTTON_PRESETS, "");

    // The account.
    /// <summary>The backend's id of the signed-in player; -1 without an account.</summary>
    public static readonly StoredSetting<int> UserId = new(PPKeys.USER_ID, -1);

    public static readonly StoredSetting<string> UserToken = new(PPKeys.USER_TOKEN, "");

    /// <summary>The key a registration sends, made once per installation.</summary>
    public static readonly StoredSetting<string> RegistrationKey = new(PPKeys.USER_TEMP_REG_KEY, "");

    /// <summary>Set when the player was kicked from a room; the menu says so once.</summary>
    public static readonly StoredSetting<bool> Kicked = new(PPKeys.USER_KICK, false);

    /// <summary>Deletes the account's keys (<see cref="PPKeys.SignOutKeys"/>) and stores at once.</summary>
    public static void DeleteAccount()
    {
        foreach (var key in PPKeys.SignOutKeys) PlayerPrefs.DeleteKey(key);
        Save();
    }

    // Start and connection.
    /// <summary>1 from a fresh installation's first start until the menu has shown; 0 after.</summary>
    public static readonly StoredSetting<int> InstallationRun = new(PPKeys.INSTALLATION_RUN, 0);

    public static readonly StoredSetting<bool> FirstLaunch = new(PPKeys.FIRST_LAUNCH_KEY, true);

    /// <summary>The relay region the player chose; empty: none chosen.</summary>
    public static readonly StoredSetting<string> Region = new(PPKeys.CONNECTOR_PHOTON_REGION, "");

    /// <summary>The region the pings found best the last time.</summary>
    public static readonly StoredSetting<string> BestRegion = new(PPKeys.CONNECTOR_PHOTON_REGION_SERVER, "");

    /// <summary>"version/sessions" of the build that ran last.</summary>
    public static readonly StoredSetting<string> VersionSession = new(PPKeys.VERSION_SESSION, "");

    public static readonly StoredSetting<int> SessionNumber = new(PPKeys.SESSION_NUMBER, 0);

    // Ads and consent.
    /// <summary>Above 0: the player agreed to personalised ads; absent: not asked yet.</summary>
    public static readonly StoredSetting<int> AdsConsent = new(PPKeys.ADS_GDPR, 0);

    public static readonly StoredSetting<int> AdsShownBanner = new(PPKeys.ADS_COUNTER_SHOW_BANNER, 0);

    public static readonly StoredSetting<int> AdsShownInterstitial = new(PPKeys.ADS_COUNTER_SHOW_INTERSTITIAL, 0);

    public static readonly StoredSetting<int> AdsShownReward = new(PPKeys.ADS_COUNTER_SHOW_REWARD, 0);

    public static readonly StoredSetting<bool> FirstPlayInSession = new(AdManager.FIRST_PLAY_IN_SESSION_KEY, false);

    public static readonly StoredSetting<int> PromoLaunches = new(PromoSDK.CountLaunchKey, 0);

    /// <summary>When the promotion page showed last, as a <see cref="DateTime.ToBinary"/> number.</summary>
    public static readonly StoredSetting<string> PromoLastShown = new(PromoSDK.TimeLastShowKey, "");

    // Progression.
    public static readonly StoredSetting<int> LevelLastRewarded = new(PPKeys.LEVEL_LAST_REWARDED, 0);

    public static readonly StoredSetting<int> LevelLastShown = new(PPKeys.EXPERIENCE_LAST_SHOW_UPLEVEL, 1);

    public static readonly StoredSetting<int> GamesPlayedBefore = new(PPKeys.GAMES_PLAYED_BEFORE, 0);

    public static readonly StoredSetting<int> RoomEntered = new(PPKeys.ROOM_ENTERED, 0);

    public static readonly StoredSetting<int> MatchStart = new(PPKeys.MATCH_START, 0);

    /// <summary>How many more rounds the room shows the game mode's explanation.</summary>
    public static readonly StoredSetting<int> GameModeInfo = new(PPKeys.GAMEMODE_INFO, 0);

    public static readonly StoredSetting<int> MatchesWithoutKill = new(PPKeys.GAMEPLAY_MATCH_NOT_KILL, 0);

    /// <summary>When the gift showed last, as a <see cref="DateTime.ToBinary"/> number.</summary>
    public static readonly StoredSetting<string> GiftLastShown = new(PPKeys.GIFT_LAST_SHOW, "");

    public static readonly StoredSetting<int> GiftDenials = new(PPKeys.GIFT_DENIALS_COUNTER, 0);

    public static readonly StoredSetting<int> RateRated = new(PPKeys.RATE_IS_RATED, 0);

    public static readonly StoredSetting<int> RateDenied = new(PPKeys.RATE_IS_NOT_RATE, 0);

    /// <summary>The hour (since the epoch) the rating question was asked last.</summary>
    public static readonly StoredSetting<int> RateLastQuestion = new(PPKeys.RATE_LAST_QUESTION, 0);

    /// <summary>The achievements' switch: above 0 on; -3 never read; -2 and 0 off.</summary>
    public static readonly StoredSetting<int> AchievementsStatus = new(PPKeys.ACHIEVEMENT_ENABLED, -3);

    /// <summary>Minutes of play toward the next hour of the gamer achievement.</summary>
    public static readonly StoredSetting<int> AchievementGamerMinutes = new(PPKeys.ACHIEVEMENT_ACTIVATOR_GAMER, 0);

    public static readonly StoredSetting<string> AchievementTravelerMaps = new(Achievements.AchievementActivators.AATraveler.PLAYER_PREFS_KEY, "");

    // The match and the equipment.
    public static readonly StoredSetting<int> LastPlayedTeam = new(PPKeys.GAMEPLAY_LAST_PLAYED_TEAM, PlayerProperties.DefaultLastPlayedTeam);

    public static readonly StoredSetting<int> LastPlayedTeamCount = new(PPKeys.GAMEPLAY_LAST_PLAYED_TEAM_COUNT, PlayerProperties.DefaultSameTeamCount);

    /// <summary>The shop id of the gun last in hand.</summary>
    public static readonly StoredSetting<int> LastWeapon = new(PPKeys.LAST_WEAPON, PlayerInfo.CurrentItems.DefaultHunterWeaponId);

    public static readonly StoredSetting<string> EquippedWeapons = new(PPKeys.EQUIPPED_WEAPONS, "");

    public static readonly StoredSetting<string> EquippedTease = new(PPKeys.EQUIPPED_TEASE, "");

    public static readonly StoredSetting<int> EquippedPerksAuto = new(PPKeys.EQUIPPED_PERKS_AUTO, 0);

    public static readonly StoredSetting<string> EquippedPerksProps = new(PPKeys.EQUIPPED_PERKS_PROPS, "");

    public static readonly StoredSetting<string> EquippedPerksHunter = new(PPKeys.EQUIPPED_PERKS_HUNTER, "");

    /// <summary>The maps switched off in the menu's selection, or empty for all on.</summary>
    public static readonly StoredSetting<string> SelectedMaps = new(PPKeys.SELECTED_MAPS, "");

    // The menu, the tutorial and the shop's badges.
    public static readonly StoredSetting<int> TutorialMenuRuns = new(PPKeys.TUTORIAL_MAIN_MENU_RUNS, 0);

    public static readonly StoredSetting<int> GameTutorialRun = new(PPKeys.GAMETUTORIAL_IS_ONCE_RUNNED, 0);

    public static readonly StoredSetting<int> TutorialCompleted = new(PPKeys.TUTORIAL_COMPLETED, 0);

    public static readonly StoredSetting<int> NicknameAutoShown = new(PPKeys.CHANGE_NICK_AUTO_SHOWN, 0);

    /// <summary>The friend requests the menu's badge has shown, ';'-separated.</summary>
    public static readonly StoredSetting<string> IncomingRequests = new(PPKeys.INCOMING_REQUESTS, "");

    /// <summary>The shop's items not yet looked at since they opened.</summary>
    public static readonly StoredSetting<string> NewlyOpened = new(PPKeys.NOTIFIER_NEW_OPEN, "");

    // Counters and lists under a key the game makes when it runs.
    /// <summary>A badge's seen number under the badge's own key.</summary>
    public static StoredSetting<int> NotifierSeen(string key) => StoredSetting<int>.Unwatched(key, 0);

    /// <summary>An analytics counter by name (rounds, sessions…).</summary>
    public static StoredSetting<int> Counter(string name) => StoredSetting<int>.Unwatched(name, 0);

    /// <summary>A list or record stored as text under its key (equipped perks, days of play…).</summary>
    public static StoredSetting<string> Text(string key) => StoredSetting<string>.Unwatched(key, "");

    /// <summary>The latest notification time already listed, as ticks; "0" before the first.</summary>
    public static readonly StoredSetting<string> NotificationsListedUpTo = new(Notifications.NativeNotificationBridge.ListedUpToKey, "0");

    /// <summary>Writes the stored settings to the file now (a write is otherwise kept until the game stores them).</summary>
    public static void Save() => PlayerPrefs.Save();
}
