namespace Lurkwood.PerksSystem;

/// <summary>Keeps a scene object's frost for the object's life, made on its first freeze.</summary>
public sealed class WinterEffectHolder : MonoBehaviour
{
    WinterEffect? effect;

    public WinterEffect Effect => effect ??= new WinterEffect(transform);

    public static WinterEffect Of(Component target) =>
        (target.GetComponent<WinterEffectHolder>() ?? target.gameObject.AddComponent<WinterEffectHolder>()).Effect;

    protected override void OnDestroy() => effect?.Dispose();
}
