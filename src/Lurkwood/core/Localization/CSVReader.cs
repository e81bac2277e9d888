using System.Text.RegularExpressions;

namespace Lurkwood;

/// <summary>Reads the comma-separated language tables: quoted fields with doubled quotes, one record per line.</summary>
public static partial class CSVReader
{
    /// <summary>A grid indexed [column, row], with one extra empty row; cells beyond a line's fields stay null.</summary>
    public static string?[,] SplitCsvGrid(string text)
    {
        var lines = text.Split('\n');
        var rows = lines.Select(SplitCsvLine).ToArray();
        var width = rows.Length == 0 ? 0 : rows.Max(r => r.Length);
        var grid = new string?[width, lines.Length + 1];
        for (var y = 0; y < rows.Length; y++)
            for (var x = 0; x < rows[y].Length; x++)
                grid[x, y] = rows[y][x].Replace("\"\"", "\"");
        return grid;
    }

    public static string[] SplitCsvLine(string line) =>
        Field().Matches(line).Select(m => m.Groups["x"].Value).ToArray();

    // An empty field before a separator, a quoted field, or an unquoted run; one trailing comma is consumed.
    [GeneratedRegex("(((?<x>(?=[,\\r\\n]+))|\"(?<x>([^\"]|\"\")+)\"|(?<x>[^,\\r\\n]+)),?)", RegexOptions.ExplicitCapture)]
    private static partial Regex Field();
}
