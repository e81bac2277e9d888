namespace Lurkwood;

/// <summary>
/// Shows the player's panel when the local player's object appears and hides it when it goes, however it was
/// spawned, with the buttons of its side; the spectator camera shows its own panel. Between those changes the match interface may hide it.
/// At the round's end the panel goes with the body still standing; the next body brings it back.
/// </summary>
public sealed class InputPanelSwitcher : MonoBehaviour
{
    public Input? player;
    public Input? spectator;
    bool _alive;
    bool? _prop;
    GameObject? _roundOverFor;

    protected override void OnEnable() => kw_EventHandler.OnRoundEndEvent += OnRoundEnd;

    protected override void OnDisable() => kw_EventHandler.OnRoundEndEvent -= OnRoundEnd;

    void OnRoundEnd()
    {
        _roundOverFor = kw_GameManager.OurPlayer?.GameObject;
        Update();
    }

    protected override void Update()
    {
        var own = kw_GameManager.OurPlayer;
        bool alive = own?.GameObject is { activeInHierarchy: true } body && body != _roundOverFor;
        // Sides swap between rounds: the panel follows the side of each new body.
        if (alive && own!.IsProp != _prop && player)
        {
            _prop = own.IsProp;
            InputPanels.ShowForSide(player!, own.IsProp);
        }
        if (alive == _alive) return;
        _alive = alive;
        if (alive && spectator) spectator!.gameObject.SetActive(false);
        if (player) player!.gameObject.SetActive(alive);
    }
}
