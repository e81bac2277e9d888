namespace Lurkwood;

/// <summary>Holds the editable controls of a layout in groups.</summary>
public sealed class ButtonGroupManager : MonoBehaviour
{
    public List<ButtonGroup> buttonGroups = [];

    /// <summary>The first control with exactly this identifier, in group order and then control order.</summary>
    public EditableButton? FindButtonById(string id)
    {
        foreach (var group in buttonGroups)
            foreach (var button in group.buttons)
                if (button.buttonID == id) return button;
        return null;
    }

    public void AddGroup(ButtonGroup group) => buttonGroups.Add(group);

    public void RemoveGroup(ButtonGroup group) => buttonGroups.Remove(group);
}
