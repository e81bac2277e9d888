namespace Lurkwood.Desktop;

/// <summary>For automation (--play): presses Play once, as soon as the main menu shows and the lobby is joined.</summary>
public sealed class AutoPlay : MonoBehaviour
{
    bool _pressed;

    public static void Start(EngineHost _) => DontDestroyOnLoad(new GameObject("[AutoPlay]").AddComponent<AutoPlay>().gameObject);

    protected override void Update()
    {
        if (_pressed || !RealtimeNetwork.Client.InLobby || MainMenu.Current is not { } menu) return;
        _pressed = true;
        menu.OnClickPlay(GameMode.LW, CreationType.Quick);
    }
}
