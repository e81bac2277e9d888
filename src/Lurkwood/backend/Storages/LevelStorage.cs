namespace Lurkwood;

/// <summary>The level badge's icon id per range of levels.</summary>
public sealed class LevelStorage
{
    private static readonly MinMaxInt defaultRange = new(-1, -1);

    public List<LevelIconInfo> data = [];
    public string defaultId = "";

    /// <summary>The first range holding the level and its icon id; (-1, -1) and the default id when none does.</summary>
    public MinMaxInt GetRange(int level, ref string id)
    {
        var entry = data.FirstOrDefault(d => d.range.IsInner(level));
        if (entry is null)
        {
            id = defaultId;
            return defaultRange;
        }
        id = entry.id;
        return entry.range;
    }

    public sealed class LevelIconInfo
    {
        public MinMaxInt range = new();
        public string id = "";

        public MinMaxInt Range => range;
        public string Id => id;
    }
}
