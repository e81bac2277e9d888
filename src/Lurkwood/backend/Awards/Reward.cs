namespace Lurkwood;

/// <summary>One named money change of an answer's "rewards".</summary>
public sealed class Reward
{
    public string? label;
    public bool increase;
    public int value;

    public int SignedValue => increase ? value : -value;

    public override string ToString() => "<b>" + label + "</b>: [ increase = " + increase + " | value = " + value + " ]";
}
