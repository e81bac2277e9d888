namespace Lurkwood;

/// <summary>Places where an advert is shown.</summary>
public enum PlaceType
{
    None = 0,
    MainMenu = 1,
    GiftEnter = 2,
    IAPShop = 3,
    Lobby = 4,
    EndGame = 5,
    Spectator = 6,
    SpectatorReborn = 7,
    Offer = 8,
    ShopStatic = 9,
    Multiplier = 15,
}
