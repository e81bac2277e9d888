using System.Security.Cryptography;
using System.Text;

namespace Lurkwood.Backend.Game;

/// <summary>Nickname rules and proposals.</summary>
public static class Nicknames
{
    static readonly string[] First = ["Quiet", "Swift", "Clever", "Sly", "Brave", "Lucky", "Shadow", "Misty", "Silent", "Rusty", "Mossy", "Bold"];
    static readonly string[] Second = ["Fox", "Owl", "Badger", "Lynx", "Crow", "Hare", "Stag", "Wolf", "Otter", "Moth", "Toad", "Boar"];

    public static string Propose() =>
        First[RandomNumberGenerator.GetInt32(First.Length)] + Second[RandomNumberGenerator.GetInt32(Second.Length)] + RandomNumberGenerator.GetInt32(100, 1000);

    /// <summary>
    /// The cleaned name, or null when it breaks the rules (length, letters, digits, space, '_', '-', '.', and the '*'
    /// with which the game's word filter masks a banned word).
    /// </summary>
    public static string? Clean(string? raw, int minLength, int maxLength)
    {
        if (raw == null) return null;
        var name = raw.Normalize(NormalizationForm.FormC).Trim();
        if (name.Length < minLength || name.Length > maxLength) return null;
        foreach (var ch in name)
            if (!(char.IsLetterOrDigit(ch) || ch is ' ' or '_' or '-' or '.' or '*')) return null;
        return name.Contains("  ", StringComparison.Ordinal) ? null : name;
    }
}
