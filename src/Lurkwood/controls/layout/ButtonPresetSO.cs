namespace Lurkwood;

/// <summary>The build's default button layout, with the scale limits of the layout editor.</summary>
[Serializable]
public sealed class ButtonPresetSO
{
    public List<ButtonPreset> buttonPresets = [];
    public float scaleSensitivity = 0.1f;
    public float minScale = 0.5f;
    public float maxScale = 2f;

    /// <summary>The shipped layout: every panel control where the panels build it, at full size.</summary>
    public static ButtonPresetSO Shipped()
    {
        var asset = new ButtonPresetSO();
        foreach (var button in InputPanels.PlayerButtons.Concat(InputPanels.SpectatorButtons))
            asset.buttonPresets.Add(new ButtonPreset(button.Id, new Vector2Int((int)button.Position.X, (int)button.Position.Y), 100));
        return asset;
    }
}
