/*
 * Edits lists kept as one stored text: each call splits the text, changes the entries and writes
 * the joined result back, so nothing is cached between calls.
 */
namespace Lurkwood;

/// <summary>'|'-joined lists in the stored settings, edited entry by entry ("1:5" never matches inside "11:52").</summary>
public static class StoredList
{
    public static List<string> Read(string key)
    {
        var text = StoredSettings.Text(key).Value;
        // Splitting an empty text would give one empty entry, so it is turned into an empty list
        // first.
        return text.Length == 0 ? [] : [.. text.Split(PPKeys.SEPARATOR)];
    }

    public static void Add(string key, string entry)
    {
        var entries = Read(key);
        if (entries.Contains(entry)) return;
        entries.Add(entry);
        StoredSettings.Text(key).Value = string.Join(PPKeys.SEPARATOR, entries);
    }

    public static void Remove(string key, string entry)
    {
        var entries = Read(key);
        if (!entries.Remove(entry)) return;
        StoredSettings.Text(key).Value = string.Join(PPKeys.SEPARATOR, entries);
    }
}
