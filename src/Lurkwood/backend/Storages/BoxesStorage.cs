namespace Lurkwood;

/// <summary>The loot boxes' pictures and models by id.</summary>
public sealed class BoxesStorage
{
    public const string DEFAULT_TITLE = "lb_0";

    public List<BoxItem> items = [];
    public BoxItem defaultItem = new();

    public BoxItem this[int id] => items.FirstOrDefault(i => i.id == id) ?? defaultItem;

    public bool Contains(int type) => items.Any(i => i.id == type);

    public sealed class BoxItem
    {
        public int id;
        public string? icon;
        public string? modelPrefab;

        public int Id => id;
        public string? Icon => icon;
        public string? ModelPrefab => modelPrefab;

        /// <summary>"lb_" and the id when the language table has it, else the default box title.</summary>
        public string TitleKey(Func<string, bool> hasKey)
        {
            var key = GameTexts.BOX_SHORT + id;
            return hasKey(key) ? key : DEFAULT_TITLE;
        }
    }
}
