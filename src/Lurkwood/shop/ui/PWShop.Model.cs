namespace Lurkwood.PopupWindows;

public sealed partial class PWShop
{
    /// <summary>The hunter model stands while the hunters' side is shown and follows the equipped skin.</summary>
    private void UpdateModelView(Team team)
    {
        if (modelView is null) return;
        var shown = team == Team.Recon;
        if (modelView.gameObject.activeSelf != shown) modelView.gameObject.SetActive(shown);
        if (shown) modelView.CheckSkin();
    }
}
