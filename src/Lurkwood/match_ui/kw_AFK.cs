using Lurkwood.Realtime;

namespace Lurkwood;

/// <summary>
/// Watches the local player for lack of input: the last ten seconds before the limit count down on screen, and at
/// the limit the player leaves the match keeping the slot (once). Any key, button or pointer movement restarts it.
/// </summary>
public sealed class kw_AFK : MonoBehaviour
{
    public const float DefaultTimeLimit = 60f;
    const float CountdownSeconds = 10f;

    public float lastInput;
    public Vector3 oldMousePosition;
    public bool Leaving;
    public bool Watching;
    public GameUI? UIReferences;
    public float AFKTimeLimit = DefaultTimeLimit;

    protected override void Start()
    {
        UIReferences ??= GameUI.Instance;
        var data = GameData.Instance;
        if (data.AFKTimeLimit > 0) AFKTimeLimit = data.AFKTimeLimit;
        lastInput = Time.time;
        oldMousePosition = Input.mousePosition;
        // An automated player keeps its prop still on purpose; it is not idle.
        if (!data.DetectAFK || FindObjectOfType<RoundBot>() is not null) enabled = false;
    }

    protected override void Update() => Step(Time.time, kw_GameManager.OurPlayer is not null, Input.anyKey, Input.mousePosition);

    /// <summary>One frame of the watch at game time <paramref name="now"/>.</summary>
    public void Step(float now, bool hasLocalPlayer, bool anyInput, Vector3 pointer)
    {
        if (hasLocalPlayer && !anyInput && (pointer - oldMousePosition).sqrMagnitude < 1e-10f)
        {
            if (now - lastInput > AFKTimeLimit * 0.5f) Watching = true;
        }
        else
        {
            lastInput = now;
            if (Watching)
            {
                UIReferences?.HideAFKCount();
                Watching = false;
            }
        }
        oldMousePosition = pointer;
        var remaining = AFKTimeLimit - (now - lastInput);
        if (now > lastInput + AFKTimeLimit - CountdownSeconds && remaining >= 0) UIReferences?.SetAFKCount(remaining);
        if (now <= lastInput + AFKTimeLimit || Leaving) return;
        Cursor.lockState = CursorLockMode.None;
        kw_PhotonGame.IsHasAFKKick = true;
        Leaving = true;
        var client = RealtimeNetwork.Client;
        if (client.IsConnected)
        {
            // As the ping kick: the game's own leave, which the left-room handling follows to the menu.
            ConnectionWizard.SetDisconnectByUserFlag(true);
            if (client.InRoom) client.LeaveRoom(becomeInactive: true);
        }
        else kw_UtilityHelper.LoadLevel(GameData.Instance.LeftRoomReturnSceneString);
    }
}
