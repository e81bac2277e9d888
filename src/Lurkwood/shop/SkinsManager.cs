namespace Lurkwood;

/// <summary>The local hunter skin.</summary>
public static partial class SkinsManager
{
    public const int DEFAULT_SKIN_ID = 0;

    public static void ResetOnDefaultSkin() => PlayerInfo.CurrentItems.HunterSkinId = DEFAULT_SKIN_ID;
}
