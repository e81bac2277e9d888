namespace Lurkwood;

public sealed partial class ApiManager
{
    /// <summary>The kind of result a request that must arrive expects.</summary>
    public enum ResponseObjectType
    {
        None = 0,
        String = 1,
        BoxInfo = 2,
        Reward = 3,
    }
}
