namespace Lurkwood.Shop;

/// <summary>A bar of shop tabs; the shop window starts each once its grid and starting criteria are set.</summary>
public abstract class AbstractBaseToggleSwapForShop : MonoBehaviour
{
    public abstract void InitAdapterAndToggles(ShopGridAdapter grid);

    public abstract void LateStart();

    public abstract void Clicked(int number);
}
