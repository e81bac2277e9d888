namespace Lurkwood;

/// <summary>Base of the loading screen's widgets: their canvas, alpha group and direct children, found or made once.</summary>
public abstract class UIItem : MonoBehaviour
{
    Canvas? _canvas;
    CanvasGroup? _canvasGroup;

    public Canvas Canvas => _canvas ??= GetComponent<Canvas>() ?? gameObject.AddComponent<Canvas>();

    public CanvasGroup CanvasGroup => _canvasGroup ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    public IEnumerable<Transform> Children => transform.Cast<Transform>();

    public static LocalizationService Localization => LocalizationService.Instance;
}
