/*
 * Keeps the money rewards in their given order in a list of its own, empty for a null source. The
 * lookup matches by substring, so order matters: "win" finds "win_big" if that entry comes before
 * "win".
 */
using System.Collections;

namespace Lurkwood;

public sealed class MoneyRewardConfig : IReadOnlyCollection<MoneyRewardData>
{
    private readonly List<MoneyRewardData> _entries;

    public MoneyRewardConfig(IEnumerable<MoneyRewardData>? entries)
    {
        _entries = entries?.ToList() ?? [];
    }

    /// <summary>The first entry whose id contains <paramref name="text"/>.</summary>
    public MoneyRewardData? this[string text] => _entries.FirstOrDefault(e => e.id?.Contains(text, StringComparison.Ordinal) == true);

    public int Count => _entries.Count;

    public IEnumerator<MoneyRewardData> GetEnumerator() => _entries.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
