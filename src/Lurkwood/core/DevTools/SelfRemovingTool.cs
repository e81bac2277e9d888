namespace Lurkwood;

/// <summary>Developer helpers that have no part in a running game: each removes its own object when created.</summary>
public abstract class SelfRemovingTool : MonoBehaviour
{
    protected override void Awake() => Destroy(gameObject);
}
