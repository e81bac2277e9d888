using System.Text;

namespace Lurkwood;

/// <summary>
/// Masks bad words with asterisks, for chat lines and new nicknames. The list is "badwords.txt" in the content
/// folder: one entry a line, "#" starts a comment, an entry ending in "@exact" masks only a whole word.
/// </summary>
public static class WordFilter
{
    public const string FileName = "badwords.txt";
    public const string ExactTag = "@exact";
    static ReadOnlySpan<char> Punctuation => ",.!?;:";

    sealed class Lists
    {
        public readonly List<string> Partial = [];
        public readonly HashSet<string> PartialSet = new(StringComparer.Ordinal);
        public readonly HashSet<string> Exact = new(StringComparer.Ordinal);
        public bool IsEmpty => Partial.Count == 0 && Exact.Count == 0;
    }

    static readonly PerGame<Lists> _listsOfGame = new(() => new Lists());

    static Lists _lists => _listsOfGame.Value;

    /// <summary>Loads the list unless one is loaded; a missing file loads nothing and is looked for again next time.</summary>
    public static void Initialize()
    {
        if (!_lists.IsEmpty || !Content.Exists(FileName)) return;
        string text;
        try { text = Content.ReadText(FileName); }
        catch (IOException e)
        {
            Debug.LogWarning($"The word list could not be read: {e.Message}");
            return;
        }
        Load(text.Split('\n'));
    }

    /// <summary>Adds the entries of a word list's lines.</summary>
    public static void Load(IEnumerable<string> lines)
    {
        foreach (var raw in lines)
        {
            if (string.IsNullOrWhiteSpace(raw) || raw.Trim().StartsWith('#')) continue;
            var entry = raw.ToLowerInvariant().Trim();
            if (entry.EndsWith(ExactTag, StringComparison.Ordinal))
            {
                entry = entry.Replace(ExactTag, "", StringComparison.Ordinal);
                if (entry.Length > 0) _lists.Exact.Add(entry);
            }
            else if (_lists.PartialSet.Add(entry))
            {
                _lists.Partial.Add(entry);
            }
        }
    }

    public static string Filter(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        if (_lists.IsEmpty) Initialize();
        if (_lists.IsEmpty) return text;
        var pieces = text.Split(' ');
        for (var i = 0; i < pieces.Length; i++) pieces[i] = Mask(pieces[i]);
        return string.Join(' ', pieces);
    }

    static string Mask(string piece)
    {
        var word = piece.ToLowerInvariant().AsSpan().Trim(Punctuation).ToString();
        if (word.Length == 0) return piece;
        if (_lists.Exact.Contains(word)) return new string('*', word.Length);
        foreach (var entry in _lists.Partial)
        {
            if (!word.Contains(entry, StringComparison.Ordinal)) continue;
            return ReplaceIgnoringCase(piece, entry);
        }
        return piece;
    }

    static string ReplaceIgnoringCase(string piece, string entry)
    {
        var built = new StringBuilder(piece.Length);
        var at = 0;
        while (true)
        {
            var found = piece.IndexOf(entry, at, StringComparison.OrdinalIgnoreCase);
            if (found < 0) break;
            built.Append(piece, at, found - at).Append('*', entry.Length);
            at = found + entry.Length;
        }
        return built.Append(piece, at, piece.Length - at).ToString();
    }

    /// <summary>Forgets the loaded list, for a test that loads its own.</summary>
    internal static void Reset() => _listsOfGame.Reset();
}
