/*
 * Stores two float bounds as a small value type and draws a random number between them; a default
 * instance has both bounds at 0.
 */
namespace Lurkwood;

[Serializable]
public struct MinMaxRange
{
    public float rangeStart;
    public float rangeEnd;

    public MinMaxRange(float rangeStart, float rangeEnd)
    {
        this.rangeStart = rangeStart;
        this.rangeEnd = rangeEnd;
    }

    public readonly float GetRandomValue() => Random.Range(rangeStart, rangeEnd);
}
