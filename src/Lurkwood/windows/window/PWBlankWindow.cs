namespace Lurkwood.PopupWindows;

/// <summary>
/// A titled empty window for a type whose content belongs to a part of the game that provides its own template;
/// it opens and closes like any window so the flows that ask for the type keep working.
/// </summary>
public sealed class PWBlankWindow : PWAbstract
{
    public string titleKey = "";

    public override string LocalizationKeyTitle => titleKey;

    // The key is the type's name; a missing language entry shows the name itself rather than a marker text.
    protected override void OnChangeLocalization()
    {
        if (txtTitle is null) return;
        txtTitle.text = Localization.TryGetKeyValue(titleKey, out var text) ? text : titleKey;
    }
}
