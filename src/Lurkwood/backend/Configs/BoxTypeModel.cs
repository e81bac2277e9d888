namespace Lurkwood;

/// <summary>One award group of a loot box with its chance weight.</summary>
public sealed class BoxTypeModel
{
    public int ch;
    public GroupAwards? it;

    public int Chance => ch;
    public GroupAwards? Items => it;
}
