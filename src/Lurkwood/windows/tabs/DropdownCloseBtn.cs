namespace Lurkwood;

/// <summary>A button that closes a drop-down list while this component is enabled.</summary>
public sealed class DropdownCloseBtn : MonoBehaviour
{
    public Dropdown? dropdown;
    Button? button;

    protected override void OnEnable()
    {
        button = GetComponent<Button>();
        button?.onClick.AddListener(CloseList);
    }

    protected override void OnDisable() => button?.onClick.RemoveListener(CloseList);

    void CloseList() => dropdown?.Hide();
}
