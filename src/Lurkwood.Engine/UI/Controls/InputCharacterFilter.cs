/*
 * Decides for one character at a time whether an input field takes it, and may change it on the
 * way, such as a comma into a point. Validate looks only at the content type, the text without the
 * new character and the insertion position, and keeps no state. Callers must therefore feed
 * characters in order, each against the text accepted so far.
 */
namespace Lurkwood.Engine;

/// <summary>The per-character rules of the input field's content types; '\0' refuses a character.</summary>
internal static class InputCharacterFilter
{
    const string EmailSpecials = "!#$%&'*+-/=?^_`{|}~";

    public static char Validate(ContentType type, string text, int pos, char ch)
    {
        // Tabs, backspaces and the like are refused for every type; a line feed goes on to the
        // switch, where only the default case lets it through.
        if (char.IsControl(ch) && ch != '\n') return '\0';
        switch (type)
        {
            case ContentType.IntegerNumber:
                // A digit may not go in front of a leading minus: with "-5", typing 1 at position
                // 0 is refused.
                if (ch is >= '0' and <= '9') return pos == 0 && text.StartsWith('-') ? '\0' : ch;
                return ch == '-' && pos == 0 && !text.Contains('-') ? ch : '\0';
            case ContentType.DecimalNumber:
                if (ch is >= '0' and <= '9') return pos == 0 && text.StartsWith('-') ? '\0' : ch;
                if (ch == '-') return pos == 0 && !text.Contains('-') ? ch : '\0';
                // A comma is stored as a point, and only one point fits: "3" and ',' give "3.",
                // after which both are refused.
                if (ch is '.' or ',') return text.Contains('.') || (pos == 0 && text.StartsWith('-')) ? '\0' : '.';
                return '\0';
            case ContentType.Pin:
                return ch is >= '0' and <= '9' ? ch : '\0';
            case ContentType.Alphanumeric:
                return ch is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' ? ch : '\0';
            case ContentType.Name:
            {
                // Past either end of the text a space or a line feed stands in for the neighbour,
                // so the first letter counts as a word start.
                char before = pos > 0 && pos <= text.Length ? text[pos - 1] : ' ';
                char after = pos < text.Length ? text[pos] : '\n';
                if (char.IsLetter(ch))
                {
                    bool wordStart = before is ' ' or '\'' && (pos == 0 || before == ' ');
                    // Case is corrected, not refused: typing "aNNA lEE" gives "Anna Lee".
                    return wordStart ? char.ToUpperInvariant(ch) : char.ToLowerInvariant(ch);
                }
                if (ch == ' ') return pos > 0 && before != ' ' && after != ' ' && before != '\'' ? ch : '\0';
                if (ch == '\'') return pos > 0 && before != ' ' && before != '\'' && after != '\'' && !text.Contains('\'') ? ch : '\0';
                return '\0';
            }
            case ContentType.EmailAddress:
            {
                if (ch is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9') return ch;
                if (ch == '@') return text.Contains('@') ? '\0' : ch;
                if (EmailSpecials.Contains(ch)) return ch;
                if (ch == '.')
                {
                    char before = pos > 0 && pos <= text.Length ? text[pos - 1] : ' ';
                    char after = pos < text.Length ? text[pos] : '\n';
                    // No two points may touch, whether the new one lands before or after the old.
                    return before != '.' && after != '.' ? ch : '\0';
                }
                return '\0';
            }
            default:
                return ch;
        }
    }

    public static bool IsSingleLineType(ContentType type) => type is not (ContentType.Standard or ContentType.Autocorrected);
}
