namespace Lurkwood;

/// <summary>Shows the player's panel while the local player lives; the spectator camera shows its own panel.</summary>
public sealed class InputPanelSwitcher : MonoBehaviour
{
    public Input? player;
    public Input? spectator;

    protected override void OnEnable()
    {
        kw_EventHandler.OnLocalPlayerSpawn += OnSpawn;
        kw_EventHandler.OnLocalPlayerDeath += OnDeath;
    }

    protected override void OnDisable()
    {
        kw_EventHandler.OnLocalPlayerSpawn -= OnSpawn;
        kw_EventHandler.OnLocalPlayerDeath -= OnDeath;
    }

    void OnSpawn()
    {
        if (spectator) spectator!.gameObject.SetActive(false);
        if (player) player!.gameObject.SetActive(true);
    }

    void OnDeath()
    {
        if (player) player!.gameObject.SetActive(false);
    }
}
