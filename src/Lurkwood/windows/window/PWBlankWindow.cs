using System.Text.RegularExpressions;

namespace Lurkwood.PopupWindows;

/// <summary>
/// A titled empty window for a type whose content belongs to a part of the game that provides its own template;
/// it opens and closes like any window so the flows that ask for the type keep working.
/// </summary>
public sealed partial class PWBlankWindow : PWAbstract
{
    /// <summary>The type's name; the title is the language entry of its window title when there is one.</summary>
    public string titleKey = "";

    public override string LocalizationKeyTitle => titleKey;

    protected override void OnChangeLocalization()
    {
        if (txtTitle is null) return;
        var snake = WordStart().Replace(titleKey, "_$1").ToLowerInvariant();
        foreach (var key in new[] { "title_window_" + snake, "title_window_" + titleKey.ToLowerInvariant() })
        {
            if (!Localization.TryGetKeyValue(key, out _)) continue;
            txtTitle.text = Localization[key];
            return;
        }
        txtTitle.text = titleKey;
    }

    [GeneratedRegex("(?<=[a-z])([A-Z])")]
    private static partial Regex WordStart();
}
