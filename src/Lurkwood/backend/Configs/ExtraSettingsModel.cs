namespace Lurkwood;

/// <summary>Display settings of a loot box.</summary>
public struct ExtraSettingsModel
{
    public int zeroHide;
    public int toBuy;

    public readonly bool HideOnZero => zeroHide == 1;
    public readonly bool ToBuy => toBuy == 1;
}
