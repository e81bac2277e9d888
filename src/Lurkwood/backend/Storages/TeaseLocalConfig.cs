/*
 * Finds a taunt's entry by a linear search through the item list: the first match wins, an
 * unlisted type gives null, and integers are cast to the enum first.
 */
namespace Lurkwood;

/// <summary>The taunts with their icons.</summary>
public sealed class TeaseLocalConfig
{
    public string? icon;
    public List<TeaseConfigItem> teaseConfigItems = [];

    public TeaseConfigItem? this[TeaseType type] => teaseConfigItems.FirstOrDefault(i => i.type == type);

    public TeaseConfigItem? this[int type] => this[(TeaseType)type];

    public sealed class TeaseConfigItem
    {
        public TeaseType type;
        public string? icon;

        public TeaseType Type => type;
        public string? Icon => icon;
    }
}
