namespace Lurkwood;

/// <summary>One control's place in a layout: its anchored position in whole canvas units and its scale in percent.</summary>
[Serializable]
public sealed class ButtonPreset
{
    public string buttonID = "";
    public Vector2Int position;
    public int scalePercent = 100;

    public ButtonPreset() { }

    public ButtonPreset(string buttonID, Vector2Int position, int scalePercent)
    {
        this.buttonID = buttonID;
        this.position = position;
        this.scalePercent = scalePercent;
    }
}
