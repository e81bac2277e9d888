namespace Lurkwood.Shop;

/// <summary>The lock mark of a shop cell: shown over an item the player's level does not open yet, with its level.</summary>
public sealed class ItemShopLocker : MonoBehaviour
{
    public Text? text;

    public Text? Text => text;

    public bool IsShown => gameObject.activeInHierarchy;

    public void Enable()
    {
        if (!gameObject.activeInHierarchy) gameObject.SetActive(true);
    }

    public void Disable()
    {
        if (gameObject.activeInHierarchy) gameObject.SetActive(false);
    }
}
