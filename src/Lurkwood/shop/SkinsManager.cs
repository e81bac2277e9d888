namespace Lurkwood;

/// <summary>The local hunter skin.</summary>
public static partial class SkinsManager
{
    public const int DEFAULT_SKIN_ID = 0;

    /// <summary>The profile's hunter skin; setting a new one tells the backend, which refuses a skin not owned.</summary>
    public static int CurrentSkinId
    {
        get => PlayerInfo.CurrentItems.HunterSkinId;
        set => PlayerInfo.CurrentItems.HunterSkinId = value;
    }

    public static void ResetOnDefaultSkin() => PlayerInfo.CurrentItems.HunterSkinId = DEFAULT_SKIN_ID;
}
