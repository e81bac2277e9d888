namespace Lurkwood;

/// <summary>
/// Shows the normal play button, the mode play button or both, as the backend's start-button value says (0 the
/// normal one, 1 the mode one, 2 both; anything else as 0), sized for being alone or side by side.
/// </summary>
public sealed class ObjectPlaySwitcher : MonoBehaviour
{
    public RectTransform? playBtn;
    public RectTransform? playModBtn;
    public Vector2 widthHeightAlone = new(460f, 130f);
    public Vector2 widthHeightBoth = new(360f, 130f);

    protected override void Start() => Apply(StaticConfigsInfo.Instance?.GameConfig?.DefaultConfig?.StartBtn ?? 0);

    public void Apply(int startBtn)
    {
        if (startBtn == 2)
        {
            Show(playBtn, widthHeightBoth);
            Show(playModBtn, widthHeightBoth);
            return;
        }
        var modeOnly = startBtn == 1;
        if (modeOnly) Show(playModBtn, widthHeightAlone);
        else Show(playBtn, widthHeightAlone);
        (modeOnly ? playBtn : playModBtn)?.gameObject.SetActive(false);
    }

    static void Show(RectTransform? button, Vector2 size)
    {
        if (button is null) return;
        button.gameObject.SetActive(true);
        // The locker covers the whole button, whatever its size.
        foreach (var child in button.transform.ToList())
            if (child.GetComponent<RectTransform>() is { } rect && rect.sizeDelta == button.sizeDelta) rect.sizeDelta = size;
        button.sizeDelta = size;
    }
}
