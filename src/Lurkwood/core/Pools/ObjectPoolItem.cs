namespace Lurkwood;

/// <summary>One set-up row of a pooler: a template and how many copies to make in advance.</summary>
[Serializable]
public sealed class ObjectPoolItem
{
    public GameObject? objectToPool;
    public int amountToPool;
}
