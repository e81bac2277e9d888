namespace Lurkwood;

/// <summary>An on-screen debug panel kept in some scenes; it removes its own object when created.</summary>
public sealed class CanvasDebugInfo : NorqSingleton<CanvasDebugInfo>
{
    public Text? txtMasterClient;
    public Text? txtCurrentState;
    public Text? txtTime;
    public string master = "";

    // Deliberately does not register as the instance: the panel never shows in a running game.
    protected override void Awake() => Destroy(gameObject);

    public void AddText(string text)
    {
        if (txtMasterClient) txtMasterClient!.text = master + "\n" + text;
    }

    public void UpdateState(string text, Color color)
    {
        if (!txtCurrentState) return;
        txtCurrentState!.color = color;
        txtCurrentState.text = text;
    }

    public void UpdateTime(string time, Color color)
    {
        if (!txtTime) return;
        txtTime!.color = color;
        txtTime.text = "TIME: [ " + time + " ]";
    }
}
