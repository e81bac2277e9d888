namespace Lurkwood;

/// <summary>The spectator's overlay: whom the spectator camera watches, and the side the player belongs to.</summary>
public sealed class SpectatorUI : MonoBehaviour
{
    public Text? targetNameTxt;
    public Text? teamMemberTxt;

    public string TargetName => targetNameTxt?.text ?? "";

    /// <summary>Shows the overlay outside the end of a round; then it hides instead.</summary>
    public void Activate(bool fromSpectator)
    {
        if (GameStages.GameStageController.Instance is { CurrentStage: GameStages.GameStageController.StageType.Results or GameStages.GameStageController.StageType.Restart })
        {
            Deactivate();
            return;
        }
        gameObject.SetActive(true);
    }

    public void Deactivate() => gameObject.SetActive(false);

    public void UpdateTargetName(string name)
    {
        if (targetNameTxt is not null) targetNameTxt.text = RichTextStrip.StripName(name);
    }
}
