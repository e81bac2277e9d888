using Lurkwood.PopupWindows;

namespace Lurkwood;

/// <summary>Puts a layout, made by its builder, under itself, stretched over it, and switches it on.</summary>
public class WindowSpawner : MonoBehaviour
{
    public Func<GameObject>? _uiPrefab;

    public GameObject? SpawnWindow()
    {
        if (_uiPrefab is null) return null;
        var made = _uiPrefab();
        var name = made.name;
        made.transform.SetParent(transform, false);
        made.transform.localPosition = Vector3.Zero;
        made.transform.localRotation = Quaternion.Identity;
        made.transform.localScale = Vector3.One;
        var rect = made.Rect();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.offsetMin = rect.offsetMax = Vector2.Zero;
        made.name = name;
        made.SetActive(true);
        return made;
    }
}
