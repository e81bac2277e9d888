namespace Lurkwood;

/// <summary>'|'-joined lists in the stored settings, edited entry by entry ("1:5" never matches inside "11:52").</summary>
public static class StoredList
{
    public static List<string> Read(string key)
    {
        var text = PlayerPrefs.GetString(key, "");
        return text.Length == 0 ? [] : [.. text.Split(PPKeys.SEPARATOR)];
    }

    public static void Add(string key, string entry)
    {
        var entries = Read(key);
        if (entries.Contains(entry)) return;
        entries.Add(entry);
        PlayerPrefs.SetString(key, string.Join(PPKeys.SEPARATOR, entries));
    }

    public static void Remove(string key, string entry)
    {
        var entries = Read(key);
        if (!entries.Remove(entry)) return;
        PlayerPrefs.SetString(key, string.Join(PPKeys.SEPARATOR, entries));
    }
}
