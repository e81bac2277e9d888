namespace Lurkwood.Engine;

/// <summary>One entry of a drop-down list: a text and an optional picture.</summary>
public sealed class DropdownOption
{
    public DropdownOption() { }

    public DropdownOption(string text, Sprite? image = null)
    {
        this.text = text;
        this.image = image;
    }

    public string text { get; set; } = "";
    public Sprite? image { get; set; }
}
