namespace Lurkwood;

/// <summary>
/// Shows the player's panel when the local player's object appears and hides it when it goes, however it was
/// spawned; the spectator camera shows its own panel. Between those changes the match interface may hide it.
/// </summary>
public sealed class InputPanelSwitcher : MonoBehaviour
{
    public Input? player;
    public Input? spectator;
    bool _alive;

    protected override void Update()
    {
        bool alive = kw_GameManager.OurPlayer?.GameObject is { activeInHierarchy: true };
        if (alive == _alive) return;
        _alive = alive;
        if (alive && spectator) spectator!.gameObject.SetActive(false);
        if (player) player!.gameObject.SetActive(alive);
    }
}
