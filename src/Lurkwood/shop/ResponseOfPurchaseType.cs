namespace Lurkwood;

/// <summary>The backend's result codes as the shop reads them.</summary>
public enum ResponseOfPurchaseType : ushort
{
    Database = 0,
    NoNeededParameters = 1,
    NotEnoughMoney = 4,
    Authorization = 5,
    UserNotFound = 6,
    SkinAlreadyOpen = 7,
    ItemAlreadyOpen = 8,
    AchievementAlreadyEnded = 9,
    AchievementAlreadyRewarded = 10,
    OfferAlreadyEnded = 11,
    AlreadyBought = 12,
    Success = 65535,
}
