namespace Lurkwood;

/// <summary>Two bounds of one type, stored by settings and records as "min" and "max".</summary>
[Serializable]
public class MinMax<T> : IMinMax<T>
{
    public T min = default!;
    public T max = default!;

    public virtual T Min { get => min; set => min = value; }

    public virtual T Max { get => max; set => max = value; }

    public override string ToString() => "[" + Min + ":" + Max + "]";
}
