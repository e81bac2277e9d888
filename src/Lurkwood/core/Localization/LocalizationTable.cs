namespace Lurkwood;

/// <summary>The key-to-text table of one language, built from a parsed language file.</summary>
public sealed class LocalizationTable
{
    readonly Dictionary<string, string> texts;

    LocalizationTable(Dictionary<string, string> texts) => this.texts = texts;

    public static LocalizationTable Empty { get; } = new([]);

    public int Count => texts.Count;

    public IEnumerable<string> Keys => texts.Keys;

    /// <summary>
    /// Row 0 is a header; in every further row column 0 is the key and the first non-empty further column its text.
    /// A repeated key or a surplus text column is reported and the first text kept.
    /// </summary>
    public static LocalizationTable Parse(string?[,] grid, Action<string> reportError)
    {
        var columns = grid.GetLength(0);
        var rows = grid.GetLength(1);
        var texts = new Dictionary<string, string>(columns);
        for (var y = 1; y < rows; y++)
        {
            var key = columns > 0 ? grid[0, y] : null;
            if (string.IsNullOrEmpty(key)) continue;
            for (var x = 1; x < columns; x++)
            {
                var cell = grid[x, y];
                if (string.IsNullOrEmpty(cell)) continue;
                if (!texts.TryAdd(key, cell)) reportError(string.Format("Key {0} already exist", key));
            }
        }
        return new LocalizationTable(texts);
    }

    public static LocalizationTable Parse(string text, Action<string> reportError) =>
        Parse(CSVReader.SplitCsvGrid(text), reportError);

    public bool TryGetValue(string key, out string text) => texts.TryGetValue(key, out text!);
}
