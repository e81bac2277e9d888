namespace Lurkwood;

public sealed partial class Awards
{
    /// <summary>Money granted: the new balance and the amount added; -1 each when the answer had none.</summary>
    public sealed class AwardMoney
    {
        public int money = -1;
        public int added = -1;

        public int Money => money;
        public int Added => added;

        public override string ToString() => money + " [added: " + added + "]";
    }
}
