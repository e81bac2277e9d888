namespace Lurkwood.PopupWindows;

/// <summary>An option row of the create-room form: a title and one control.</summary>
public abstract class UIItemRoom : MonoBehaviour
{
    public Text? txtTitle;

    /// <summary>The title with its colon; no title leaves the text empty.</summary>
    public void SetMainTitle(string? title)
    {
        if (txtTitle is not null) txtTitle.text = string.IsNullOrEmpty(title) ? "" : title + ":";
    }
}
