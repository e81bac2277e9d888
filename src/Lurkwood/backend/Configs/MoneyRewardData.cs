/*
 * Holds one money reward, whose id MoneyRewardConfig searches by substring.
 */
namespace Lurkwood;

public sealed class MoneyRewardData : ResponseObject
{
    public string? id;
    public int value;
    public int saleValue;
    public int saleShowPlace;
    public long saleEndTime;
}
