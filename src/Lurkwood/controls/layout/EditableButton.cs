namespace Lurkwood;

/// <summary>A control of a layout: its rectangle and the identifier its place is stored under.</summary>
[Serializable]
public sealed class EditableButton
{
    public RectTransform? buttonTransform;
    public string buttonID = "";

    public EditableButton() { }

    public EditableButton(RectTransform buttonTransform, string buttonID)
    {
        this.buttonTransform = buttonTransform;
        this.buttonID = buttonID;
    }

    /// <summary>Gives the control a fresh identifier from the editor when it has none.</summary>
    public void GenerateID(UIEditorManager editor)
    {
        if (string.IsNullOrEmpty(buttonID)) buttonID = editor.GenerateUniqueID();
    }
}
