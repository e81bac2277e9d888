namespace Lurkwood;

/// <summary>The loading screen's canvas objects on the wizard.</summary>
public sealed record SettingsConnectionWizard(
    RectTransform? rectTransform,
    Canvas canvas,
    CanvasScaler canvasScaler,
    GraphicRaycaster graphicRaycaster,
    CanvasGroup canvasGroup,
    Camera camera);
