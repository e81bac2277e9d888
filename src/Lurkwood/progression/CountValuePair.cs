namespace Lurkwood;

/// <summary>How often an action happened, its experience with the award factor and without it.</summary>
public readonly record struct CountValuePair
{
    public CountValuePair(int count, uint value, uint baseValue)
    {
        Count = count;
        Value = value;
        BaseValue = baseValue == 0 ? value : baseValue;
    }

    public int Count { get; }
    public uint Value { get; }
    public uint BaseValue { get; }

    public override string ToString() => $"Count: {Count}, Value: {Value}, BaseValue: {BaseValue}";
}
