namespace Lurkwood.Backend.Content;

/// <summary>The award kinds shared with the client.</summary>
public static class AwardKind
{
    public const int Money = 0;
    public const int Factor2 = 1;
    public const int Factor3 = 2;
    public const int ItemSkin = 3;
    public const int ItemWeapon = 4;
    public const int ItemTease = 5;
    public const int OpenShopAll = 6;
    public const int OpenShopSkin = 7;
    public const int OpenShopWeapon = 8;
    public const int OpenShopTease = 9;
    public const int Resurrection = 10;
    public const int PerkCard = 11;
    public const int Box = 12;
    public const int None = 1000;
}
