namespace Lurkwood.Engine;

/// <summary>Base of interface components: they live on objects with a <see cref="RectTransform"/>.</summary>
public abstract class UIBehaviour : MonoBehaviour
{
    RectTransform? cachedRect;

    /// <summary>The object's layout rectangle, added when the object has none yet.</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (cachedRect is null || cachedRect.IsDestroyed)
                cachedRect = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return cachedRect;
        }
    }

    public bool IsActive() => isActiveAndEnabled;

    internal override void ResetForClone()
    {
        base.ResetForClone();
        cachedRect = null;
    }
}
