using Lurkwood.Shop;
using Lurkwood.UI.Displays;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The equipment panel's hunter: the equipped skin on the shared model stage, turned by dragging over it (or the
/// preview's turn keys). The stage's camera draws only while the panel is on screen.
/// </summary>
public sealed class EquipmentModelView : MonoBehaviour
{
    /// <summary>The stage frames a body with room above it; the panel shows the body alone, still 3:4.</summary>
    public static readonly Rect Framing = new(0.2f, 0f, 0.6f, 0.6f);

    public UIExternalPlayerModelViewer? playerModelViewer;

    /// <summary>The skin the stage shows now, -1 before the first; a profile viewer may have put another there.</summary>
    public int ShownSkin => playerModelViewer?.UiPlayerModel is { CurrentSkinObject: not null } model ? model.CurrentSkinId : -1;

    public MouseRotator? Rotator => playerModelViewer?.MouseRotator;

    protected override void OnEnable()
    {
        SetActiveModelViewer(true);
        CheckSkin();
    }

    protected override void OnDisable() => SetActiveModelViewer(false);

    /// <summary>Shows the profile's hunter skin when the stage shows another.</summary>
    public void CheckSkin()
    {
        var id = SkinsManager.CurrentSkinId;
        if (id < 0 || id != ShownSkin) SetSkin(id);
    }

    public void SetSkin(int id) => playerModelViewer?.Set(id < 0 ? 0u : (uint)id);

    public void SetActiveModelViewer(bool on) => playerModelViewer?.SetActive(on);
}
