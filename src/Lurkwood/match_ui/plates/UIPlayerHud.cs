namespace Lurkwood.UI.Displays;

/// <summary>The plate over a player's head: level badge, nickname and health bar; near and far layouts, off behind the camera.</summary>
public sealed class UIPlayerHud : MonoBehaviour
{
    public enum State { Off = 0, Near = 1, Far = 2 }

    public UIExpLevelInfo? uiExpLevelInfo;
    public Text? txtNickname;
    public RectTransform? healthFill;
    public float fillWidth = 160f;
    public float farScale = 0.7f;

    int? _level;

    public int? Level => _level;
    public State CurrentState { get; private set; } = State.Near;
    public float HealthShare { get; private set; } = 1f;

    public void SetNickname(string nickname)
    {
        if (txtNickname is not null) txtNickname.text = RichTextStrip.StripName(nickname);
    }

    public void SetLevel(int level)
    {
        if (_level == level) return;
        _level = level;
        uiExpLevelInfo?.Set(level);
    }

    /// <summary>Health in 1/10000 of full: the bar is that share, whatever the maximum (a full 150 HP player is full).</summary>
    public void SetHealth(int healthPercent, int maxHealth)
    {
        HealthShare = maxHealth <= 0 ? 0f : Math.Clamp(healthPercent / (float)DamageManager.FullHealth, 0f, 1f);
        if (healthFill is not null) healthFill.sizeDelta = new Vector2(fillWidth * HealthShare, healthFill.sizeDelta.Y);
    }

    public void SetState(State state)
    {
        CurrentState = state;
        gameObject.SetActive(state != State.Off);
        var scale = state == State.Far ? farScale : 1f;
        transform.localScale = new Vector3(scale, scale, 1f);
    }
}
