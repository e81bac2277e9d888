/*
 * Carries one possible loot-box award and its chance; RecalculateChances divides the raw weighted
 * value in place, so it may run only once per proxy.
 */
namespace Lurkwood;

/// <summary>A loot-box award with its weighted chance.</summary>
public sealed class BoxAwardProxy
{
    public BoxAwardProxy(Awards.TypeAward typeAward, int id, float chance)
    {
        TypeAward = typeAward;
        Id = id;
        Chance = chance;
    }

    public Awards.TypeAward TypeAward { get; }
    public float Chance { get; set; }
    public int Id { get; }

    public void RecalculateChances(float overallWeight) => Chance /= overallWeight;
}
